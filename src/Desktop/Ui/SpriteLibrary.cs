using System.Numerics;
using BottleBay.Engine;
using BottleBay.Desktop.Rendering;
using Raylib_cs;

namespace BottleBay.Desktop.Ui;

/// <summary>A picture the UI draws by sprite id: a texture, drawn whole or as a nine-slice.</summary>
internal sealed class Sprite
{
    public Texture2D Texture;

    /// <summary>Nine-slice border in texture pixels (0: stretched whole).</summary>
    public float Border;

    /// <summary>Drawn with a soft top-to-bottom shade.</summary>
    public bool Shaded;

    /// <summary>Corner radius in canvas units when the image sets none (sliced shapes).</summary>
    public float DefaultRadius;

    /// <summary>Radius is always half the shorter side.</summary>
    public bool Pill;

    /// <summary>Single-colour (white) art that takes the image colour; coloured icons keep theirs.</summary>
    public bool Tintable = true;
}

/// <summary>
/// The pictures drawn in code. Register more with <see cref="Register"/> before the window opens
/// (<see cref="Painter"/> paints them); unknown ids draw as plain rectangles and are logged once.
/// </summary>
public static class SpriteLibrary
{
    private static readonly Dictionary<string, (int w, int h, Action<SpritePainterApi> paint, float border, bool tintable)> Definitions = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, (int w, int h, Action<SpritePainterApi> paint, float border, bool tintable)> Later = new(StringComparer.Ordinal);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> PaintedLater = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds a picture painted at <paramref name="width"/>×<paramref name="height"/> texture pixels. With
    /// <paramref name="paintLater"/> (pictures no first screen shows) it is painted off the main thread a few seconds
    /// after the window opens, or on the main thread at its first draw if that comes sooner.
    /// </summary>
    public static void Register(string id, int width, int height, Action<SpritePainterApi> paint, float sliceBorder = 0, bool tintable = false,
        bool paintLater = false)
    {
        (paintLater ? Later : Definitions)[id] = (width, height, paint, sliceBorder, tintable);
        BottleBay.Engine.Image.RegisterNativeSize(id, new Vector2(width, height));
    }

    internal static bool TryGet(string id, out Sprite sprite)
    {
        if (Loaded.TryGetValue(id, out sprite!))
        {
            if (sprite.Texture.Id != 0) return true;
            // A later picture's first draw: its sprite is already there, so a steady frame allocates nothing here.
            if (Later.TryGetValue(id, out var def))
            {
                var rgba = PaintedLater.TryGetValue(id, out var done) ? done : Paint(id, def.w, def.h, def.paint);
                if (rgba != null)
                {
                    sprite.Texture = UploadTexture(rgba, def.w, def.h);
                    PaintedLater.TryRemove(id, out _);
                    return true;
                }
                Later.Remove(id);
            }
        }
        if (Missing.Add(id)) Log.Warning($"UI: no picture '{id}'; drawing a plain rectangle.");
        return false;
    }

    /// <summary>Seconds after the window opens before the later pictures are painted in the background.</summary>
    private const int PaintLaterDelayMs = 3000;

    private static void PaintLater()
    {
        var work = Later.ToArray();
        _ = Task.Run(async () =>
        {
            // Out of the way of the first frames, which would otherwise share the CPU and the collector with it.
            await Task.Delay(PaintLaterDelayMs).ConfigureAwait(false);
            foreach (var (id, def) in work)
                if (!PaintedLater.ContainsKey(id) && Paint(id, def.w, def.h, def.paint) is { } rgba) PaintedLater.TryAdd(id, rgba);
        });
    }

    private static byte[]? Paint(string id, int w, int h, Action<SpritePainterApi> paint)
    {
        try
        {
            return PaintChain(w, h, paint);
        }
        catch (Exception e)
        {
            Log.Exception(e, "painting picture " + id);
            return null;
        }
    }

    /// <summary>The picture painted on the calling thread, with its mipmap levels (<see cref="MipChain.Build"/>).</summary>
    private static byte[] PaintChain(int w, int h, Action<SpritePainterApi> paint)
    {
        var painter = new SpritePainter(w, h);
        paint(new SpritePainterApi(painter));
        return MipChain.Build(painter.ToRgba(), w, h, 4);
    }

    private static Task<(string id, byte[] rgba)[]>? _painting;

