/*
 * Holds small UI components that work independently of one another: a sliding switch, a progress
 * display, a lookup of named events, an effect restart and a delayed shrink. They are driven by
 * their public methods or by lifecycle callbacks. The switch alone keeps hold of a running tween,
 * which it completes before starting another slide and when it is disabled.
 */
using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common.Animations;

/// <summary>An animated on/off switch: its handle slides between two marked places.</summary>
public sealed class UISwitch : Component
{
    public GameObject? _handle;
    public RectTransform? _positionOn;
    public RectTransform? _positionOff;
    private bool _state;
    public float _duration = 0.1f;
    public Ease _ease = Ease.OutQuad;
    private Tween? _tween;
    public bool _initialState;
    public UiEvent<bool> OnValueChanged { get; } = new();

    protected override void Awake() => SetState(_initialState, true);

    protected override void OnDisable() => CleanTween();

    public bool GetState() => _state;

    public void SwitchState(bool animate) => SetState(!_state, animate);

    public void OnSwitchClicked() => SwitchState(true);

    /// <summary>
    /// Stores the state and raises the event before looking at the handle, so listeners are told
    /// even when the handle or marker is missing, when the state has not changed, and during Awake.
    /// </summary>
    public void SetState(bool state, bool animate)
    {
        _state = state;
        OnValueChanged.Invoke(state);
        if (_handle == null || _handle.Transform is not RectTransform handle)
        {
            Log.Error("Switch movable part must be a RectTransform");
            return;
        }
        var marker = state ? _positionOn : _positionOff;
        if (marker == null) return;
        // A local position fits only if handle and marker share a parent space. It is read once,
        // so a marker that moves later is not followed.
        var target = marker.LocalPosition;
        if (!animate)
        {
            handle.LocalPosition = target;
            return;
        }
        // An old slide left running would pull at the handle too, and its callback would clear the
        // reference to the new tween.
        CleanTween();
        _tween = handle.TweenLocalMove(target, _duration).SetEase(_ease).OnComplete(() => _tween = null);
    }

    private void CleanTween()
    {
        if (_tween != null && _tween.IsActive()) _tween.Complete();
        _tween = null;
    }
}

/// <summary>A count against a goal: "current/needed", a slider and a marker when the goal is reached.</summary>
public sealed class ProgressBarHandler : Component
{
    public Text? ProgressText;
    public Slider? Slider;
    public GameObject? ProgressFull;

    public void Set(int current, int needed)
    {
        if (ProgressText.IsAlive()) ProgressText.Value = current.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        // A goal of 0 counts as full, which avoids dividing by zero. The cast keeps the fraction:
        // 3 of 4 gives 0.75, and 5 of 4 hands the slider 1.25.
        if (Slider.IsAlive()) Slider.Value = needed == 0 ? 1f : current / (float)needed;
        if (ProgressFull.IsAlive()) ProgressFull.SetActive(current >= needed);
    }

    public void SetMaxed(string s)
    {
        if (ProgressText.IsAlive()) ProgressText.Value = s;
        if (Slider.IsAlive()) Slider.Value = 1f;
        if (ProgressFull.IsAlive()) ProgressFull.SetActive(true);
    }
}

public sealed class AnimationTriggerEvent
{
    public string name = "";
    public UiEvent onTriggered = new();
}

/// <summary>Named events an animation clip reaches by name.</summary>
public sealed class AnimationTrigger : Component
{
    public List<AnimationTriggerEvent> events = new();

    /// <summary>
    /// Fires only the first entry with this exact, case-sensitive name; an unknown name does
    /// nothing.
    /// </summary>
    public void Trigger(string name)
    {
        foreach (var e in events)
        {
            if (e.name != name) continue;
            e.onTriggered.Invoke();
            return;
        }
    }
}

/// <summary>Restarts a UI effect (an animation event or a button reaches it).</summary>
public sealed class UIParticleTrigger : Component
{
    public UiGlowEffect? uiParticle;

    public void TriggerParticle()
    {
        uiParticle ??= GameObject.GetComponentInChildren<UiGlowEffect>(true);
        // Covers both an effect that was not found and a cached one that has since been destroyed.
        if (!uiParticle.IsAlive()) return;
        uiParticle.Clear();
        uiParticle.Play();
    }
}

/// <summary>Shrinks its object away after a delay, from its first frame.</summary>
public sealed class ThenClose : Component
{
    public float duration;
    public float delay;

    protected override void Start() => Close().Forget();

    private async Task Close()
    {
        // The wait is tied to the object's lifetime because the Transform is used after it.
        await FrameTasks.Delay(delay, false, DestroyCancellationToken);
        Transform.TweenScale(0f, duration);
    }
}
