/*
 * Registers painters for avatar portraits, frames and tab plates with the sprite library, handing
 * it callbacks rather than finished pixels. A callback layers shapes through Fill, which takes a
 * distance function (negative inside the shape, zero on its outline) and a colour or a colour
 * function. Coordinates centre on zero with y pointing up, and a portrait's disc nearly reaches 1.
 * Later fills cover earlier ones, so the order of calls in a painter is the stacking order.
 * Portraits start with Disc and add Head and the face helpers, while most frames lay a Band and
 * put ornaments over it.
 */
using System.Numerics;
using BottleBay.Game.Meta.Avatars;

namespace BottleBay.Desktop.Ui;

/// <summary>
/// The avatar pictures: twelve friendly animal faces on coloured discs, frame rings in white and greys (tinted by
/// the part's colour), and the avatar window's two tab plates.
/// </summary>
internal static class AvatarSpritePaint
{
    /// <summary>
    /// Side of the square portraits and frames as given to the library. The painters never read it,
    /// so their shape coordinates do not depend on it.
    /// </summary>
    private const int Size = 256;

    /// <summary>Where a frame's ring starts, as a share of its radius (the portrait fills a bit more than this).</summary>
    private const float FrameInner = 0.76f;

    public static void Register()
    {
        Portrait(AvatarSprites.Cat, Cat);
        Portrait(AvatarSprites.Dog, Dog);
        Portrait(AvatarSprites.Fox, Fox);
        Portrait(AvatarSprites.Bear, Bear);
        Portrait(AvatarSprites.Panda, Panda);
        Portrait(AvatarSprites.Bunny, Bunny);
        Portrait(AvatarSprites.Frog, Frog);
        Portrait(AvatarSprites.Owl, Owl);
        Portrait(AvatarSprites.Penguin, Penguin);
        Portrait(AvatarSprites.Lion, Lion);
        Portrait(AvatarSprites.Piggy, Piggy);
        Portrait(AvatarSprites.Koala, Koala);

        Frame(AvatarSprites.FrameRing, RingFrame);
        Frame(AvatarSprites.FrameDouble, DoubleFrame);
        Frame(AvatarSprites.FrameDots, DotsFrame);
        Frame(AvatarSprites.FrameStars, StarsFrame);
        Frame(AvatarSprites.FrameLaurel, LaurelFrame);
        Frame(AvatarSprites.FrameGems, GemsFrame);
        Frame(AvatarSprites.FrameScallop, ScallopFrame);

        // Both plates come from the same painter, so their outlines match and switching between
        // them changes the colours and the strength of the gloss, 0.3 when open against 0.14 when
        // closed.
        SpriteLibrary.Register(AvatarSprites.TabOpen, 128, 128, p => Tab(p, 0x8a5cff, 0x4a2ca8, 0.3f), 48, paintLater: true);
        SpriteLibrary.Register(AvatarSprites.TabClosed, 128, 128, p => Tab(p, 0xb7a6f2, 0x7a68c4, 0.14f), 48, paintLater: true);
    }

    /// <summary>
    /// Wraps a face painter so that BlockCulling is switched on before the face makes its first
    /// Fill; the face methods rely on this and do not set it themselves.
    /// </summary>
    private static void Portrait(string id, Action<SpritePainterApi> face) => SpriteLibrary.Register(id, Size, Size, p =>
    {
        p.BlockCulling = true;
        face(p);
    }, paintLater: true);

    /// <summary>
    /// Same wrapper as for portraits, but registered as tintable. Ring painters must therefore keep
    /// to Grey values, since the visible hue comes from the tint and a colour painted here would
    /// mix with it.
    /// </summary>
    private static void Frame(string id, Action<SpritePainterApi> ring) => SpriteLibrary.Register(id, Size, Size, p =>
    {
        p.BlockCulling = true;
        ring(p);
    }, 0, tintable: true, paintLater: true);

    // ---- helpers ------------------------------------------------------------------------------

    private static Vector4 Rgb(int hex, float a = 1f) =>
        new(((hex >> 16) & 0xff) / 255f, ((hex >> 8) & 0xff) / 255f, (hex & 0xff) / 255f, a);

    /// <summary>
    /// Equal channels keep the shade neutral under a tint. Nothing is clamped here, so callers keep
    /// v within 0 to 1; Band, for instance, peaks at 0.84 + 0.16 = 1 times its base shade.
    /// </summary>
    private static Vector4 Grey(float v, float a = 1f) => new(v, v, v, a);

