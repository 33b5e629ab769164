using BottleBay.Engine;

namespace BottleBay.Game.UI.Frame;

/// <summary>
/// The coin counter of the HUD. It shows the stored balance whenever the coins change, unless a reward animation
/// holds it (<see cref="BlockUpdate"/>) to count the label up by itself.
/// </summary>
public sealed class GoldFrame : FrameBase
{
    public static GoldFrame? Instance;

    public Text? goldText;
    public float animationDuration = 1f;
    private int _currentGold;
    private int _targetGold;
    private bool _created;

    /// <summary>While set, coin changes and re-assigns leave the label alone.</summary>
    public bool BlockUpdate { get; set; }

    /// <summary>The coin icon, where coin flights land.</summary>
    public RectTransform? coinIcon;

    public int ShownGold => _currentGold;

    public override void Initialize()
    {
        base.Initialize();
        Instance = this;
        _currentGold = _targetGold = SaveController.Gold;
        Show(_currentGold);
        CanvasEventController.onGoldChanged += OnGoldChanged;
        _created = true;
    }

    public override void ReAssign()
    {
        if (BlockUpdate) return;
        UpdateGold();
    }

    public void OnGoldChanged(int v)
    {
        if (BlockUpdate) return;
        UpdateGold();
    }

    /// <summary>Shows the stored balance, whatever the gate.</summary>
    public void UpdateGold()
    {
        _currentGold = _targetGold = SaveController.Gold;
        Show(_currentGold);
    }

    /// <summary>Shows a count-up value; the remembered balance is left as it is.</summary>
    public void InAppGoldUpdate(int gold) => Show(gold);

    private void Show(int gold)
    {
        if (goldText.IsAlive()) goldText.Value = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (_created) CanvasEventController.onGoldChanged -= OnGoldChanged;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
