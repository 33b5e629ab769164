using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// A transform with a rectangle, placed relative to its parent's rectangle by anchors and a pivot.
///
/// Units: canvas units (the canvas's reference resolution, 1080 x 1920 by default), y up. World positions of UI
/// elements (<see cref="Transform.Position"/>) are canvas points with the origin at the canvas's lower-left corner,
/// so tweens and code that move <c>Position</c>/<c>LocalPosition</c> move the element, and
/// <see cref="AnchoredPosition"/> always reads back consistently.
///
/// Placement rule (per axis): the element's size is <c>parentSize * (AnchorMax - AnchorMin) + SizeDelta</c>; its pivot
/// sits at <see cref="AnchoredPosition"/> from the anchor reference point, which is the point of the anchor rectangle
/// given by the pivot. <see cref="Rect"/> is the rectangle in local space, relative to the pivot.
/// When a parent's rectangle changes (size, pivot, a canvas resize), children keep their anchored positions and size
/// deltas, so anchored and stretched elements follow.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeKeepingAnchoredPosition(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeKeepingAnchoredPosition(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle that sits at the anchored position, 0..1 per axis ((0.5, 0.5) = centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeKeepingAnchoredPosition(ref _pivot, value);
    }

    /// <summary>Size added to the anchor rectangle's size (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (value == _sizeDelta) return;
            var old = Rect;
            _sizeDelta = value;
            RectChanged(old);
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(ParentRect);
        }
        set
        {
            var r = AnchorReference(ParentRect) + value;
            LocalPosition = new Vector3(r.X, r.Y, LocalPosition.Z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            var ap = AnchoredPosition;
            SizeDelta = _sizeDelta - delta;
            AnchoredPosition = ap + delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            var ap = AnchoredPosition;
            SizeDelta = _sizeDelta + delta;
            AnchoredPosition = ap + delta * _pivot;
        }
    }

    /// <summary>The rectangle in local space: its lower-left corner is <c>-Pivot * size</c>.</summary>
    public Rect Rect
    {
        get
        {
            var size = SizeFor(ParentRect.Size);
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => Rect.Size;
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Sets the size along one axis (0 = x, 1 = y) with the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect.Size;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Sets the size of a rect with coinciding anchors (a plain width and height).</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect.Size;
        SizeDelta = size - parent * (_anchorMax - _anchorMin);
    }

    /// <summary>Anchors stretched over the whole parent, no offsets.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    // ---- corners and spaces -------------------------------------------------------------------

    /// <summary>The four corners in canvas (world) space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The four corners in screen pixels (origin lower left), same order as <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Span<Vector3> w = stackalloc Vector3[4];
        GetWorldCorners(w);
        var k = ScaleFactor;
        for (var i = 0; i < 4; i++) corners[i] = new Vector2(w[i].X * k, w[i].Y * k);
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas (world) space.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> w = stackalloc Vector3[4];
            GetWorldCorners(w);
            return Bounds(w);
        }
    }

    /// <summary>The axis-aligned bounds of the rectangle in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = WorldRect;
            var k = ScaleFactor;
            return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>The centre of the rectangle in canvas (world) space, wherever the pivot is.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var c = Rect.Center;
            var w = TransformPoint(new Vector3(c.X, c.Y, 0));
            return new Vector2(w.X, w.Y);
        }
    }

    /// <summary>The root canvas this element belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Canvas units to screen pixels for this element (1 when it is not under a canvas).</summary>
    public float ScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>Whether a screen point falls inside the (possibly rotated or scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>A screen point in this element's local space (relative to its pivot). False when the transform is degenerate.</summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        var k = ScaleFactor;
        var world = new Vector3(screenPoint.X / k, screenPoint.Y / k, 0);
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(world, inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A canvas (world) point in this element's local space.</summary>
    public Vector2 WorldToLocalPoint(Vector2 canvasPoint)
    {
        var p = InverseTransformPoint(new Vector3(canvasPoint, 0));
        return new Vector2(p.X, p.Y);
    }

    // ---- internals ----------------------------------------------------------------------------

    /// <summary>
    /// Re-parenting with the world pose kept keeps the world position; with the local pose kept (templates placed
    /// under a parent) the anchored position is kept, so the element lands at the same place relative to its anchors.
    /// </summary>
    protected override void OnParentChanged(Transform? oldParent, bool worldPositionStays)
    {
        var oldParentRect = oldParent is RectTransform op && !op.IsDestroyed ? op.Rect : default;
        var oldSize = SizeFor(oldParentRect.Size);
        if (!worldPositionStays)
        {
            var lp = LocalPosition;
            var anchored = new Vector2(lp.X, lp.Y) - AnchorReference(oldParentRect);
            AnchoredPosition = anchored;
        }
        if (SizeFor(ParentRect.Size) != oldSize)
            RectChanged(new Rect(-_pivot.X * oldSize.X, -_pivot.Y * oldSize.Y, oldSize.X, oldSize.Y));
    }

    internal static Rect Bounds(ReadOnlySpan<Vector3> w)
    {
        float minX = w[0].X, maxX = w[0].X, minY = w[0].Y, maxY = w[0].Y;
        for (var i = 1; i < w.Length; i++)
        {
            minX = MathF.Min(minX, w[i].X);
            maxX = MathF.Max(maxX, w[i].X);
            minY = MathF.Min(minY, w[i].Y);
            maxY = MathF.Max(maxY, w[i].Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The parent's local rectangle; a zero rectangle at the origin when the parent has none.</summary>
    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    private Vector2 SizeFor(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 AnchorReference(Rect parentRect)
    {
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parentRect.Min + a * parentRect.Size;
    }

    private void ChangeKeepingAnchoredPosition(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        var old = Rect;
        var ap = AnchoredPosition;
        field = value;
        AnchoredPosition = ap;
        RectChanged(old);
    }

    /// <summary>After this rectangle changed, children are placed again with their anchored positions kept.</summary>
    private void RectChanged(Rect oldRect)
    {
        var now = Rect;
        if (now == oldRect) return;
        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.ParentRectChanged(oldRect, now);
    }

    private void ParentRectChanged(Rect oldParent, Rect newParent)
    {
        var lp = LocalPosition;
        var anchored = new Vector2(lp.X, lp.Y) - AnchorReference(oldParent);
        var oldSize = SizeFor(oldParent.Size);
        var r = AnchorReference(newParent) + anchored;
        LocalPosition = new Vector3(r.X, r.Y, lp.Z);
        var newSize = SizeFor(newParent.Size);
        if (oldSize == newSize) return;
        var oldRect = new Rect(-_pivot.X * oldSize.X, -_pivot.Y * oldSize.Y, oldSize.X, oldSize.Y);
        RectChanged(oldRect);
    }
}