    /// <summary>
    /// Scales the point so the ellipse becomes a unit circle, then multiplies by the smaller radius
    /// to get back to picture units. The outline is exact, but other values are at most the true
    /// distance: with radii 0.6 and 0.52, a point 0.3 beyond the right tip gives (1.5 - 1) * 0.52 =
    /// 0.26. Subtracting a constant therefore grows the long axis more than the short one. Both
    /// radii must be above zero because they divide.
    /// </summary>
    private static float Ellipse(Vector2 q, Vector2 c, Vector2 r)
    {
        var v = (q - c) / r;
        return (v.Length() - 1f) * MathF.Min(r.X, r.Y);
    }

    /// <summary>
    /// Turns the sample point clockwise, which makes the shape tested with it appear turned
    /// counter-clockwise by the same degrees. Pass the shape's own centre as the pivot to tilt it
    /// in place; another pivot also moves it.
    /// </summary>
    private static Vector2 Rotate(Vector2 q, Vector2 about, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        var d = q - about;
        return about + new Vector2(c * d.X + s * d.Y, -s * d.X + c * d.Y);
    }

    /// <summary>The point folded onto the right half (shapes drawn once for both sides).</summary>
    private static Vector2 M(Vector2 q) => new(MathF.Abs(q.X), q.Y);

    /// <summary>Keeps a shape inside the portrait disc.</summary>
    private static float InDisc(Vector2 q, float d) => MathF.Max(d, Vector2.Distance(q, Vector2.Zero) - 0.985f);