    /// <summary>
    /// Registers the pictures and starts painting the first screens' ones on worker threads; painting is pure CPU
    /// work, so it runs while the window opens and the fonts load. <see cref="LoadAll"/> uploads them.
    /// </summary>
    internal static void BeginPainting()
    {
        if (_painting != null) return;
        RegisterBuiltIns();
        BoosterSpritePaint.Register();
        AvatarSpritePaint.Register();
        FeatureSpritePaint.Register();
        ShopSpritePaint.Register();
        var pending = Definitions.Where(d => !Loaded.ContainsKey(d.Key)).ToArray();
        _painting = Task.Run(() =>
        {
            var pixels = new (string, byte[])[pending.Length];
            Parallel.For(0, pending.Length, i =>
            {
                var (id, def) = pending[i];
                pixels[i] = (id, PaintChain(def.w, def.h, def.paint));
            });
            return pixels;
        });
    }

    internal static void LoadAll()
    {
        BeginPainting();
        // The textures go to the GPU on this thread.
        var painted = _painting!.GetAwaiter().GetResult();
        _painting = null;
        Loaded.EnsureCapacity(Definitions.Count + Later.Count);
        foreach (var (id, rgba) in painted)
        {
            var def = Definitions[id];
            Loaded[id] = new Sprite { Texture = UploadTexture(rgba, def.w, def.h), Border = def.border, Tintable = def.tintable };
        }
        // The later pictures' sprites wait without a texture until their first draw.
        foreach (var (id, def) in Later)
            Loaded.TryAdd(id, new Sprite { Border = def.border, Tintable = def.tintable });
        Loaded["rounded"].Shaded = true;
        Loaded["rounded"].DefaultRadius = 24f;
        Loaded["panel"].Shaded = true;
        Loaded["panel"].DefaultRadius = 36f;
        Loaded["pill"].Pill = true;
        Loaded["pill"].Shaded = true;
        Loaded["shadow"].DefaultRadius = 40f;
        PaintLater();
    }

    /// <summary>A painted picture and its mipmap levels (<see cref="MipChain.Build"/>) to the GPU.</summary>
    private static Texture2D UploadTexture(byte[] chain, int w, int h) => MipChain.Upload(chain, w, h, PixelFormat.UncompressedR8G8B8A8);

    internal static void UnloadAll()
    {
        foreach (var s in Loaded.Values)
            if (s.Texture.Id != 0) Raylib.UnloadTexture(s.Texture);
        Loaded.Clear();
    }

    private static Vector4 Rgb(int hex, float a = 1f) =>
        new(((hex >> 16) & 0xff) / 255f, ((hex >> 8) & 0xff) / 255f, (hex & 0xff) / 255f, a);

    private static readonly Vector4 White = new(1, 1, 1, 1);

