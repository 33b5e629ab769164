using BottleBay.Engine;

namespace BottleBay.Game.UI.Common.Popup;

/// <summary>What a feature popup's artwork shows: bottles or boxes, one or a linked pair, plain or a surprise.</summary>
public enum PopupArtKind
{
    Bottle,
    Box,
}

/// <summary>One feature's content in the popup: its name, text, heading, artwork and the frames of its sheet animation.</summary>
public sealed class PopupData
{
    public string popupName = "";
    public string popupText = "";
    public string title = "NEW FEATURE!";
    public PopupArtKind art;
    public bool pair;
    public bool surprise;
    public Color tint = Color.White;

    /// <summary>A picture drawn over the piece (ice, a bomb, a padlock, ...); null for none.</summary>
    public string? overlay;

    public string[] animationSprites = Array.Empty<string>();
}

/// <summary>
/// The feature-introduction popup: the feature's picture with its sheet animation and text, and a continue button
/// that closes it once. Made from its template by <see cref="PopupController"/>; destroys itself after closing.
/// </summary>
public sealed class PopupUI : PanelBase
{
    /// <summary>Frames each sheet picture stays.</summary>
    public const int SheetFrameSteps = 3;
    public const float DestroyDelay = 1f;

    public string popupName = "";
    public Button? continueButton;
    public Image? sheetImage;
    public Text? popupText;
    public Text? titleText;
    public PopupArt? art;
    public PopupData[] popupDatas = Array.Empty<PopupData>();

    /// <summary>The entry shown (null when the popup has no entry for its name).</summary>
    public PopupData? Current { get; private set; }

    public override async Task Show()
    {
        GameObject.SetActive(true);
        SetControllerActive(true);
        continueButton?.OnClick.RemoveAllListeners();
        SoundController.Instance?.Popup();
        Current = Array.Find(popupDatas, d => string.Equals(d.popupName, popupName, StringComparison.Ordinal));
        if (Current == null) Log.Warning($"Popup \"{popupName}\" has no content; shown without its picture");
        if (popupText.IsAlive()) popupText.Value = Current?.popupText ?? "";
        if (titleText.IsAlive()) titleText.Value = Current?.title ?? "NEW FEATURE!";
        if (art.IsAlive()) art.Show(Current);
        if (Current != null) PlaySheet(Current).Forget();
        await base.Show();
        continueButton?.OnClick.AddListener(OnContinueButtonClick);
    }

    /// <summary>Shows each frame for <see cref="SheetFrameSteps"/> frames, round and round, while the popup is up.</summary>
    public async Task PlaySheet(PopupData data)
    {
        var frames = data.animationSprites;
        if (!sheetImage.IsAlive()) return;
        if (frames.Length == 0)
        {
            sheetImage.Enabled = false;
            return;
        }
        sheetImage.Enabled = true;
        var token = DestroyCancellationToken;
        while (GameObject.ActiveInHierarchy)
        {
            for (var i = 0; i < frames.Length; i++)
            {
                if (!GameObject.ActiveInHierarchy) return;
                sheetImage.SpriteId = frames[i];
                await FrameTasks.DelayFrame(SheetFrameSteps, token);
            }
        }
    }

    public override void OnContinueButtonClick()
    {
        SoundController.Instance?.ButtonClick();
        continueButton?.OnClick.RemoveAllListeners();
        Hide().Forget();
    }

    public override async Task Hide()
    {
        await base.Hide();
        GameObject.SetActive(false);
        var c = PopupController.Instance;
        if (c != null) c.PopupClosed(this);
        Destroy(GameObject, DestroyDelay);
    }

    private static void SetControllerActive(bool on)
    {
        var c = PopupController.Instance;
        if (c != null) c.IsPopupActive = on;
    }
}

/// <summary>Spins the popup's ribbons endlessly, one each way, once its show animation calls for it.</summary>
public sealed class PopupRibbonRotate : Component
{
    public Transform? ribbon;
    public Transform? otherRibbon;
    public float speed = 45f;

    public void OnRibbonStartRotate()
    {
        if (ribbon.IsAlive()) Spin(ribbon, speed);
        if (otherRibbon.IsAlive()) Spin(otherRibbon, -speed);
    }

    private static void Spin(Transform t, float degreesPerSecond)
    {
        if (degreesPerSecond == 0f) return;
        t.KillTweens();
        t.TweenLocalRotate(new System.Numerics.Vector3(0, 0, 360f * MathF.Sign(degreesPerSecond)), 360f / MathF.Abs(degreesPerSecond), RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }
}
