using System.Numerics;

namespace BottleBay.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A picture filling its rectangle. <see cref="SpriteId"/> names a picture the front draws in code ("rounded",
/// "circle", "coin", "heart", "gear", "lock", "close", "video", "star", "gradient", ...); null or empty draws a plain
/// rectangle in <see cref="Graphic.Color"/>. The front reads the style fields to round, outline and shade panels.
/// </summary>
public sealed class Image : Graphic
{
    private static readonly Dictionary<string, Vector2> NativeSizes = new(StringComparer.Ordinal);

    public string? SpriteId { get; set; }

    private float _fillAmount = 1f;

    /// <summary>How much of the picture shows, 0..1, cut by <see cref="FillMethod"/> from <see cref="FillOrigin"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Start of the fill. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top,
    /// 3 left (clockwise by default).
    /// </summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the picture at its native aspect, centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units (0: square corners; the "rounded" sprite uses it too).</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Drop shadow offset in canvas units (y up; (0, -8) drops it below). Zero with a clear colour: no shadow.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Whether the front should draw any part of the fill (an empty fill draws nothing).</summary>
    public bool HasVisibleFill => _fillAmount > 0f;

    /// <summary>Registers the native size of a picture in canvas units, for <see cref="SetNativeSize"/> and aspect.</summary>
    public static void RegisterNativeSize(string spriteId, Vector2 size)
    {
        lock (NativeSizes) NativeSizes[spriteId] = size;
    }

    public static bool TryGetNativeSize(string? spriteId, out Vector2 size)
    {
        size = default;
        if (string.IsNullOrEmpty(spriteId)) return false;
        lock (NativeSizes) return NativeSizes.TryGetValue(spriteId, out size);
    }

    /// <summary>The picture's native size, when registered.</summary>
    public Vector2? NativeSize => TryGetNativeSize(SpriteId, out var s) ? s : null;

    /// <summary>Sizes the rectangle to the picture's registered native size; unknown pictures keep their size.</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (rt == null || !TryGetNativeSize(SpriteId, out var size)) return;
        rt.SetSize(size);
    }

    /// <summary>
    /// The rectangle the picture occupies inside the element's local rect: the rect itself, or the centred
    /// aspect-preserving fit when <see cref="PreserveAspect"/> is set and the native size is known.
    /// </summary>
    public Rect GetDrawRect()
    {
        var rt = RectTransform;
        if (rt == null) return default;
        var r = rt.Rect;
        if (!PreserveAspect || !TryGetNativeSize(SpriteId, out var n) || n.X <= 0 || n.Y <= 0 || r.Width <= 0 || r.Height <= 0)
            return r;
        var k = MathF.Min(r.Width / n.X, r.Height / n.Y);
        var w = n.X * k;
        var h = n.Y * k;
        return new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }
}
