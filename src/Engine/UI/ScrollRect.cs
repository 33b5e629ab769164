using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (this object's rect unless set) by dragging and by the
/// mouse wheel, clamped so the content never leaves a gap (content smaller than the viewport sticks to its top and
/// left). After a drag the content glides on and slows down when <see cref="Inertia"/> is on.
/// Put a <see cref="RectMask"/> on the viewport so content outside it is neither drawn nor clickable, and a graphic
/// that receives raycasts on it (a transparent image) so drags between items are caught.
/// </summary>
public sealed class ScrollRect : Component, IUiDragTarget, IUiScrollTarget
{
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = UiConstants.ScrollWheelStep;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;

    private RectTransform? View => Viewport.IsAlive() ? Viewport : Transform as RectTransform;

    /// <summary>0..1 per axis: x 0 = left edge shown, y 0 = bottom edge shown, 1 = top. 0 when the content fits.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content)) return Vector2.Zero;
            var sx = content.Width - view.Width;
            var sy = content.Height - view.Height;
            return new Vector2(
                sx <= 0 ? 0f : Mathf.Clamp01((view.XMin - content.XMin) / sx),
                sy <= 0 ? 0f : Mathf.Clamp01((view.YMin - content.YMin) / sy));
        }
        set
        {
            if (!Bounds(out var view, out var content)) return;
            var delta = Vector2.Zero;
            var sx = content.Width - view.Width;
            var sy = content.Height - view.Height;
            if (sx > 0) delta.X = view.XMin - Mathf.Clamp01(value.X) * sx - content.XMin;
            if (sy > 0) delta.Y = view.YMin - Mathf.Clamp01(value.Y) * sy - content.YMin;
            Move(delta);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>The viewport's local rect and the content's bounds in the viewport's local space.</summary>
    private bool Bounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        var v = View;
        var c = Content;
        if (v == null || !c.IsAlive()) return false;
        view = v.Rect;
        Span<Vector3> w = stackalloc Vector3[4];
        c.GetWorldCorners(w);
        var inv = v.WorldToLocalMatrix;
        for (var i = 0; i < 4; i++) w[i] = Vector3.Transform(w[i], inv);
        content = RectTransform.Bounds(w);
        return true;
    }

    /// <summary>Moves the content by a viewport-local delta on the enabled axes, then clamps. Returns the applied delta.</summary>
    private Vector2 Move(Vector2 delta)
    {
        var c = Content;
        if (!c.IsAlive() || !Bounds(out var view, out var content)) return Vector2.Zero;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var moved = content;
        moved.X += delta.X;
        moved.Y += delta.Y;
        delta += ClampDelta(view, moved);
        if (delta == Vector2.Zero) return delta;
        var v = View!;
        // Viewport-local delta to the content parent's units.
        var worldDelta = v.TransformVector(new Vector3(delta, 0));
        var parentDelta = c.Parent != null ? c.Parent.InverseTransformDirection(worldDelta) / NonZero(c.Parent.LossyScale) : worldDelta;
        c.AnchoredPosition += new Vector2(parentDelta.X, parentDelta.Y);
        OnValueChanged.Invoke(NormalizedPosition);
        return delta;
    }

    private static Vector3 NonZero(Vector3 s) => new(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y, s.Z == 0 ? 1 : s.Z);

    /// <summary>The shift that brings the content back to cover the viewport (or to its top/left when it is smaller).</summary>
    private Vector2 ClampDelta(Rect view, Rect content)
    {
        var d = Vector2.Zero;
        if (Horizontal)
        {
            if (content.Width <= view.Width) d.X = view.XMin - content.XMin;
            else if (content.XMin > view.XMin) d.X = view.XMin - content.XMin;
            else if (content.XMax < view.XMax) d.X = view.XMax - content.XMax;
        }
        if (Vertical)
        {
            if (content.Height <= view.Height) d.Y = view.YMax - content.YMax;
            else if (content.YMax < view.YMax) d.Y = view.YMax - content.YMax;
            else if (content.YMin > view.YMin) d.Y = view.YMin - content.YMin;
        }
        return d;
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || _velocity == Vector2.Zero) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        if (!Inertia)
        {
            _velocity = Vector2.Zero;
            return;
        }
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
        var want = _velocity * dt;
        var got = Move(want);
        // Stop an axis that hit an edge.
        if (MathF.Abs(got.X - want.X) > 0.01f) _velocity.X = 0;
        if (MathF.Abs(got.Y - want.Y) > 0.01f) _velocity.Y = 0;
    }

    private Vector2 LocalDelta(in PointerData p)
    {
        var v = View;
        if (v == null || !v.ScreenToLocalPoint(p.Position, out var a) || !v.ScreenToLocalPoint(p.Previous, out var b)) return Vector2.Zero;
        return a - b;
    }

    bool IUiDragTarget.UsesDragThreshold => true;

    void IUiDragTarget.BeginDrag(in PointerData p)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    void IUiDragTarget.Drag(in PointerData p)
    {
        var d = Move(LocalDelta(p));
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
    }

    void IUiDragTarget.EndDrag(in PointerData p) => _dragging = false;

    void IUiScrollTarget.Scroll(float delta)
    {
        _velocity = Vector2.Zero;
        var step = delta * ScrollSensitivity;
        // Wheel up shows what is above (or to the left): the content moves down (or right).
        Move(Vertical ? new Vector2(0, -step) : new Vector2(step, 0));
    }

    /// <summary>Clamps the content now (after its size changed).</summary>
    public void Clamp() => Move(Vector2.Zero);
}
