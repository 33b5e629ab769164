using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Base of everything the front draws on a canvas (<see cref="Image"/>, <see cref="Text"/>). Sits on an object with a
/// <see cref="RectTransform"/> and fills its rectangle.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (also when it is fully transparent).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The selectable that tints this graphic (set when a selectable takes it as its target graphic).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>
    /// The colour to draw with: <see cref="Color"/> times the pressed/disabled tint of the selectable that targets it,
    /// with alpha multiplied by every canvas group above.
    /// </summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            if (TintSource.IsAlive()) c *= TintSource.CurrentTint;
            c.A *= CanvasGroup.EffectiveAlpha(Transform);
            return c;
        }
    }

    /// <summary>The effective alpha alone (colour alpha times canvas groups).</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.EffectiveAlpha(Transform);

    /// <summary>The canvas this graphic draws on (the nearest draw layer above).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null && c.IsDrawLayer) return c;
            }
            return null;
        }
    }

    /// <summary>
    /// The screen-space clip rectangle from the <see cref="RectMask"/>s above (intersected). False when nothing clips.
    /// A zero-area result means the graphic is clipped away entirely.
    /// </summary>
    public bool GetScreenClipRect(out Rect clip)
    {
        var any = false;
        clip = default;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var m = t.GameObject.GetComponent<RectMask>();
            if (m == null || !m.Enabled || t is not RectTransform rt) continue;
            var r = rt.ScreenRect;
            clip = any ? Intersect(clip, r) : r;
            any = true;
        }
        return any;
    }

    /// <summary>Whether a screen point hits this graphic's rectangle and lies inside every mask above.</summary>
    public virtual bool HitTest(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (rt == null || !rt.ContainsScreenPoint(screenPoint)) return false;
        if (GetScreenClipRect(out var clip) && !clip.Contains(screenPoint)) return false;
        return true;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>Clips the graphics below it to its rectangle, for drawing and for the pointer (scroll view viewports).</summary>
public sealed class RectMask : Component
{
}