    private static void RegisterBuiltIns()
    {
        // Shapes (white, take the image colour).
        const int slice = 128;
        const float sliceRadius = 0.75f; // 48 px of 128
        void Rounded(SpritePainterApi p) => p.Fill(q => Sdf.Box(q, Vector2.Zero, Vector2.One, sliceRadius), White);
        Add("rounded", slice, slice, Rounded, 48, true);
        Add("panel", slice, slice, Rounded, 48, true);
        Add("pill", slice, slice, Rounded, 48, true);
        Add("shadow", slice, slice, p => p.Fill(q => Sdf.Box(q, Vector2.Zero, new Vector2(0.62f), 0.45f), _ => White, softness: 0.5f), 56, true);
        Add("circle", 128, 128, p => p.Fill(q => Sdf.Circle(q, Vector2.Zero, 1f), White), 0, true);
        Add("ring", 128, 128, p => p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.86f, 0.13f), White), 0, true);
        Add("glow", 128, 128, p => p.Fill(q => Sdf.Circle(q, Vector2.Zero, 1f), q =>
        {
            var t = Math.Clamp(1f - q.Length(), 0f, 1f);
            return new Vector4(1, 1, 1, t * t);
        }), 0, true);
        Add("gradient", 8, 128, p => p.Fill(_ => -1f, q => new Vector4(1, 1, 1, Math.Clamp((q.Y * 8 / 128f + 1) / 2, 0, 1))), 0, true);
        Add("gradient_h", 128, 8, p => p.Fill(_ => -1f, q => new Vector4(1, 1, 1, Math.Clamp(1 - (q.X * 8 / 128f + 1) / 2, 0, 1))), 0, true);

        // Glyph icons (white).
        Add("close", 128, 128, p =>
        {
            p.Fill(q => MathF.Min(Sdf.Segment(q, new(-0.6f, -0.6f), new(0.6f, 0.6f), 0.16f), Sdf.Segment(q, new(-0.6f, 0.6f), new(0.6f, -0.6f), 0.16f)), White);
        }, 0, true);
        Add("check", 128, 128, p =>
        {
            p.Fill(q => MathF.Min(Sdf.Segment(q, new(-0.68f, 0.02f), new(-0.22f, -0.48f), 0.15f), Sdf.Segment(q, new(-0.22f, -0.48f), new(0.68f, 0.52f), 0.15f)), White);
        }, 0, true);
        Add("arrow", 128, 128, p =>
        {
            // Points right.
            p.Fill(q => MathF.Min(Sdf.Segment(q, new(-0.7f, 0f), new(0.35f, 0f), 0.14f),
                Sdf.Polygon(q, [new(0.1f, 0.55f), new(0.8f, 0f), new(0.1f, -0.55f)]) - 0.04f), White);
        }, 0, true);
        Add("play", 128, 128, p => p.Fill(q => Sdf.Polygon(q, [new(-0.5f, 0.7f), new(0.72f, 0f), new(-0.5f, -0.7f)]) - 0.08f, White), 0, true);
        Add("plus", 128, 128, p =>
            p.Fill(q => MathF.Min(Sdf.Segment(q, new(-0.65f, 0f), new(0.65f, 0f), 0.16f), Sdf.Segment(q, new(0f, -0.65f), new(0f, 0.65f), 0.16f)), White), 0, true);

        Add("vibrate_on", 128, 128, p => PaintPhone(p), 0, true);
        Add("vibrate_off", 128, 128, p =>
        {
            // The same phone, struck through; a gap around the stroke keeps it readable on any plate.
            PaintPhone(p);
            p.Erase(q => Sdf.Segment(q, new(-0.78f, 0.78f), new(0.78f, -0.78f), 0.2f));
            p.Fill(q => Sdf.Segment(q, new(-0.74f, 0.74f), new(0.74f, -0.74f), 0.09f), White);
        }, 0, true);
        // A confetti strip, tinted per piece.
        Add("confetti", 32, 64, p => p.Fill(q => Sdf.Box(q, Vector2.Zero, new(0.9f, 1.85f), 0.3f), White), 0, true);

        // Coloured icons.
        Add("coin", 128, 128, p =>
        {
            p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.98f), Rgb(0xd98e04));
            p.Fill(q => Sdf.Circle(q, new(0, 0.04f), 0.9f), Rgb(0xffc93c));
            p.Fill(q => Sdf.Ring(q, new(0, 0.04f), 0.68f, 0.05f), Rgb(0xe8a317));
            p.Fill(q => Sdf.Polygon(q, Sdf.Star(new(0, 0.02f), 0.46f, 0.2f)) - 0.03f, Rgb(0xfff0b3));
            p.Fill(q => Sdf.Circle(q, new(-0.42f, 0.5f), 0.12f), Rgb(0xffffff, 0.55f));
        });
        Add("heart", 128, 128, p =>
        {
            p.Fill(q => Sdf.Heart(q * 1.08f) / 1.08f, Rgb(0xc9184a));
            p.Fill(q => Sdf.Heart(q * 1.22f + new Vector2(0, -0.04f)) / 1.22f, Rgb(0xff4d6d));
            p.Fill(q => Sdf.Circle(q, new(-0.42f, 0.38f), 0.14f), Rgb(0xffffff, 0.6f));
        });
        Add("star", 128, 128, p =>
        {
            p.Fill(q => Sdf.Polygon(q, Sdf.Star(new(0, -0.05f), 1.0f, 0.46f)) - 0.04f, Rgb(0xe09b00));
            p.Fill(q => Sdf.Polygon(q, Sdf.Star(new(0, -0.03f), 0.8f, 0.37f)) - 0.03f, Rgb(0xffd23f));
        });
        Add("gear", 128, 128, p =>
        {
            p.Fill(q => Sdf.Gear(q, 0.8f, 8, 0.3f) - 0.02f, Rgb(0x6b7a8f));
            p.Fill(q => Sdf.Gear(q, 0.7f, 8, 0.26f), Rgb(0xaab7c8));
            p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.36f), Rgb(0x6b7a8f));
            p.Erase(q => Sdf.Circle(q, Vector2.Zero, 0.22f));
        });
        Add("lock", 128, 128, p =>
        {
            p.Fill(q => q.Y < 0.05f ? 1f : Sdf.Ring(q, new(0, 0.22f), 0.44f, 0.11f), Rgb(0x8d99ae));
            p.Fill(q => Sdf.Box(q, new(0, -0.38f), new(0.72f, 0.56f), 0.16f), Rgb(0xe0a800));
            p.Fill(q => Sdf.Box(q, new(0, -0.32f), new(0.62f, 0.44f), 0.12f), Rgb(0xffc93c));
            p.Fill(q => MathF.Min(Sdf.Circle(q, new(0, -0.22f), 0.13f), Sdf.Box(q, new(0, -0.45f), new(0.06f, 0.2f))), Rgb(0x7a4f00));
        });
        Add(UiSprites.Loading, 128, 128, p =>
        {
            // Ten dots round a ring, fading towards the tail of the turn.
            for (var i = 0; i < 10; i++)
            {
                var a = i * MathF.Tau / 10f;
                var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.7f;
                var alpha = 0.25f + 0.75f * i / 9f;
                p.Fill(q => Sdf.Circle(q, c, 0.11f + 0.06f * i / 9f) - 0.02f, Rgb(0x2b2d42, alpha * 0.5f));
                p.Fill(q => Sdf.Circle(q, c, 0.11f + 0.06f * i / 9f), Rgb(0xffffff, alpha));
            }
        });
        Add("video", 128, 128, p =>
        {
            p.Fill(q => Sdf.Box(q, Vector2.Zero, new(0.96f, 0.74f), 0.26f), Rgb(0x5a3fd6));
            p.Fill(q => Sdf.Box(q, new(0, 0.05f), new(0.86f, 0.6f), 0.2f), Rgb(0x7c5cff));
            p.Fill(q => Sdf.Polygon(q, [new(-0.24f, 0.38f), new(0.42f, 0f), new(-0.24f, -0.38f)]) - 0.06f, White);
        });
    }

    /// <summary>A phone outline with a home dot and two vibration marks on each side (white).</summary>
    private static void PaintPhone(SpritePainterApi p)
    {
        var body = new Vector2(0.27f, 0.5f);
        p.Fill(q => MathF.Abs(Sdf.Box(q, Vector2.Zero, body, 0.12f)) - 0.055f, White);
        p.Fill(q => Sdf.Circle(q, new(0, -0.36f), 0.06f), White);
        p.Fill(q => Sdf.Segment(q, new(-0.09f, 0.37f), new(0.09f, 0.37f), 0.035f), White);
        // Arcs centred on the phone, kept only beside it.
        static float Marks(Vector2 q, float r)
        {
            var arc = Sdf.Ring(q, Vector2.Zero, r, 0.05f);
            var side = MathF.Abs(q.Y) - r * 0.5f;
            return MathF.Max(arc, side);
        }
        p.Fill(q => MathF.Min(Marks(q, 0.52f), Marks(q, 0.76f)), White);
    }

    private static void Add(string id, int w, int h, Action<SpritePainterApi> paint, float border = 0, bool tintable = false)
    {
        if (!Definitions.ContainsKey(id)) Register(id, w, h, paint, border, tintable);
    }
}

/// <summary>What a sprite's paint function can do: fill and erase shapes given as distance functions.</summary>
public readonly struct SpritePainterApi
{
    private readonly SpritePainter _painter;

    internal SpritePainterApi(SpritePainter painter) => _painter = painter;

    public int Width => _painter.Width;
    public int Height => _painter.Height;

    public void Fill(Func<Vector2, float> sdf, Vector4 colour) => _painter.Fill(sdf, colour);
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Vector4> colour, float softness = 0f) => _painter.Fill(sdf, colour, softness);
    public void Erase(Func<Vector2, float> sdf) => _painter.Erase(sdf);

    /// <summary>Skip blocks well outside each shape (see <see cref="SpritePainter.BlockCulling"/>).</summary>
    public bool BlockCulling { set => _painter.BlockCulling = value; }
}