    /// <summary>
    /// Backdrop of a portrait, and the first call in each one, because it would cover whatever had
    /// been painted before it.
    /// </summary>
    private static void Disc(SpritePainterApi p, int top, int bottom)
    {
        var a = Rgb(top);
        var b = Rgb(bottom);
        // Maps y from -1..1 to 0..1, so the bottom colour sits at the lowest edge, the top colour
        // at the highest and an even mix at y = 0.
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.99f), q => Vector4.Lerp(b, a, Math.Clamp((q.Y + 1f) / 2f, 0f, 1f)));
        // The soft highlight reaches about 0.71 + 0.28 = 0.99 from the middle, slightly past the
        // 0.985 limit, so InDisc trims it to the disc.
        p.Fill(q => InDisc(q, Sdf.Circle(q, new Vector2(-0.45f, 0.55f), 0.28f)), Rgb(0xffffff, 0.16f));
    }

    /// <summary>
    /// Paints the shade first, lowered by 0.03, then the main colour 0.025 smaller on top. The
    /// shade stays visible as a rim of 0.055 under the chin and about 0.025 at the sides, with none
    /// at the crown, which reads as light from above. Ears painted before this call have their
    /// roots hidden by the head; ears painted after it lie over the head.
    /// </summary>
    private static void Head(SpritePainterApi p, int colour, int shade, Vector2 centre, Vector2 radii)
    {
        p.Fill(q => InDisc(q, Ellipse(q, centre + new Vector2(0, -0.03f), radii)), Rgb(shade));
        p.Fill(q => InDisc(q, Ellipse(q, centre, radii - new Vector2(0.025f))), Rgb(colour));
    }

    /// <summary>
    /// Samples through M, so one ellipse gives both eyes at plus and minus spread. The white glint
    /// is mirrored too and sits up and outward on each eye: with r = 0.075 it is shifted 0.0225
    /// outward and about 0.034 up.
    /// </summary>
    private static void Eyes(SpritePainterApi p, float y, float spread, float r = 0.075f, int colour = 0x231942)
    {
        p.Fill(q => (Ellipse(M(q), new Vector2(spread, y), new Vector2(r, r * 1.18f))), Rgb(colour));
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(spread + r * 0.3f, y + r * 0.45f), r * 0.36f)), Rgb(0xffffff));
    }

    /// <summary>
    /// The partly transparent fill blends with what is already there, so it has to follow Head.
    /// </summary>
    private static void Cheeks(SpritePainterApi p, float y, float spread, int colour = 0xff6b8b) =>
        p.Fill(q => (Ellipse(M(q), new Vector2(spread, y), new Vector2(0.085f, 0.055f))), Rgb(colour, 0.55f));

    /// <summary>
    /// Folds x around c.X and centres a ring of radius r at a distance r from the fold, so the ring
    /// and its mirror image touch at the fold. The second test keeps what lies below c.Y, leaving
    /// two hanging half circles. The mouth is about 4r wide: r = 0.055 gives 0.22. Only c.X is
    /// subtracted from the point, as c.Y is already in the ring's centre.
    /// </summary>
    private static void Smile(SpritePainterApi p, Vector2 c, float r, int colour = 0x231942)
    {
        // Two small arcs meeting under the nose.
        p.Fill(q => (MathF.Max(Sdf.Ring(M(q - new Vector2(c.X, 0)), new Vector2(r, c.Y), r, 0.018f), M(q - new Vector2(c.X, 0)).Y - c.Y)), Rgb(colour));
    }

    /// <summary>
    /// The glint is placed up and to the left of the centre and scales with r. It uses the plain
    /// point instead of M, so it stays on one side.
    /// </summary>
    private static void Nose(SpritePainterApi p, Vector2 c, Vector2 r, int colour)
    {
        p.Fill(q => Ellipse(q, c, r), Rgb(colour));
        p.Fill(q => Ellipse(q, c + new Vector2(-r.X * 0.3f, r.Y * 0.35f), r * 0.32f), Rgb(0xffffff, 0.55f));
    }

    // ---- portraits ----------------------------------------------------------------------------

    private static readonly Vector2 HeadAt = new(0, -0.16f);
    /// <summary>
    /// Together with HeadAt this puts the standard head between y = -0.68 and 0.36. Eyes, ears and
    /// mouths are placed with their own absolute numbers, so changing either constant moves the
    /// head away from its features.
    /// </summary>
    private static readonly Vector2 HeadSize = new(0.6f, 0.52f);

    private static void Cat(SpritePainterApi p)
    {
        Disc(p, 0x9fdcff, 0x4fa8e8);
        // Subtracting 0.05 from the polygon's distance grows the ear and rounds its corners. The
        // smaller inner ear follows without that growth, and Head then hides the base of both.
        p.Fill(q => InDisc(q, (Sdf.Polygon(M(q), [new(0.16f, 0.2f), new(0.5f, 0.62f), new(0.58f, 0.08f)]) - 0.05f)), Rgb(0xe8892e));
        p.Fill(q => InDisc(q, (Sdf.Polygon(M(q), [new(0.26f, 0.2f), new(0.48f, 0.5f), new(0.52f, 0.16f)]))), Rgb(0xffb3c1));
        Head(p, 0xffa94d, 0xe8892e, HeadAt, HeadSize);
        // The middle stripe lies on the axis and uses the plain point; the side stripe goes
        // through M and appears twice. MathF.Min joins them into one shape and one fill.
        p.Fill(q => MathF.Min(Sdf.Segment(q, new(0, 0.3f), new(0, 0.16f), 0.03f),
            (Sdf.Segment(M(q), new(0.13f, 0.27f), new(0.1f, 0.15f), 0.026f))), Rgb(0xe07b1f));
        p.Fill(q => Ellipse(q, new Vector2(0, -0.33f), new Vector2(0.25f, 0.17f)), Rgb(0xfff4e6));
        Eyes(p, -0.08f, 0.24f);
        Cheeks(p, -0.27f, 0.36f);
        Nose(p, new Vector2(0, -0.25f), new Vector2(0.06f, 0.04f), 0xff6b8b);
        Smile(p, new Vector2(0, -0.3f), 0.055f);
        p.Fill(q => (MathF.Min(Sdf.Segment(M(q), new(0.3f, -0.3f), new(0.62f, -0.26f), 0.012f),
            Sdf.Segment(M(q), new(0.3f, -0.36f), new(0.6f, -0.4f), 0.012f))), Rgb(0x7a4a1a, 0.7f));
    }

    private static void Dog(SpritePainterApi p)
    {
        Disc(p, 0xffe08a, 0xf0a92e);
        Head(p, 0xe0b07a, 0xc08a55, HeadAt, HeadSize);
        // Painted after Head, unlike the ears of the other animals, so these flaps hang over the
        // sides of the face. The -18 degrees apply in folded space, which tilts the two ears in
        // mirrored directions.
        p.Fill(q => InDisc(q, (Ellipse(Rotate(M(q), new(0.52f, 0.02f), -18f), new Vector2(0.52f, 0.02f), new Vector2(0.14f, 0.32f)))), Rgb(0x8b5a2b));
        // Uses the plain point, not M, so the patch is on one side of the face. It must precede
        // Eyes, which puts an eye on top of it.
        p.Fill(q => Ellipse(q, new Vector2(0.2f, -0.02f), new Vector2(0.14f, 0.12f)), Rgb(0xc08a55));
        p.Fill(q => Ellipse(q, new Vector2(0, -0.35f), new Vector2(0.28f, 0.2f)), Rgb(0xfff1dc));
        Eyes(p, -0.04f, 0.2f);
        Nose(p, new Vector2(0, -0.25f), new Vector2(0.09f, 0.06f), 0x2b2d42);
        Smile(p, new Vector2(0, -0.31f), 0.06f);
        // MathF.Max intersects the ellipse with the area below y = -0.36, giving the tongue a flat
        // top at the mouth although the full ellipse would start at -0.325.
        p.Fill(q => MathF.Max(Ellipse(q, new Vector2(0, -0.4f), new Vector2(0.055f, 0.075f)), q.Y + 0.36f), Rgb(0xff6b8b));
    }

    private static void Fox(SpritePainterApi p)
    {
        Disc(p, 0xb8f0a8, 0x5cc25a);
        p.Fill(q => InDisc(q, (Sdf.Polygon(M(q), [new(0.14f, 0.18f), new(0.52f, 0.7f), new(0.6f, 0.06f)]) - 0.04f)), Rgb(0xe0601f));
        p.Fill(q => InDisc(q, (Sdf.Polygon(M(q), [new(0.27f, 0.22f), new(0.5f, 0.56f), new(0.53f, 0.16f)]))), Rgb(0x3d2417));
        Head(p, 0xff7a33, 0xe0601f, HeadAt, HeadSize);
        // The ellipse would rise to y = -0.12, and the second test cuts it flat at -0.14. The two
        // side patches in the next fill peak at that same height.
        p.Fill(q => InDisc(q, MathF.Max(Ellipse(q, new Vector2(0, -0.42f), new Vector2(0.56f, 0.3f)), q.Y + 0.14f)), Rgb(0xfff7ee));
        p.Fill(q => (Ellipse(M(q), new Vector2(0.3f, -0.3f), new Vector2(0.24f, 0.16f))), Rgb(0xfff7ee));
        Eyes(p, -0.07f, 0.23f);
        Nose(p, new Vector2(0, -0.3f), new Vector2(0.07f, 0.05f), 0x2b2d42);
        Smile(p, new Vector2(0, -0.35f), 0.05f);
    }

    private static void Bear(SpritePainterApi p)
    {
        Disc(p, 0xffc2d4, 0xf07ea0);
        p.Fill(q => InDisc(q, (Sdf.Circle(M(q), new Vector2(0.46f, 0.26f), 0.17f))), Rgb(0x8b4a26));
        p.Fill(q => InDisc(q, (Sdf.Circle(M(q), new Vector2(0.46f, 0.26f), 0.09f))), Rgb(0xe3a77a));
        Head(p, 0xa8602f, 0x8b4a26, HeadAt, HeadSize);
        p.Fill(q => Ellipse(q, new Vector2(0, -0.33f), new Vector2(0.24f, 0.18f)), Rgb(0xe8c39e));
        Eyes(p, -0.06f, 0.22f);
        Nose(p, new Vector2(0, -0.25f), new Vector2(0.08f, 0.055f), 0x2b2d42);
        Smile(p, new Vector2(0, -0.31f), 0.055f);
        Cheeks(p, -0.24f, 0.37f);
    }

    private static void Panda(SpritePainterApi p)
    {
        Disc(p, 0xc8f5d2, 0x6cc98a);
        p.Fill(q => InDisc(q, (Sdf.Circle(M(q), new Vector2(0.44f, 0.26f), 0.17f))), Rgb(0x2b2d42));
        Head(p, 0xffffff, 0xd5d9e6, HeadAt, HeadSize);
        // Turning by 30 degrees in folded space leans the top of each patch towards the nose,
        // mirrored left and right.
        p.Fill(q => (Ellipse(Rotate(M(q), new(0.22f, -0.1f), 30f), new Vector2(0.22f, -0.1f), new Vector2(0.12f, 0.15f))), Rgb(0x2b2d42));
        // The eyes are white here, so the glint that Eyes adds cannot be seen against them; the
        // dark pupils come from the separate fill that follows.
        Eyes(p, -0.08f, 0.22f, 0.055f, 0xffffff);
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(0.23f, -0.08f), 0.03f)), Rgb(0x2b2d42));
        Nose(p, new Vector2(0, -0.27f), new Vector2(0.075f, 0.05f), 0x2b2d42);
        Smile(p, new Vector2(0, -0.32f), 0.05f);
        Cheeks(p, -0.3f, 0.37f);
    }

    private static void Bunny(SpritePainterApi p)
    {
        Disc(p, 0xd9ccff, 0x9a82f0);
        p.Fill(q => InDisc(q, (Ellipse(Rotate(M(q), new(0.2f, 0.5f), 10f), new Vector2(0.2f, 0.5f), new Vector2(0.12f, 0.36f)))), Rgb(0xd8dae6));
        // Keeps the outer ear's pivot although this ellipse is centred 0.02 higher. Both then
        // share one tilt, and the inner ear slides along the ear's own axis.
        p.Fill(q => InDisc(q, (Ellipse(Rotate(M(q), new(0.2f, 0.5f), 10f), new Vector2(0.2f, 0.52f), new Vector2(0.06f, 0.27f)))), Rgb(0xffb3c6));
        Head(p, 0xf8f8fc, 0xd8dae6, HeadAt, HeadSize);
        Eyes(p, -0.07f, 0.21f);
        Cheeks(p, -0.27f, 0.35f);
        Nose(p, new Vector2(0, -0.24f), new Vector2(0.05f, 0.035f), 0xff6b8b);
        Smile(p, new Vector2(0, -0.28f), 0.05f);
        p.Fill(q => (Sdf.Box(M(q), new Vector2(0.028f, -0.37f), new Vector2(0.024f, 0.04f), 0.01f)), Rgb(0xffffff));
        p.Fill(q => (MathF.Abs(Sdf.Box(M(q), new Vector2(0.028f, -0.37f), new Vector2(0.024f, 0.04f), 0.01f)) - 0.006f), Rgb(0xb8b8c8));
    }

    private static void Frog(SpritePainterApi p)
    {
        Disc(p, 0xa8e4ff, 0x4aa8e0);
        p.Fill(q => InDisc(q, (Sdf.Circle(M(q), new Vector2(0.3f, 0.2f), 0.2f))), Rgb(0x4f9e34));
        p.Fill(q => InDisc(q, (Sdf.Circle(M(q), new Vector2(0.3f, 0.22f), 0.18f))), Rgb(0x6cc644));
        Head(p, 0x6cc644, 0x4f9e34, new Vector2(0, -0.2f), new Vector2(0.66f, 0.46f));
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(0.3f, 0.22f), 0.12f)), Rgb(0xffffff));
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(0.31f, 0.21f), 0.07f)), Rgb(0x231942));
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(0.33f, 0.24f), 0.025f)), Rgb(0xffffff));
        // Keeps the part of a large ring below y = -0.26. With radius 0.3 around y = -0.12 the
        // mouth runs from about x = -0.27 to 0.27 and dips to -0.42.
        p.Fill(q => MathF.Max(Sdf.Ring(q, new Vector2(0, -0.12f), 0.3f, 0.022f), q.Y + 0.26f), Rgb(0x2d5e1e));
        Cheeks(p, -0.3f, 0.4f);
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(0.07f, -0.15f), 0.018f)), Rgb(0x2d5e1e));
    }

    private static void Owl(SpritePainterApi p)
    {
        Disc(p, 0x9d8cff, 0x5545c8);
        // The star outlines are built once here and captured, so they are not rebuilt for each
        // point the fill samples.
        var big = Sdf.Star(new Vector2(-0.55f, 0.58f), 0.07f, 0.03f);
        var small = Sdf.Star(new Vector2(0.62f, 0.4f), 0.05f, 0.02f);
        p.Fill(q => InDisc(q, MathF.Min(Sdf.Polygon(q, big), Sdf.Polygon(q, small)) - 0.01f), Rgb(0xfff3b0));
        p.Fill(q => InDisc(q, (Sdf.Polygon(M(q), [new(0.22f, 0.22f), new(0.5f, 0.52f), new(0.52f, 0.1f)]) - 0.03f)), Rgb(0x7a4f2a));
        Head(p, 0xa8743f, 0x7a4f2a, new Vector2(0, -0.14f), new Vector2(0.58f, 0.54f));
        p.Fill(q => Ellipse(q, new Vector2(0, -0.38f), new Vector2(0.3f, 0.24f)), Rgb(0xe8c49a));
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(0.22f, -0.04f), 0.19f)), Rgb(0xfff7ee));
        // An outline made from the eye disc's own distance: it covers radii 0.17 to 0.21, half
        // over the pale disc and half outside it.
        p.Fill(q => (MathF.Abs(Sdf.Circle(M(q), new Vector2(0.22f, -0.04f), 0.19f)) - 0.02f), Rgb(0xffb347));
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(0.22f, -0.05f), 0.09f)), Rgb(0x231942));
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(0.25f, -0.01f), 0.032f)), Rgb(0xffffff));
        p.Fill(q => Sdf.Polygon(q, [new(-0.07f, -0.18f), new(0.07f, -0.18f), new(0, -0.32f)]) - 0.02f, Rgb(0xffa62b));
    }

    private static void Penguin(SpritePainterApi p)
    {
        Disc(p, 0xbdf0ff, 0x5ec4ea);
        Head(p, 0x353a5c, 0x24263d, new Vector2(0, -0.12f), new Vector2(0.6f, 0.58f));
        // The two circles overlap at the middle, and SmoothMin blends the notch between them so
        // the face patch has no sharp crease.
        p.Fill(q => Sdf.SmoothMin(Sdf.Circle(q, new Vector2(-0.2f, -0.14f), 0.25f), Sdf.Circle(q, new Vector2(0.2f, -0.14f), 0.25f), 0.1f) - 0.01f, Rgb(0xffffff));
        p.Fill(q => Ellipse(q, new Vector2(0, -0.36f), new Vector2(0.3f, 0.18f)), Rgb(0xffffff));
        Eyes(p, -0.08f, 0.19f, 0.065f);
        p.Fill(q => Ellipse(q, new Vector2(0, -0.26f), new Vector2(0.12f, 0.06f)), Rgb(0xffa62b));
        // Repeats the beak's ellipse, cut at its centre height, to shade the lower half. Keep its
        // numbers equal to those of the fill before it.
        p.Fill(q => MathF.Max(Ellipse(q, new Vector2(0, -0.26f), new Vector2(0.12f, 0.06f)), q.Y + 0.26f), Rgb(0xf08c1a));
        Cheeks(p, -0.28f, 0.32f);
    }

    private static void Lion(SpritePainterApi p)
    {
        Disc(p, 0xffb3c8, 0xe85d86);
        // The mane's radius swings between 0.68 and 0.80 in 12 lobes. The factor on the angle must
        // be a whole number, otherwise the edge would jump where Atan2 wraps from pi to -pi.
        p.Fill(q =>
        {
            var v = q - new Vector2(0, -0.12f);
            var a = MathF.Atan2(v.Y, v.X);
            return InDisc(q, v.Length() - (0.74f + 0.06f * MathF.Cos(a * 12f)));
        }, Rgb(0xc8611e));
        // A lighter, smaller mane with its lobes turned by 0.5 / 12 radians, about 2.4 degrees, so
        // the dark rim left around it varies in width.
        p.Fill(q =>
        {
            var v = q - new Vector2(0, -0.12f);
            var a = MathF.Atan2(v.Y, v.X);
            return InDisc(q, v.Length() - (0.66f + 0.05f * MathF.Cos(a * 12f + 0.5f)));
        }, Rgb(0xe58a2e));
        p.Fill(q => (Sdf.Circle(M(q), new Vector2(0.4f, 0.22f), 0.12f)), Rgb(0xf0a93a));
        Head(p, 0xffc857, 0xf0a93a, new Vector2(0, -0.14f), new Vector2(0.5f, 0.46f));
        p.Fill(q => Ellipse(q, new Vector2(0, -0.32f), new Vector2(0.22f, 0.16f)), Rgb(0xfff1cc));
        Eyes(p, -0.06f, 0.19f);
        Nose(p, new Vector2(0, -0.24f), new Vector2(0.075f, 0.05f), 0x8b4a26);
        Smile(p, new Vector2(0, -0.29f), 0.05f);
        Cheeks(p, -0.25f, 0.31f);
    }

    private static void Piggy(SpritePainterApi p)
    {
        Disc(p, 0xfff3b0, 0xf5c84a);
        p.Fill(q => InDisc(q, (Sdf.Polygon(M(q), [new(0.2f, 0.22f), new(0.5f, 0.5f), new(0.56f, 0.12f)]) - 0.05f)), Rgb(0xf58aa5));
        Head(p, 0xffb8c8, 0xf58aa5, HeadAt, HeadSize);
        Eyes(p, -0.02f, 0.22f, 0.065f);
        p.Fill(q => Ellipse(q, new Vector2(0, -0.26f), new Vector2(0.19f, 0.13f)), Rgb(0xff8fab));
        p.Fill(q => (Ellipse(M(q), new Vector2(0.07f, -0.26f), new Vector2(0.035f, 0.05f))), Rgb(0xc9506e));
        // The snout ends at y = -0.26 - 0.13 = -0.39, so cutting the ring at -0.4 leaves a smile
        // that starts just below it.
        p.Fill(q => MathF.Max(Sdf.Ring(q, new Vector2(0, -0.36f), 0.1f, 0.016f), q.Y + 0.4f), Rgb(0x8c2f45));
        Cheeks(p, -0.22f, 0.38f, 0xff5c85);
    }

    private static void Koala(SpritePainterApi p)
    {
        Disc(p, 0xbff2c4, 0x5fc27a);
        p.Fill(q => InDisc(q, (Sdf.Circle(M(q), new Vector2(0.5f, 0.16f), 0.25f))), Rgb(0x7d8794));
        // The inner ear is centred slightly further out than the ear itself, which leaves more of
        // it in view once Head has covered the inner side.
        p.Fill(q => InDisc(q, (Sdf.Circle(M(q), new Vector2(0.52f, 0.14f), 0.15f))), Rgb(0xf3f4f7));
        Head(p, 0x9aa5b1, 0x7d8794, HeadAt, new Vector2(0.54f, 0.5f));
        Eyes(p, -0.07f, 0.2f, 0.06f);
        p.Fill(q => Ellipse(q, new Vector2(0, -0.24f), new Vector2(0.11f, 0.15f)), Rgb(0x3a3f52));
        p.Fill(q => Ellipse(q, new Vector2(-0.035f, -0.17f), new Vector2(0.035f, 0.05f)), Rgb(0xffffff, 0.45f));
        Cheeks(p, -0.3f, 0.32f);
    }

    // ---- frames (white and greys; the part's colour tints them) -------------------------------

    private static float Angle(Vector2 q) => MathF.Atan2(q.Y, q.X);

    /// <summary>A shaded band between two radii: darker inside and outside edges, a light top.</summary>
    private static void Band(SpritePainterApi p, float inner, float outer, float baseShade = 1f)
    {
        // Converts two radii into the centre line and half width that Sdf.Ring takes: 0.76 and
        // 0.98 become 0.87 and 0.11. The half width must stay above 0.02, or the inset fill has
        // nothing left; the narrowest band here has 0.035.
        var mid = (inner + outer) / 2f;
        var half = (outer - inner) / 2f;
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, mid, half), Grey(0.52f * baseShade));
        // The inset of 0.02 leaves the darker ring showing at both edges. Below y = 0 the clamp
        // holds the shade at 0.84, and above it the shade climbs towards 1.
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, mid, half - 0.02f), q => Grey(baseShade * (0.84f + 0.16f * Math.Clamp(q.Y, 0f, 1f))));
        // A thin gloss line in the outer half of the band, limited to y above 0.15 so that it
        // catches light at the top alone.
        p.Fill(q => MathF.Max(Sdf.Ring(q, Vector2.Zero, mid + half * 0.35f, half * 0.16f), -q.Y + 0.15f), Grey(1f, 0.8f));
    }

    private static void RingFrame(SpritePainterApi p) => Band(p, FrameInner, 0.98f);

    private static void DoubleFrame(SpritePainterApi p)
    {
        // The darker full-width band goes first; the two bright bands cover it except between 0.84
        // and 0.9, where it shows as the groove.
        Band(p, FrameInner, 0.98f, 0.7f);
        Band(p, FrameInner, 0.84f);
        Band(p, 0.9f, 0.98f);
    }

    private static void DotsFrame(SpritePainterApi p)
    {
        Band(p, FrameInner, 0.98f, 0.78f);
        for (var i = 0; i < 14; i++)
        {
            // Adding a quarter turn puts the first dot at the top. The centre is declared inside
            // the loop, so each captured lambda keeps its own dot even if it runs after the loop
            // has moved on.
            var a = i * MathF.Tau / 14f + MathF.PI / 2f;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.87f;
            p.Fill(q => Sdf.Circle(q, c, 0.065f), Grey(0.55f));
            p.Fill(q => Sdf.Circle(q, c, 0.05f), Grey(1f));
        }
    }

    private static void StarsFrame(SpritePainterApi p)
    {
        Band(p, FrameInner, 0.95f, 0.8f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f + MathF.PI / 2f;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.86f;
            // The outline depends on the centre alone, so the stars keep one orientation instead
            // of turning with the ring. Both fills share it, the first grown by 0.02 to form a
            // dark border.
            var star = Sdf.Star(c, 0.15f, 0.066f);
            p.Fill(q => Sdf.Polygon(q, star) - 0.02f, Grey(0.5f));
            p.Fill(q => Sdf.Polygon(q, star), Grey(1f));
        }
    }

    private static void LaurelFrame(SpritePainterApi p)
    {
        Band(p, FrameInner, 0.83f, 0.9f);
        // Leaves up both sides from the bottom, leaving the top open.
        for (var side = -1; side <= 1; side += 2)
            for (var i = 0; i < 9; i++)
            {
                // Starts at the bottom and steps away from it to the right or left according to
                // side. The leaves run from 0.28 to 0.28 + 8 * 0.27 = 2.44 radians, about 140
                // degrees, leaving roughly 40 degrees free on each side of the top.
                var a = -MathF.PI / 2f + side * (0.28f + i * 0.27f);
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var c = dir * 0.9f;
                var tangent = new Vector2(-dir.Y, dir.X) * side;
                // The leaf is longest along y, so a quarter turn is taken off the tangent's angle:
                // where the branch points straight up, 90 - 90 = 0 leaves the leaf upright.
                var tilt = MathF.Atan2(tangent.Y, tangent.X) * 180f / MathF.PI - 90f;
                var leaf = new Vector2(0.055f, 0.12f);
                for (var k = -1; k <= 1; k += 2)
                {
                    var at = c + dir * (k * 0.055f) + tangent * 0.02f;
                    // One leaf sits inside the branch line and one outside, each turned 28 degrees
                    // so that they lean towards each other in the direction of growth. Multiplying
                    // by side mirrors this for the other branch.
                    var rot = tilt + k * side * 28f;
                    p.Fill(q => Ellipse(Rotate(q, at, rot), at, leaf + new Vector2(0.015f)), Grey(0.5f));
                    p.Fill(q => Ellipse(Rotate(q, at, rot), at, leaf), q => Grey(0.82f + 0.18f * Math.Clamp(q.Y, 0, 1)));
                }
            }
        // A bow at the bottom where the branches meet.
        p.Fill(q => (Sdf.Polygon(M(q), [new(0f, -0.88f), new(0.2f, -0.76f), new(0.2f, -1f)]) - 0.02f), Grey(0.55f));
        p.Fill(q => (Sdf.Polygon(M(q), [new(0f, -0.88f), new(0.18f, -0.79f), new(0.18f, -0.97f)])), Grey(1f));
        // The knot goes last, over the point where the two halves of the bow meet.
        p.Fill(q => Sdf.Circle(q, new Vector2(0, -0.88f), 0.06f), Grey(0.85f));
    }

    private static void GemsFrame(SpritePainterApi p)
    {
        Band(p, FrameInner, 0.96f, 0.85f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f + MathF.PI / 2f;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.86f;
            // The first gem lands at the top, as its angle is a quarter turn, and is the larger
            // one.
            var big = i == 0;
            var r = big ? 0.16f : 0.11f;
            Vector2[] gem = [c + new Vector2(0, r), c + new Vector2(r * 0.8f, 0), c + new Vector2(0, -r), c + new Vector2(-r * 0.8f, 0)];
            // The bright facet reaches 0.55r up but just 0.2r down, so the highlight sits high and
            // the greyer gem stays visible below it.
            Vector2[] facet = [c + new Vector2(0, r * 0.55f), c + new Vector2(r * 0.42f, 0), c + new Vector2(0, -r * 0.2f), c + new Vector2(-r * 0.42f, 0)];
            p.Fill(q => Sdf.Polygon(q, gem) - 0.025f, Grey(0.45f));
            p.Fill(q => Sdf.Polygon(q, gem), Grey(0.8f));
            p.Fill(q => Sdf.Polygon(q, facet), Grey(1f));
        }
    }

    private static void ScallopFrame(SpritePainterApi p)
    {
        // The rim swings around 0.92 in 16 lobes, and that count must be whole so the edge closes
        // where the angle wraps. The largest radius is 0.92 + 0.02 + 0.055 = 0.995, inside the
        // picture.
        float Edge(Vector2 q, float grow) => q.Length() - (0.92f + grow + 0.055f * MathF.Cos(Angle(q) * 16f));
        p.Fill(q => MathF.Max(Edge(q, 0.02f), FrameInner - q.Length()), Grey(0.5f));
        // Pulled in by 0.02 at the rim and at the hole, so the darker fill shows as a border on
        // both edges.
        p.Fill(q => MathF.Max(Edge(q, 0f), FrameInner + 0.02f - q.Length()), q => Grey(0.84f + 0.16f * Math.Clamp(q.Y, 0f, 1f)));
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.83f, 0.012f), Grey(0.62f));
    }

    // ---- tabs -----------------------------------------------------------------------------------

    private static void Tab(SpritePainterApi p, int fill, int edge, float gloss)
    {
        const float r = 0.75f;
        p.Fill(q => Sdf.Box(q, Vector2.Zero, Vector2.One, r), Rgb(edge));
        // Raised by 0.03 and smaller than the edge plate, so the edge shows 0.07 at the top and
        // 0.13 at the bottom, like a thick lower lip. The corner radius shrinks with the plate to
        // keep the curves roughly parallel.
        p.Fill(q => Sdf.Box(q, new Vector2(0, 0.03f), new Vector2(0.92f, 0.9f), r - 0.08f), Rgb(fill));
        // Gloss for the part above y = 0.25, inset further than the fill so that it stays clear of
        // the edge.
        p.Fill(q => MathF.Max(Sdf.Box(q, new Vector2(0, 0.03f), new Vector2(0.84f, 0.82f), r - 0.16f), 0.25f - q.Y), Rgb(0xffffff, gloss));
    }
}
