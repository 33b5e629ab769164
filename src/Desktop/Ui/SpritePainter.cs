using System.Numerics;

namespace BottleBay.Desktop.Ui;

/// <summary>
/// Paints a sprite on the CPU from signed distance shapes, layer over layer, with anti-aliased edges.
/// Coordinates are normalised: (-1,-1) lower left to (1,1) upper right of the square (or of the rectangle).
/// </summary>
internal sealed class SpritePainter
{
    private readonly Vector4[] _premultiplied;
    private Vector3 _firstColour = new(1, 1, 1);
    private bool _any;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _premultiplied = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Distance units per pixel (the normalised square's half-size is 1).</summary>
    private float PixelSize => 2f / Math.Min(Width, Height);

    /// <summary>Fills where <paramref name="sdf"/> is negative with a colour (straight RGBA 0..1).</summary>
    public void Fill(Func<Vector2, float> sdf, Vector4 colour) => Fill(sdf, _ => colour);

    /// <summary>
    /// Skip 8-pixel blocks whose centre lies well outside the shape (twice the block's reach), so small shapes cost
    /// little. Only for distance functions that do not overstate the distance by more than that margin.
    /// </summary>
    public bool BlockCulling { get; set; }

    private const int Block = 8;

    /// <summary>Fills with a colour that may vary with the point (gradients).</summary>
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Vector4> colour, float softness = 0f)
    {
        var px = PixelSize;
        var edge = px + softness;
        if (!BlockCulling)
        {
            FillRect(sdf, colour, edge, 0, 0, Width, Height);
            return;
        }
        var reach = Block * 0.7072f * px * 2f + edge;
        for (var by = 0; by < Height; by += Block)
        for (var bx = 0; bx < Width; bx += Block)
        {
            var x1 = Math.Min(bx + Block, Width);
            var y1 = Math.Min(by + Block, Height);
            var centre = (ToPoint(bx, by) + ToPoint(x1 - 1, y1 - 1)) / 2f;
            if (sdf(centre) > reach) continue;
            FillRect(sdf, colour, edge, bx, by, x1, y1);
        }
    }

    private void FillRect(Func<Vector2, float> sdf, Func<Vector2, Vector4> colour, float edge, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var p = ToPoint(x, y);
            var d = sdf(p);
            var coverage = Math.Clamp(0.5f - d / edge, 0f, 1f);
            if (coverage <= 0f) continue;
            var c = colour(p);
            if (!_any)
            {
                _firstColour = new Vector3(c.X, c.Y, c.Z);
                _any = true;
            }
            var a = c.W * coverage;
            ref var dst = ref _premultiplied[y * Width + x];
            dst = new Vector4(c.X * a, c.Y * a, c.Z * a, a) + dst * (1 - a);
        }
    }

    /// <summary>Removes coverage where <paramref name="sdf"/> is negative (cut-outs).</summary>
    public void Erase(Func<Vector2, float> sdf)
    {
        var px = PixelSize;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var d = sdf(ToPoint(x, y));
            var coverage = Math.Clamp(0.5f - d / px, 0f, 1f);
            if (coverage > 0f) _premultiplied[y * Width + x] *= 1 - coverage;
        }
    }

    private Vector2 ToPoint(int x, int y)
    {
        var s = Math.Min(Width, Height) / 2f;
        return new Vector2((x + 0.5f - Width / 2f) / s, (Height / 2f - (y + 0.5f)) / s);
    }

    /// <summary>Straight-alpha RGBA bytes, rows from the top. Transparent pixels carry the first colour (no dark fringes).</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < _premultiplied.Length; i++)
        {
            var p = _premultiplied[i];
            var rgb = p.W > 1e-4f ? new Vector3(p.X, p.Y, p.Z) / p.W : _firstColour;
            bytes[i * 4] = ToByte(rgb.X);
            bytes[i * 4 + 1] = ToByte(rgb.Y);
            bytes[i * 4 + 2] = ToByte(rgb.Z);
            bytes[i * 4 + 3] = ToByte(p.W);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

/// <summary>Signed distance functions (negative inside), in normalised sprite units.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float thickness)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - thickness;
    }

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>A convex or concave polygon (even-odd), points in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static Vector2[] Star(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var r = (i & 1) == 0 ? outer : inner;
            var a = MathF.PI / 2 + i * MathF.PI / points;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>A heart centred near the origin, about 1.7 wide.</summary>
    public static float Heart(Vector2 p)
    {
        // Two circles and a triangle-ish bottom, smoothly joined.
        var l = Circle(p, new Vector2(-0.42f, 0.3f), 0.46f);
        var r = Circle(p, new Vector2(0.42f, 0.3f), 0.46f);
        Span<Vector2> tri = [new(-0.86f, 0.16f), new(0.86f, 0.16f), new(0f, -0.84f)];
        var t = Polygon(p, tri) - 0.04f;
        return SmoothMin(SmoothMin(l, r, 0.05f), t, 0.12f);
    }

    public static float SmoothMin(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1 - h);
    }

    public static float Gear(Vector2 p, float radius, int teeth, float toothDepth)
    {
        var a = MathF.Atan2(p.Y, p.X);
        var wave = MathF.Cos(a * teeth);
        var r = radius + toothDepth * Math.Clamp(wave * 2.2f, -1f, 1f) * 0.5f;
        return p.Length() - r;
    }
}
