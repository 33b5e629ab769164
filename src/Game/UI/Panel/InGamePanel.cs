using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>The in-level HUD panel: shown exactly while the game status is Game.</summary>
public sealed class InGamePanel : PanelBase
{
    private Action<OnGameStatueChangedSignal>? _listener;

    public override void Initialize()
    {
        base.Initialize();
        _listener = Check;
        KSignalBus.AddListener(_listener);
        ReAssign();
    }

    public override void ReAssign()
    {
        GameObject.SetActive(MainDataSet.GameStatue == GameStatue.Game);
    }

    public void Check(OnGameStatueChangedSignal signal)
    {
        try
        {
            GameObject.SetActive(signal.GameStatue == GameStatue.Game);
        }
        catch (Exception)
        {
            // A status change must never fail for the HUD's sake.
        }
    }

    protected override void OnDestroy()
    {
        if (_listener != null) KSignalBus.RemoveListener(_listener);
    }
}
