using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Booster;

/// <summary>One booster's page of the unlock popup.</summary>
public sealed class BoosterPopupData
{
    public string description = "";
    public string? popupUpBar;
    /// <summary>The looping frames (at least one).</summary>
    public string[] animationSprites = Array.Empty<string>();
    public string? buttonIconSprite;
    /// <summary>The icon that flies into the bar.</summary>
    public string? boosterIcon;
}

/// <summary>
/// Introduces a booster on its unlock level: its picture, a looping animation and a description. On continue the
/// booster's icon flies into the bar and its button unlocks.
/// </summary>
public sealed class BoosterPopup : PanelBase
{
    public const int FramesPerSprite = 3;
    public const float IconFlightTime = 0.8f;
    public const float DestroyDelay = 1f;

    /// <summary>The popup registered on the persistent canvas.</summary>
    public static BoosterPopup? Instance;

    public int boosterIndex;
    public Button? continueButton;
    public Image? sheetImage;
    public Image? upBarImage;
    public Text? popupText;
    public Image? buttonIcon;
    /// <summary>One page per popup index: magnet 0, balloon 1, undo 2.</summary>
    public List<BoosterPopupData> boosterPopupData = new();
    /// <summary>The flying icon's template (an image).</summary>
    public Template? boosterIconCarrier;

    private BoosterPopupData? _sheet;
    private int _sheetFrame;
    private int _sheetTick;

    /// <summary>The popup is on screen.</summary>
    public static bool IsOpen { get; private set; }

    protected override void Awake() => cancellationToken = DestroyCancellationToken;

    public override void Initialize()
    {
        base.Initialize();
        Instance = this;
        // A new canvas: no popup of an earlier one is up.
        IsOpen = false;
    }

    public override Task Show()
    {
        GameObject.SetActive(true);
        IsOpen = true;
        SoundController.Instance?.Popup();
        continueButton?.OnClick.RemoveAllListeners();
        return Task.CompletedTask;
    }

    private BoosterPopupData? Data(int index)
    {
        if (index >= 0 && index < boosterPopupData.Count) return boosterPopupData[index];
        Log.Error($"The booster popup has no page {index}.");
        return null;
    }

    public async Task SetBoosterIndex(int index)
    {
        boosterIndex = index;
        var data = Data(index);
        if (data == null) return;
        if (buttonIcon.IsAlive()) buttonIcon.SpriteId = data.buttonIconSprite;
        if (upBarImage.IsAlive()) upBarImage.SpriteId = data.popupUpBar;
        if (popupText.IsAlive()) popupText.Value = data.description;
        if (!GameObject.ActiveSelf) return;
        PlaySheet(data);
        await base.Show();
        continueButton?.OnClick.AddListener(OnContinueButtonClick);
    }

    /// <summary>Shows the page's frames in turn, each for a few frames, until the popup goes.</summary>
    public void PlaySheet(BoosterPopupData data)
    {
        _sheet = data;
        _sheetFrame = 0;
        _sheetTick = 0;
        if (sheetImage.IsAlive() && data.animationSprites.Length > 0) sheetImage.SpriteId = data.animationSprites[0];
    }

    public void Test()
    {
        if (_sheet != null) PlaySheet(_sheet);
    }

    protected override void Update()
    {
        var sheet = _sheet;
        if (sheet == null || sheet.animationSprites.Length == 0 || !sheetImage.IsAlive()) return;
        if (++_sheetTick < FramesPerSprite) return;
        _sheetTick = 0;
        _sheetFrame = (_sheetFrame + 1) % sheet.animationSprites.Length;
        sheetImage.SpriteId = sheet.animationSprites[_sheetFrame];
    }

    protected override void OnDisable() => _sheet = null;

    public override void OnContinueButtonClick()
    {
        IconMoveEffect();
        SoundController.Instance?.ButtonClick();
        continueButton?.OnClick.RemoveAllListeners();
        Hide().Forget();
    }

    /// <summary>The booster's icon flies from the continue button into the bar; landed, the booster unlocks.</summary>
    public void IconMoveEffect()
    {
        var ui = UIController.Instance;
        var panel = BoosterPanel.Instance;
        var data = Data(boosterIndex);
        if (ui == null || boosterIconCarrier == null || data == null)
        {
            ui?.BoosterFirstOpen();
            return;
        }
        var icon = boosterIconCarrier.Instantiate(ui.Transform);
        var image = icon.GetComponent<Image>();
        if (image != null) image.SpriteId = data.boosterIcon;
        var start = continueButton.IsAlive() && continueButton.Transform is RectTransform b ? b.WorldCenter : Vector2.Zero;
        icon.Transform.Position = new Vector3(start.X, start.Y, 0);
        var end = panel.IsAlive() ? panel.GetBoosterPose(boosterIndex) : icon.Transform.Position;
        icon.Transform.TweenMove(end, IconFlightTime).SetEase(Ease.OutSine).OnComplete(() =>
        {
            UIController.Instance?.BoosterFirstOpen();
            Destroy(icon);
        });
    }

    public override async Task Hide()
    {
        await base.Hide();
        GameObject.SetActive(false);
        IsOpen = false;
        Destroy(GameObject, DestroyDelay);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (GameObject.ActiveSelf) IsOpen = false;
    }
}
