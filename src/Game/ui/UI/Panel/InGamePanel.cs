using BottleBay.Engine;
using BottleBay.Game.Flow;

namespace BottleBay.Game.UI;

/// <summary>The in-level HUD panel: shown exactly while the game status is Game; shows the level number.</summary>
public sealed class InGamePanel : PanelBase
{
    /// <summary>Optional label showing "Level N".</summary>
    public Text? levelText;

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
        RefreshLevel();
    }

    public void Check(OnGameStatueChangedSignal signal)
    {
        try
        {
            GameObject.SetActive(signal.GameStatue == GameStatue.Game);
            RefreshLevel();
        }
        catch (Exception)
        {
            // A status change must never fail for the HUD's sake.
        }
    }

    private void RefreshLevel()
    {
        if (levelText.IsAlive()) levelText.Value = "Level " + SaveController.LevelTotal.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (_listener != null) KSignalBus.RemoveListener(_listener);
    }
}
