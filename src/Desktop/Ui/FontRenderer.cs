using System.Diagnostics;
using System.Numerics;
using BottleBay.Desktop.Rendering;
using BottleBay.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BottleBay.Desktop.Ui;

/// <summary>
/// A TTF font found through fontconfig, loaded large with mipmaps so it stays smooth at every size; the
/// built-in font when none is found. Measures and draws text without allocating, along any axes.
/// </summary>
internal sealed unsafe class FontRenderer : IDisposable
{
    private const int LoadSize = 96;
    private Font _font;
    private bool _owned;
    private readonly short[] _glyphOf = new short[char.MaxValue + 1];
    private float[] _advance = Array.Empty<float>();
    private int _fallbackGlyph;

    public string Source { get; private set; } = "built-in";

    /// <summary>Line height in pixels for a font size of 1.</summary>
    public float LineHeight => 1.2f;

    /// <summary>A font file rasterised into its atlas off the main thread, waiting for its texture.</summary>
    internal sealed class Prepared
    {
        public required string Path;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        // The atlas with its mipmap levels, when its pixel format is one the chain is built for.
        public byte[]? AtlasChain;
        public int Count;
    }

    /// <summary>Finds the font and rasterises its glyphs on a worker thread (no GL needed until <see cref="Load"/>).</summary>
    public static Task<Prepared?> Prepare(string pattern) => Task.Run(() =>
    {
        var path = FindFont(pattern);
        if (path == null)
        {
            Log.Warning($"No font matches '{pattern}' (fontconfig); using the built-in font.");
            return null;
        }
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font '{path}' could not be read ({e.Message}); using the built-in font.");
            return null;
        }
        var codepoints = Codepoints();
        var prepared = new Prepared { Path = path, Count = codepoints.Length };
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            prepared.Glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, cps, codepoints.Length, FontType.Default);
        if (prepared.Glyphs == null)
        {
            Log.Warning($"Font '{path}' could not be loaded; using the built-in font.");
            return null;
        }
        Rectangle* recs;
        prepared.Atlas = Raylib.GenImageFontAtlas(prepared.Glyphs, &recs, prepared.Count, LoadSize, GlyphPadding, 0);
        prepared.Recs = recs;
        var channels = prepared.Atlas.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels > 0 && prepared.Atlas.Data != null)
        {
            var pixels = new byte[prepared.Atlas.Width * prepared.Atlas.Height * channels];
            new ReadOnlySpan<byte>(prepared.Atlas.Data, pixels.Length).CopyTo(pixels);
            prepared.AtlasChain = MipChain.Build(pixels, prepared.Atlas.Width, prepared.Atlas.Height, channels);
        }
        return prepared;
    });

    /// <summary>Space around each glyph in the atlas, as the library's own loader leaves.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Takes a prepared font: its atlas goes to the GPU on this thread.</summary>
    public void Load(Task<Prepared?> preparing)
    {
        var prepared = preparing.GetAwaiter().GetResult();
        if (prepared != null)
        {
            var font = new Font
            {
                BaseSize = LoadSize,
                GlyphCount = prepared.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = prepared.Glyphs,
                Recs = prepared.Recs,
                Texture = prepared.AtlasChain != null
                    ? MipChain.Upload(prepared.AtlasChain, prepared.Atlas.Width, prepared.Atlas.Height, prepared.Atlas.Format)
                    : Raylib.LoadTextureFromImage(prepared.Atlas),
            };
            Raylib.UnloadImage(prepared.Atlas);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                _font = font;
                _owned = true;
                Source = prepared.Path;
                if (prepared.AtlasChain == null)
                {
                    Raylib.GenTextureMipmaps(ref _font.Texture);
                    Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
                }
            }
            else
            {
                Raylib.UnloadFont(font);
                Log.Warning($"Font '{prepared.Path}' could not be loaded; using the built-in font.");
            }
        }
        if (!_owned) _font = Raylib.GetFontDefault();

        _advance = new float[_font.GlyphCount];
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var g = _font.Glyphs[i];
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
            if ((uint)g.Value <= char.MaxValue) _glyphOf[g.Value] = (short)(i + 1);
        }
        _fallbackGlyph = _glyphOf['?'] > 0 ? _glyphOf['?'] - 1 : 0;
    }

    private static string? FindFont(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return output.Length > 0 && File.Exists(output) && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? output
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€×÷←↑→↓★☆♥✓✔✕✖∞")
            list.Add(c);
        return list.ToArray();
    }

    private int GlyphIndex(char c)
    {
        var g = _glyphOf[c];
        return g > 0 ? g - 1 : _fallbackGlyph;
    }

    // A text element draws as one glyph, that of its first unit: a letter's marks are left out, and an emoji or a
    // flag (surrogates, never in the font) takes the fallback mark, as a letter the font lacks does.

    /// <summary>Width in pixels of one line of text at <paramref name="size"/>.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var scale = size / _font.BaseSize;
        var w = 0f;
        for (var i = 0; i < text.Length; i += TextElements.Length(text, i)) w += _advance[GlyphIndex(text[i])] * scale;
        return w;
    }

    /// <summary>Width in pixels of the text element that starts with <paramref name="c"/>.</summary>
    public float CharWidth(char c, float size) => _advance[GlyphIndex(c)] * size / _font.BaseSize;

    /// <summary>
    /// Draws one line. <paramref name="origin"/> is the top-left of the line box in window pixels;
    /// <paramref name="xAxis"/> and <paramref name="yAxis"/> are unit directions (rotation) of the text.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 origin, Vector2 xAxis, Vector2 yAxis, float size, Color color)
    {
        var scale = size / _font.BaseSize;
        var pad = _font.GlyphPadding;
        var x = 0f;
        // Centre the glyphs vertically in a line box of LineHeight.
        var top = (LineHeight - 1f) * 0.5f * size;
        var tex = _font.Texture;
        var tw = (float)tex.Width;
        var th = (float)tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(0x0007);
        Rlgl.SetTexture(tex.Id); // Begin resets the texture when the mode changes
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        for (var i = 0; i < text.Length;)
        {
            var c = text[i];
            var gi = GlyphIndex(c);
            i += TextElements.Length(text, i);
            if (c != ' ' && c != '\t')
            {
                var g = _font.Glyphs[gi];
                var r = _font.Recs[gi];
                var gx = x + (g.OffsetX - pad) * scale;
                var gy = top + (g.OffsetY - pad) * scale;
                var gw = (r.Width + 2 * pad) * scale;
                var gh = (r.Height + 2 * pad) * scale;
                var u0 = (r.X - pad) / tw;
                var v0 = (r.Y - pad) / th;
                var u1 = (r.X + r.Width + pad) / tw;
                var v1 = (r.Y + r.Height + pad) / th;
                var tl = origin + xAxis * gx + yAxis * gy;
                var right = xAxis * gw;
                var down = yAxis * gh;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(tl.X + down.X, tl.Y + down.Y);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(tl.X + down.X + right.X, tl.Y + down.Y + right.Y);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tl.X + right.X, tl.Y + right.Y);
            }
            x += _advance[gi] * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
        _owned = false;
    }
}
