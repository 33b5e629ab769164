/*
 * Turns the engine's UI canvases into textured quads and lines of glyphs in the window through
 * raylib. BeginLoad starts the font and sprite work, and Load finishes it and installs the text
 * measurer. In a frame, Collect stores the letterbox and flattens the canvases into one list of
 * graphics, then Draw walks that list and empties it, so Collect has to run before each Draw.
 * Images go through DrawImage, DrawPicture and Cell; texts go through Layout and then the font.
 * The methods share the letterbox, current canvas scale and last clip as fields, so these must be
 * set before any geometry is computed.
 */
using System.Numerics;
using BottleBay.Desktop.Rendering;
using BottleBay.Engine;
using Raylib_cs;
using EColor = BottleBay.Engine.Color;
using EImage = BottleBay.Engine.Image;
using RColor = Raylib_cs.Color;

namespace BottleBay.Desktop.Ui;

/// <summary>
/// Draws the UI canvases over the scene: canvases by sort order, each subtree depth-first in sibling order
/// (nested canvases that override sorting draw as their own layers). Images draw their picture by sprite id,
/// with fills, corner radius, outline and drop shadow; texts are laid out, wrapped, aligned and outlined.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Brightness factors for the top and bottom of a shaded sprite; Cell blends between the two
    /// resulting colours.
    /// </summary>
    private const float ShadeTop = 1.0f;
    private const float ShadeBottom = 0.86f;
    /// <summary>
    /// Line height as a multiple of the font size. Measure and DrawText both use it, so measured
    /// heights match what is drawn.
    /// </summary>
    private const float LineSpacing = 1.2f;

    private readonly FontRenderer _bold = new();
    private readonly FontRenderer _regular = new();
    /// <summary>
    /// Scratch list, filled and emptied within one Collect.
    /// </summary>
    private readonly List<Canvas> _layers = new(16);
    /// <summary>
    /// All layers' graphics in draw order, held from Collect until Draw has walked them.
    /// </summary>
    private readonly List<Graphic> _graphics = new(256);
    private readonly List<Graphic> _layerGraphics = new(128);
    // Where each gathered layer's graphics end in _graphics, and the layer's canvas scale.
    private readonly List<(int end, float scale)> _layerEnds = new(16);
    /// <summary>
    /// Lines of the text laid out last: start and length count UTF-16 units, width is in window
    /// pixels. Layout overwrites it, so DrawText must use it before the next text is laid out.
    /// </summary>
    private readonly List<(int start, int length, float width)> _lines = new(16);
    private Letterbox _box;
    /// <summary>
    /// Screen units per canvas unit of the layer at hand. ToWindow reads it, so both Collect and
    /// Draw set it before they handle a layer.
    /// </summary>
    private float _scale;
    /// <summary>
    /// The clip last applied, kept so that SetClip can skip a batch flush when nothing changes.
    /// </summary>
    private bool _clipping;
    private Rect _clip;

    public FontRenderer Font => _bold;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Starts the UI's CPU work before the window opens.</summary>
    public void BeginLoad()
    {
        // A non-null task marks the work as started, so a second call, such as the one from Load,
        // does nothing.
        if (_boldFont != null) return;
        _boldFont = FontRenderer.Prepare("sans:bold");
        _regularFont = FontRenderer.Prepare("sans");
        SpriteLibrary.BeginPainting();
    }

    private Task<FontRenderer.Prepared?>? _boldFont, _regularFont;

    public void Load()
    {
        // Makes sure both tasks exist even when nobody called BeginLoad earlier.
        BeginLoad();
        _bold.Load(_boldFont!);
        _regular.Load(_regularFont!);
        SpriteLibrary.LoadAll();
        // A local is captured rather than the field, so the static hook holds the font and not
        // this renderer. The hook gets only text and size, so bold widths answer for both faces.
        var measureFont = _bold;
        Text.TextMeasure = (text, size) => Measure(measureFont, text, size);
    }

    /// <summary>
    /// Size of the text broken only at '\n', without wrapping. "ab\nc" at size 10 is two lines: as
    /// wide as the wider one and 2 * 10 * 1.2 = 24 high.
    /// </summary>
    private static Vector2 Measure(FontRenderer font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return Vector2.Zero;
        var span = text;
        var lines = 1;
        var widest = 0f;
        var start = 0;
        // Runs one step past the end so that the last line, which has no '\n' after it, is
        // measured too.
        for (var i = 0; i <= span.Length; i++)
        {
            if (i < span.Length && span[i] != '\n') continue;
            widest = MathF.Max(widest, font.MeasureWidth(span[start..i], size));
            if (i < span.Length) lines++;
            start = i + 1;
        }
        return new Vector2(widest, lines * size * LineSpacing);
    }

    /// <summary>
    /// Gathers this frame's graphics, every canvas layer in draw order, for <see cref="Draw"/>. Returns how far down
    /// from the top of the game area (window pixels) opaque plain pictures spanning its whole width hide the scene
    /// (a HUD band): the scene need not draw what lies wholly under them.
    /// </summary>
    public float Collect(in Letterbox box)
    {
        _box = box;
        // Drops what an earlier Collect left behind if no Draw followed it.
        _graphics.Clear();
        _layerEnds.Clear();
        var covered = 0f;
        UiDraw.CollectCanvases(_layers);
        for (var i = 0; i < _layers.Count; i++)
        {
            // Corners below depends on this scale.
            _scale = _layers[i].ScaleFactor;
            var from = _graphics.Count;
            UiDraw.CollectCanvas(_layers[i], _layerGraphics);
            _graphics.AddRange(_layerGraphics);
            _layerGraphics.Clear();
            _layerEnds.Add((_graphics.Count, _scale));
            for (var j = from; j < _graphics.Count; j++)
                if (_graphics[j] is EImage image && HidesWhatIsBehind(image))
                {
                    // The RectTransform is known to be non-null here because HidesWhatIsBehind has
                    // checked it.
                    Corners(image.RectTransform!.LocalToWorldMatrix, image.GetDrawRect(), out var tl, out var right, out var down);
                    // Neither rotated nor mirrored, to within a hundredth of a pixel; a tilted
                    // band would leave parts of the scene visible beside it.
                    var upright = MathF.Abs(right.Y) < 0.01f && MathF.Abs(down.X) < 0.01f && right.X > 0 && down.Y > 0;
                    // The band must reach both sides and the top, with half a pixel of tolerance.
                    // With the area's top at 40, a band from 40 to 100 gives 60. A second band
                    // starting at 100 does not count, as bands are not added up.
                    if (upright && tl.X <= box.X + 0.5f && tl.X + right.X >= box.X + box.Width - 0.5f && tl.Y <= box.Y + 0.5f)
                        covered = MathF.Max(covered, tl.Y + down.Y - box.Y);
                }
        }
        _layers.Clear();
        return covered;
    }

    /// <summary>Draws what <see cref="Collect"/> gathered this frame.</summary>
    public void Draw()
    {
        Drawn = 0;
        // Mirrored or rotated elements must not be culled.
        Rlgl.DrawRenderBatchActive();
        // Flushing first lets quads queued earlier go out under the old culling state. The flush
        // before culling is enabled again does the same for the UI's own quads.
        Rlgl.DisableBackfaceCulling();
        // Carries on across layers because the ends are cumulative: ends 3 and 5 draw items 0 to 2
        // at the first scale, then 3 and 4 at the second. An empty layer repeats the previous end
        // and draws nothing.
        var j = 0;
        foreach (var (end, scale) in _layerEnds)
        {
            _scale = scale;
            for (; j < end; j++)
            {
                switch (_graphics[j])
                {
                    case EImage image:
                        DrawImage(image);
                        break;
                    case Text text:
                        DrawText(text);
                        break;
                }
            }
        }
        // A second Draw without a new Collect therefore draws nothing.
        _graphics.Clear();
        _layerEnds.Clear();
        // Leaves the cached clip off, so the next frame applies its first clip afresh against its
        // own letterbox.
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A plain, square-cornered, wholly opaque and unclipped rectangle.</summary>
    private static bool HidesWhatIsBehind(EImage image) =>
        image.RectTransform != null && string.IsNullOrEmpty(image.SpriteId) && image.CornerRadius <= 0 && image.FillAmount >= 0.999f
        && image.EffectiveColor.A >= 0.999f && !image.GetScreenClipRect(out _);

    // ---- clipping -----------------------------------------------------------------------------

    /// <summary>Applies the graphic's mask clip; false when it is clipped away entirely.</summary>
    private bool ApplyClip(Graphic g)
    {
        if (!g.GetScreenClipRect(out var clip))
        {
            SetClip(false, default);
            return true;
        }
        // The scissor stays as it was, since nothing will be drawn for this graphic.
        if (clip.Width <= 0 || clip.Height <= 0) return false;
        SetClip(true, clip);
        return true;
    }

    /// <summary>
    /// Takes a clip measured from the bottom-left of the game area with y upwards, and sets the
    /// scissor in window pixels with y downwards. Turning clipping off sets the scissor to the game
    /// area.
    /// </summary>
    private void SetClip(bool on, Rect clip)
    {
        // With clipping off on both sides the rectangle is irrelevant and not compared.
        if (on == _clipping && (!on || clip == _clip)) return;
        _clipping = on;
        _clip = clip;
        // Queued quads are cut by the scissor in force when they are flushed, so they must go out
        // before it changes.
        Rlgl.DrawRenderBatchActive();
        if (!on)
        {
            Raylib.BeginScissorMode((int)_box.X, (int)_box.Y, _box.PixelWidth, _box.PixelHeight);
            return;
        }
        // The clip is intersected with the game area. With the area at (100, 50) sized 800 by 600,
        // a clip at (10, 20) sized 200 by 100 becomes x 110 to 310 and y 530 to 630.
        var x0 = MathF.Max(_box.X, _box.X + clip.X);
        var y0 = MathF.Max(_box.Y, _box.Y + _box.Height - (clip.Y + clip.Height));
        var x1 = MathF.Min(_box.X + _box.Width, _box.X + clip.X + clip.Width);
        var y1 = MathF.Min(_box.Y + _box.Height, _box.Y + _box.Height - clip.Y);
        // A clip wholly outside the game area makes x1 or y1 fall below its start; the lower bound
        // of 0 turns that into an empty scissor.
        Raylib.BeginScissorMode((int)MathF.Floor(x0), (int)MathF.Floor(y0), Math.Max(0, (int)MathF.Ceiling(x1 - x0)), Math.Max(0, (int)MathF.Ceiling(y1 - y0)));
    }

    // ---- geometry -----------------------------------------------------------------------------

    private Vector2 ToWindow(Vector3 canvasPoint) => _box.ScreenToWindow(new Vector2(canvasPoint.X * _scale, canvasPoint.Y * _scale));

    /// <summary>The top-left corner and edge vectors of a local rect, in window pixels.</summary>
    private void Corners(in Matrix4x4 m, Rect r, out Vector2 topLeft, out Vector2 right, out Vector2 down)
    {
        // Canvas y points up, so YMax is the top edge. The edge vectors keep their length in
        // pixels and carry any rotation or mirroring with them.
        topLeft = ToWindow(Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m));
        right = ToWindow(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m)) - topLeft;
        down = ToWindow(Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m)) - topLeft;
    }

    // ---- images -------------------------------------------------------------------------------

    private void DrawImage(EImage image)
    {
        // DrawPicture takes a fill of 0 as the whole picture, so an image with no visible fill has
        // to leave here.
        if (!image.HasVisibleFill) return;
        var colour = image.EffectiveColor;
        var rt = image.RectTransform;
        if (rt == null || colour.A <= 0.002f && image.ShadowColor.A <= 0 && image.OutlineColor.A <= 0) return;
        var rect = image.GetDrawRect();
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (!ApplyClip(image)) return;
        Drawn++;

        var m = rt.LocalToWorldMatrix;
        Corners(m, rect, out var tl, out var right, out var down);
        var wPx = right.Length();
        var hPx = down.Length();
        // Later steps divide by these lengths and normalise the edges, which needs them above
        // zero.
        if (wPx < 0.01f || hPx < 0.01f) return;
        // Converts radius, shadow and outline from canvas units to pixels: a rect 50 units high
        // drawn 100 pixels high gives 2, so a radius of 8 becomes 16 pixels.
        var pxPerUnit = hPx / rect.Height;
        // The ratio of effective to own alpha, so shadow and outline fade along with the image:
        // own 0.5 and effective 0.25 give 0.5. The floor avoids dividing by zero.
        var groupAlpha = colour.A / MathF.Max(image.Color.A, 1e-4f);

        Sprite? sprite = null;
        var id = image.SpriteId;
        if (!string.IsNullOrEmpty(id)) SpriteLibrary.TryGet(id, out sprite);
        // Without a sprite, a corner radius selects the shared rounded shape; with neither,
        // DrawPicture paints a plain rectangle.
        if (sprite == null && image.CornerRadius > 0) SpriteLibrary.TryGet("rounded", out sprite);
        var plainRounded = string.IsNullOrEmpty(id);

        var radius = image.CornerRadius > 0 ? image.CornerRadius : sprite?.DefaultRadius ?? 0;
        // A pill's ends are half circles whatever radius is set: 120 by 40 pixels gives 20.
        // Otherwise the image's own radius wins over the sprite's default.
        var radiusPx = sprite is { Pill: true } ? MathF.Min(wPx, hPx) / 2 : radius * pxPerUnit;
        var shaded = sprite is { Shaded: true } && !plainRounded;

        // Drop shadow, then outline (the shape grown by the outline width), then the picture.
        if (image.ShadowColor.A > 0 && (image.ShadowOffset != Vector2.Zero || sprite == null || sprite.Tintable))
        {
            var so = image.ShadowOffset * pxPerUnit;
            // The offset follows the image's own axes, and its y points up. At 2 pixels per unit,
            // (3, -4) moves the shadow 6 pixels along right and 8 along down.
            var shadowOffset = Vector2.Normalize(right) * so.X - Vector2.Normalize(down) * so.Y;
            var sc = Colors.ToRaylib(image.ShadowColor, groupAlpha);
            // The closing 0 asks for the whole shape, so a partly filled image still casts a full
            // shadow.
            DrawPicture(image, sprite, tl + shadowOffset, right, down, wPx, hPx, radiusPx, sc, sc, 0);
        }
        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0 && (sprite == null || sprite.Tintable))
        {
            var ow = image.OutlineWidth * pxPerUnit;
            var ux = right / wPx;
            var uy = down / hPx;
            var oc = Colors.ToRaylib(image.OutlineColor, groupAlpha);
            // A 100 by 40 image with a 3 pixel outline becomes 106 by 46, moved back by 3 on both
            // axes. The radius grows by the same 3 to keep the band even round the corners, while
            // square corners stay square.
            DrawPicture(image, sprite, tl - ux * ow - uy * ow, ux * (wPx + 2 * ow), uy * (hPx + 2 * ow), wPx + 2 * ow, hPx + 2 * ow,
                radiusPx > 0 ? radiusPx + ow : 0, oc, oc, 0);
        }
        // An image with an invisible picture may still have drawn its shadow or outline above.
        if (colour.A <= 0.002f) return;
        var c = Colors.ToRaylib(colour);
        // A nearly white tint counts as none for a sprite that is not tintable, so it keeps its
        // own colours and takes only the effective alpha. A stronger tint still applies.
        if (sprite is { Tintable: false } && image.Color.R + image.Color.G + image.Color.B > 2.99f) c = Colors.ToRaylib(EColor.White, colour.A);
        var top = shaded ? Colors.Shade(c, ShadeTop) : c;
        var bottom = shaded ? Colors.Shade(c, ShadeBottom) : c;
        DrawPicture(image, sprite, tl, right, down, wPx, hPx, radiusPx, top, bottom, image.FillAmount);
    }

    /// <summary>Draws the picture (or a plain rectangle) over the quad, cut by the image's fill when <paramref name="fill"/> &lt; 1.</summary>
    private static void DrawPicture(EImage image, Sprite? sprite, Vector2 tl, Vector2 right, Vector2 down, float wPx, float hPx, float radiusPx,
        RColor top, RColor bottom, float fill)
    {
        var amount = fill <= 0 ? 1f : fill;
        // The visible window as fractions of the quad, measured from its top-left.
        var fx0 = 0f; var fx1 = 1f; var fy0 = 0f; var fy1 = 1f;
        if (amount < 1f)
        {
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    // At 0.25, origin 1 keeps 0.75 to 1, the right quarter; any other origin keeps
                    // 0 to 0.25.
                    if (image.FillOrigin == 1) fx0 = 1 - amount;
                    else fx1 = amount;
                    break;
                case FillMethod.Vertical:
                    if (image.FillOrigin == 1) fy1 = amount; // from the top
                    else fy0 = 1 - amount;
                    break;
                case FillMethod.Radial360:
                {
                    var start = image.FillOrigin switch { 1 => 0.25f, 2 => 0f, 3 => 0.75f, _ => 0.5f };
                    var tex = sprite?.Texture.Id ?? 0u;
                    // The radial path bypasses the nine-slice and the shading: it uses the whole
                    // texture and only the top colour.
                    Quads.Radial(tex, tl, right, down, amount, start, image.FillClockwise, top);
                    return;
                }
            }
        }

        if (sprite == null)
        {
            Cell(0, tl, right, down, 0, 1, 0, 1, 0, 1, 0, 1, fx0, fx1, fy0, fy1, top, bottom);
            return;
        }
        var texture = sprite.Texture;
        if (sprite.Border <= 0)
        {
            Cell(texture.Id, tl, right, down, 0, 1, 0, 1, 0, 1, 0, 1, fx0, fx1, fy0, fy1, top, bottom);
            return;
        }
        // Nine-slice: the corner patches are radiusPx on screen and Border texture pixels in the picture.
        var patch = Math.Clamp(radiusPx, 0, MathF.Min(wPx, hPx) / 2);
        // Patch sizes as fractions of the quad. The clamp to half the shorter side stops opposite
        // corners from overlapping; a 10 pixel patch on 200 by 50 gives 0.05 and 0.2.
        var px = patch / wPx;
        var py = patch / hPx;
        // The same corners as fractions of the texture. Screen and texture cuts are separate, so
        // corners keep their size while the edges and middle stretch.
        var bu = sprite.Border / texture.Width;
        var bv = sprite.Border / texture.Height;
        Span<float> xs = stackalloc float[4];
        xs[0] = 0; xs[1] = px; xs[2] = 1 - px; xs[3] = 1;
        Span<float> ys = stackalloc float[4];
        ys[0] = 0; ys[1] = py; ys[2] = 1 - py; ys[3] = 1;
        Span<float> us = stackalloc float[4];
        us[0] = 0; us[1] = bu; us[2] = 1 - bu; us[3] = 1;
        Span<float> vs = stackalloc float[4];
        vs[0] = 0; vs[1] = bv; vs[2] = 1 - bv; vs[3] = 1;
        // With a zero patch the outer cells have no area and Cell skips them, so the middle cell
        // alone covers the quad.
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
            Cell(texture.Id, tl, right, down, xs[i], xs[i + 1], ys[j], ys[j + 1], us[i], us[i + 1], vs[j], vs[j + 1], fx0, fx1, fy0, fy1, top, bottom);
    }

    /// <summary>One cell of the quad (normalised x0..x1, y0..y1 from the top-left) cut to the fill window.</summary>
    private static void Cell(uint texture, Vector2 tl, Vector2 right, Vector2 down, float x0, float x1, float y0, float y1,
        float u0, float u1, float v0, float v1, float fx0, float fx1, float fy0, float fy1, RColor top, RColor bottom)
    {
        // Also protects the divisions by the cell's size below.
        if (x1 - x0 <= 0 || y1 - y0 <= 0) return;
        var cx0 = MathF.Max(x0, fx0);
        var cx1 = MathF.Min(x1, fx1);
        var cy0 = MathF.Max(y0, fy0);
        var cy1 = MathF.Min(y1, fy1);
        if (cx1 <= cx0 || cy1 <= cy0) return;
        // Texture coordinates are cut in the same proportion, so a partial fill crops the picture
        // instead of squeezing it. A cell from 0.2 to 0.8 with u 0.25 to 0.75, cut at 0.5, ends at
        // u 0.5.
        var cu0 = u0 + (u1 - u0) * (cx0 - x0) / (x1 - x0);
        var cu1 = u0 + (u1 - u0) * (cx1 - x0) / (x1 - x0);
        var cv0 = v0 + (v1 - v0) * (cy0 - y0) / (y1 - y0);
        var cv1 = v0 + (v1 - v0) * (cy1 - y0) / (y1 - y0);
        var cellTl = tl + right * cx0 + down * cy0;
        var cellRight = right * (cx1 - cx0);
        var cellDown = down * (cy1 - cy0);
        // Shaded colours are taken at the cell's place in the whole quad, so the gradient runs on
        // smoothly across the three rows of a nine-slice.
        if (top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A)
            Quads.Draw(texture, cellTl, cellRight, cellDown, cu0, cv0, cu1, cv1, top);
        else
            Quads.DrawShaded(texture, cellTl, cellRight, cellDown, cu0, cv0, cu1, cv1, Lerp(top, bottom, cy0), Lerp(top, bottom, cy1));
    }

    /// <summary>
    /// Expects t within 0 to 1, which keeps the channels in byte range; fractions are cut off. From
    /// 255 to 219 at 0.5 gives 237.
    /// </summary>
    private static RColor Lerp(RColor a, RColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    // ---- texts --------------------------------------------------------------------------------

    private void DrawText(Text text)
    {
        var value = text.Chars;
        if (value.Length == 0) return;
        var colour = text.EffectiveColor;
        if (colour.A <= 0.002f) return;
        var rt = text.RectTransform;
        if (rt == null) return;
        var rect = rt.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (!ApplyClip(text)) return;
        Drawn++;

        Corners(rt.LocalToWorldMatrix, rect, out var tl, out var right, out var down);
        var wPx = right.Length();
        var hPx = down.Length();
        if (wPx < 0.01f || hPx < 0.01f) return;
        var xAxis = right / wPx;
        var yAxis = down / hPx;
        var pxPerUnit = hPx / rect.Height;
        var size = text.ResolvedFontSize * pxPerUnit;
        if (size < 1f) return;
        var font = text.Bold ? _bold : _regular;

        // Fills _lines. An infinite width is never exceeded, which turns wrapping off.
        Layout(font, value, size, text.WordWrap ? wPx : float.PositiveInfinity);
        var lineH = size * LineSpacing;
        var total = _lines.Count * lineH;
        var align = text.Alignment;
        // Text taller than its rect gives a negative offset. Three lines of 24 in 60 pixels start
        // at -12 when aligned low, spilling over the top, and at -6 when centred, spilling at both
        // ends.
        var vertical = align switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => hPx - total,
            _ => (hPx - total) / 2,
        };
        var horizontal = align switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 2,
            _ => 1,
        };

        var groupAlpha = colour.A / MathF.Max(text.Color.A, 1e-4f);
        var outline = text.OutlineWidth > 0 && text.OutlineColor.A > 0 ? text.OutlineWidth * pxPerUnit : 0f;
        var oc = Colors.ToRaylib(text.OutlineColor, groupAlpha);
        var fc = Colors.ToRaylib(colour);
        var span = value;
        // Pass 0 draws the outlines of all lines and pass 1 the letters, so one line's outline
        // cannot cover its neighbour's letters. Without an outline only pass 1 runs.
        for (var pass = outline > 0 ? 0 : 1; pass < 2; pass++)
        {
            for (var li = 0; li < _lines.Count; li++)
            {
                var (start, length, width) = _lines[li];
                var x = horizontal == 0 ? 0 : horizontal == 2 ? wPx - width : (wPx - width) / 2;
                var origin = tl + xAxis * x + yAxis * (vertical + li * lineH);
                var line = span.Slice(start, length);
                if (pass == 0)
                {
                    // The outline is the line repeated round a circle. Eight copies at 2.5 pixels
                    // lie about 1.9 pixels apart; a wider ring takes 16 to keep the gaps small.
                    var steps = outline > 2.5f ? 16 : 8;
                    for (var k = 0; k < steps; k++)
                    {
                        var (s, c) = MathF.SinCos(k * MathF.Tau / steps);
                        font.DrawLine(line, origin + (xAxis * c + yAxis * s) * outline, xAxis, yAxis, size, oc);
                    }
                }
                else font.DrawLine(line, origin, xAxis, yAxis, size, fc);
            }
        }
    }

    /// <summary>Splits the text into lines at '\n' and, when <paramref name="maxWidth"/> is finite, at spaces.</summary>
    private void Layout(FontRenderer font, ReadOnlySpan<char> text, float size, float maxWidth)
    {
        _lines.Clear();
        var span = text;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        // Steps by whole text elements, so a wrap cannot separate a letter from its marks.
        for (var i = 0; i < span.Length; i += TextElements.Length(span, i))
        {
            var ch = span[i];
            if (ch == '\n')
            {
                _lines.Add((lineStart, i - lineStart, width));
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            // Only the element's first unit is measured, as that is the one the font draws.
            var w = font.CharWidth(ch, size);
            if (ch == ' ')
            {
                lastSpace = i;
                // The width before the space, since a line broken here ends without it.
                widthAtSpace = width;
            }
            // A space never starts a wrap, and a line keeps at least one element, so even a very
            // narrow rect makes progress.
            if (width + w > maxWidth && i > lineStart && ch != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    // With 10 pixels per character and a limit of 45, "aa bb" overflows at the
                    // last b: "aa" is stored with width 20, the space is dropped, and the new line
                    // starts with the first b.
                    _lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    // The part of the word already passed moves to the new line, so its width is
                    // measured again.
                    width = font.MeasureWidth(span[lineStart..i], size);
                }
                else
                {
                    // A word too long for the line is broken just before the current element.
                    _lines.Add((lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += w;
        }
        // Added even when empty, so text ending in '\n' has a blank last line here just as in
        // Measure.
        _lines.Add((lineStart, span.Length - lineStart, width));
    }

    public void Dispose()
    {
        // The sprite library is static, so this unloads the sprites for all its users.
        SpriteLibrary.UnloadAll();
        _bold.Dispose();
        _regular.Dispose();
    }
}
