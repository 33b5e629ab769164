using BottleBay.Engine;

namespace BottleBay.Game.DevTools.DebugPanel;

/// <summary>
/// One slider row of the debug panel. Live only inside a level; elsewhere it shows its value locked: the controls
/// dimmed and still, a lock on the apply button and a note under the slider.
/// </summary>
public sealed class DebugSliderRow : Component
{
    public const float LockedAlpha = 0.4f;
    public const string LockedNote = "Only in a level";

    public Slider? slider;
    public Button? applyButton;
    /// <summary>The apply button's word, which the lock replaces.</summary>
    public Text? applyLabel;
    /// <summary>The row's controls (title, value, slider, apply), dimmed while locked.</summary>
    public CanvasGroup? controls;
    /// <summary>The lock and its note, shown while locked.</summary>
    public GameObject? lockMark;

    public bool IsLive { get; private set; } = true;

    public void SetLive(bool live)
    {
        IsLive = live;
        if (slider != null) slider.Interactable = live;
        if (applyButton != null) applyButton.Interactable = live;
        if (controls != null) controls.Alpha = live ? 1f : LockedAlpha;
        if (applyLabel.IsAlive()) applyLabel.GameObject.SetActive(live);
        if (lockMark.IsAlive()) lockMark.SetActive(!live);
    }
}
