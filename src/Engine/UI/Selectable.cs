using System.Numerics;

namespace BottleBay.Engine;

/// <summary>What the pointer did, in screen pixels (origin lower left).</summary>
public readonly struct PointerData
{
    public PointerData(Vector2 position, Vector2 previous, Vector2 pressPosition)
    {
        Position = position;
        Previous = previous;
        PressPosition = pressPosition;
    }

    public Vector2 Position { get; }
    public Vector2 Previous { get; }
    public Vector2 PressPosition { get; }
    public Vector2 Delta => Position - Previous;
}

/// <summary>Takes drags from the pointer (sliders, scroll views).</summary>
internal interface IUiDragTarget
{
    /// <summary>True: the drag starts only after the pointer travelled the drag threshold (and then cancels a click).</summary>
    bool UsesDragThreshold { get; }
    void BeginDrag(in PointerData p);
    void Drag(in PointerData p);
    void EndDrag(in PointerData p);
}

/// <summary>Takes the mouse wheel.</summary>
internal interface IUiScrollTarget
{
    void Scroll(float delta);
}

public enum SelectionState
{
    Normal,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of the widgets the pointer presses (<see cref="Button"/>, <see cref="Toggle"/>, <see cref="Slider"/>).
/// The press visual is a colour tint of <see cref="TargetGraphic"/> (the graphic on the same object unless set):
/// the front draws <see cref="Graphic.EffectiveColor"/>, which multiplies in <see cref="CurrentTint"/>. The disabled
/// tint follows the widget's own <see cref="Interactable"/> flag only, so a panel that gates input through a canvas
/// group during its animation does not flash grey.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic.TintSource == this) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>True while the pointer that pressed this widget is down over it.</summary>
    public bool IsPressed { get; internal set; }

    public SelectionState State => !Interactable ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : SelectionState.Normal;

    public Color CurrentTint => State switch
    {
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Takes input now: interactable, active and enabled, and every canvas group above lets it interact.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public RectTransform? RectTransform => Transform as RectTransform;

    protected internal override void Awake()
    {
        if (_targetGraphic == null) TargetGraphic = GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnDisable() => IsPressed = false;

    internal virtual void PointerDown(in PointerData p) { }
    internal virtual void PointerUp(in PointerData p) { }

    /// <summary>Press and release on this widget; only called when it is interactable.</summary>
    internal virtual void PointerClick() { }
}

/// <summary>A push button: a press and release over it invokes <see cref="OnClick"/> when it is interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void PointerClick() => OnClick.Invoke();
}

/// <summary>An on/off switch flipped by a click; <see cref="Graphic"/> (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            Refresh();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Refresh();
    }

    internal override void PointerClick() => IsOn = !_isOn;

    private void Refresh()
    {
        if (_graphic.IsAlive()) _graphic.Enabled = _isOn;
    }
}
