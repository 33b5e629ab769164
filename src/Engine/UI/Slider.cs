/*
 * Keeps one number within a range, shows it through the anchors of a fill and a handle rect, and
 * lets the pointer change it. Writes to the value, the bounds or the rounding flag all pass
 * through Set, which clamps, stores, redraws and then notifies. Pointer input goes from screen
 * point to a point in the drag area, to a fraction, to NormalizedValue, and so ends in Set too.
 * Direction and rect changes only redraw.
 */
using System.Numerics;

namespace BottleBay.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rect (its anchors stretch from
/// the start to the value) and a handle rect (anchored at the value). Pressing sets the value under the pointer and
/// dragging follows it, over the rectangle of the handle's (else the fill's) parent, else the slider's own.
/// </summary>
public sealed class Slider : Selectable, IUiDragTarget
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        // Re-clamps the stored value, so moving a bound can itself notify: with 0.2 stored in
        // 0..1, a minimum of 0.5 raises 0.5.
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change notifies.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        // NaN differs even from itself, so a stored NaN would count as a change on each later Set.
        if (float.IsNaN(v)) v = _min;
        // The bounds may be the wrong way round, for instance between setting a new minimum and
        // its maximum, so they are ordered first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Mathf.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        var changed = v != _value;
        _value = v;
        // Redraws even when the value is unchanged, because a new bound moves its fraction: 5 is
        // 0.5 of 0..10 but 0.25 of 0..20.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (_fillRect.IsAlive())
        {
            var min = _fillRect.AnchorMin;
            var max = _fillRect.AnchorMax;
            // At n = 0.25 the fill spans 0.75..1 when reversed, else 0..0.25; the cross axis keeps
            // its anchors.
            if (Reversed) { SetAxis(ref min, axis, 1f - n); SetAxis(ref max, axis, 1f); }
            else { SetAxis(ref min, axis, 0f); SetAxis(ref max, axis, n); }
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect.IsAlive())
        {
            var min = _handleRect.AnchorMin;
            var max = _handleRect.AnchorMax;
            // Both anchors meet at this point, so the handle's length along the axis is its
            // SizeDelta alone.
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>
    /// The handle's anchors are fractions of its parent, so measuring the pointer in that same rect
    /// puts the handle under it.
    /// </summary>
    private RectTransform? DragArea =>
        _handleRect.IsAlive() && _handleRect.Parent is RectTransform hp ? hp
        : _fillRect.IsAlive() && _fillRect.Parent is RectTransform fp ? fp
        : RectTransform;

    private void SetFromPointer(Vector2 screen)
    {
        var area = DragArea;
        if (area == null || !area.ScreenToLocalPoint(screen, out var local)) return;
        var r = area.Rect;
        // The point is relative to the pivot, as the rect's edges are: in a 200 wide area with a
        // centred pivot, x = 50 in -100..100 gives 0.75, or 0.25 when reversed.
        var t = Vertical ? Mathf.InverseLerp(r.YMin, r.YMax, local.Y) : Mathf.InverseLerp(r.XMin, r.XMax, local.X);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    internal override void PointerDown(in PointerData p) => SetFromPointer(p.Position);

    bool IUiDragTarget.UsesDragThreshold => false;

    void IUiDragTarget.BeginDrag(in PointerData p) { }

    void IUiDragTarget.Drag(in PointerData p)
    {
        // Checked on each move, so a slider disabled in mid-drag stops following the pointer.
        if (IsInteractable()) SetFromPointer(p.Position);
    }

    void IUiDragTarget.EndDrag(in PointerData p) { }
}
