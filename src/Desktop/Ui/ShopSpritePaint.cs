/*
 * Draws the shop's art in code as stacks of coloured distance shapes, with no image files.
 * Register only stores a paint function per sprite id; SpriteLibrary calls it from BeginPainting,
 * before it takes its list of pictures to paint, and runs the functions later on worker threads.
 * They may run side by side, so the static point arrays they share must not change once built.
 * Within a picture the order of Fill calls is the depth order, since later layers blend over
 * earlier ones. Coordinates run from -1 to 1 with y upwards.
 */
using System.Numerics;

namespace BottleBay.Desktop.Ui;

/// <summary>The shop's pictures: shells, gems, coin piles, a gift, a chest, the no-ads sign, the discount badge and the store wait's spinner.</summary>
internal static class ShopSpritePaint
{
    /// <summary>
    /// Changes only the resolution, because shapes are given in normalised units. At 128 a pixel is
    /// 2/128, about 0.016 units, which is also the width of the anti-aliased edge.
    /// </summary>
    private const int Size = 128;

    /// <summary>
    /// Leaves tintable at its default of false, so these pictures keep their own colours. An id
    /// registered twice keeps the last definition.
    /// </summary>
    public static void Register()
    {
        SpriteLibrary.Register(ShopSprites.Shell, Size, Size, Shell);
        SpriteLibrary.Register(ShopSprites.Gem, Size, Size, p => Gem(p, Vector2.Zero, 1f));
        // The middle gem comes last so that it overlaps the two behind it.
        SpriteLibrary.Register(ShopSprites.Gems, Size, Size, p =>
        {
            Gem(p, new Vector2(-0.42f, -0.2f), 0.55f);
            Gem(p, new Vector2(0.42f, -0.2f), 0.55f);
            Gem(p, new Vector2(0f, 0.18f), 0.68f);
        });
        SpriteLibrary.Register(ShopSprites.CoinsSmall, Size, Size, p =>
        {
            Coin(p, new Vector2(-0.3f, -0.25f), 0.5f);
            Coin(p, new Vector2(0.32f, -0.22f), 0.48f);
            Coin(p, new Vector2(0f, 0.22f), 0.52f);
        });
        // Rows of three, two and one, listed from the bottom up so each higher coin covers the
        // tops of those below.
        SpriteLibrary.Register(ShopSprites.CoinsMedium, Size, Size, p =>
        {
            foreach (var (c, r) in new[] { (new Vector2(-0.58f, -0.45f), 0.4f), (new Vector2(0f, -0.5f), 0.42f), (new Vector2(0.58f, -0.45f), 0.4f),
                         (new Vector2(-0.3f, -0.02f), 0.42f), (new Vector2(0.32f, 0f), 0.42f), (new Vector2(0f, 0.42f), 0.44f) })
                Coin(p, c, r);
        });
        // Rows of four, three, two and one. The outermost coins reach 0.66 + 0.98 * 0.34 = 0.993,
        // just inside the sprite's edge, so a larger radius there would be cut off.
        SpriteLibrary.Register(ShopSprites.CoinsLarge, Size, Size, p =>
        {
            foreach (var (c, r) in new[] { (new Vector2(-0.66f, -0.55f), 0.34f), (new Vector2(-0.22f, -0.6f), 0.36f), (new Vector2(0.22f, -0.6f), 0.36f),
                         (new Vector2(0.66f, -0.55f), 0.34f), (new Vector2(-0.44f, -0.18f), 0.36f), (new Vector2(0f, -0.2f), 0.38f),
                         (new Vector2(0.44f, -0.18f), 0.36f), (new Vector2(-0.22f, 0.2f), 0.38f), (new Vector2(0.22f, 0.2f), 0.38f), (new Vector2(0f, 0.56f), 0.4f) })
                Coin(p, c, r);
        });
        SpriteLibrary.Register(ShopSprites.Chest, Size, Size, Chest);
        SpriteLibrary.Register(ShopSprites.Gift, Size, Size, Gift);
        SpriteLibrary.Register(ShopSprites.NoAds, Size, Size, NoAds);
        SpriteLibrary.Register(ShopSprites.Badge, 128, 128, p =>
        {
            p.Fill(q => Sdf.Polygon(q, BadgeOuter), Rgb(0x9c1f35));
            p.Fill(q => Sdf.Polygon(q, BadgeInner), Rgb(0xf03e54));
            p.Fill(q => Sdf.Circle(q, new Vector2(-0.3f, 0.34f), 0.14f), Rgb(0xffffff, 0.35f));
        });
        SpriteLibrary.Register(ShopSprites.Spinner, 128, 128, p =>
        {
            for (var i = 0; i < 10; i++)
            {
                // Angle 0 points right and grows anticlockwise, as y points up.
                var a = i * MathF.Tau / 10f;
                var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.72f;
                // Opacity climbs from 0.18 at the first dot to 1 at the tenth, and the radius from
                // 0.1 to 0.16, which gives a still picture a sense of turning.
                var alpha = 0.18f + 0.82f * i / 9f;
                // The lambda captures the loop variable itself, which works because Fill evaluates
                // it for the pixels before returning.
                p.Fill(q => Sdf.Circle(q, c, 0.1f + 0.06f * i / 9f), Rgb(0x6a4cf0, alpha));
            }
        });
    }

    /// <summary>
    /// Unpacks 0xRRGGBB into straight, not premultiplied, RGBA; the painter multiplies by alpha
    /// itself. For example 0xd98e04 gives 217/255, 142/255 and 4/255.
    /// </summary>
    private static Vector4 Rgb(int hex, float a = 1f) =>
        new(((hex >> 16) & 0xff) / 255f, ((hex >> 8) & 0xff) / 255f, (hex & 0xff) / 255f, a);

    // Shapes made once, not per painted pixel.
    private static readonly Vector2[] CoinStar = Sdf.Star(new(0, 0.02f), 0.46f, 0.2f);
    /// <summary>
    /// Fourteen tips and fourteen notches. The inner star has the same angles, so the dark rim is
    /// 0.1 wide at the tips and 0.08 at the notches.
    /// </summary>
    private static readonly Vector2[] BadgeOuter = Sdf.Star(Vector2.Zero, 1f, 0.84f, 14);
    private static readonly Vector2[] BadgeInner = Sdf.Star(Vector2.Zero, 0.9f, 0.76f, 14);

    /// <summary>
    /// Every offset scales with r, so the coin keeps its proportions. The star is measured in
    /// unit-coin space and its distance multiplied back by r, which keeps its edge as sharp as the
    /// other layers. Its cut-off radius, the root of 0.3 or about 0.55r, must stay beyond the
    /// star's tip at 0.02 + 0.46 + 0.03 = 0.51r.
    /// </summary>
    private static void Coin(SpritePainterApi p, Vector2 c, float r)
    {
        p.Fill(q => Sdf.Circle(q, c, 0.98f * r), Rgb(0xd98e04));
        p.Fill(q => Sdf.Circle(q, c + new Vector2(0, 0.04f * r), 0.9f * r), Rgb(0xffc93c));
        p.Fill(q => Sdf.Ring(q, c + new Vector2(0, 0.04f * r), 0.68f * r, 0.05f * r), Rgb(0xe8a317));
        // The star only near the coin: polygons are the costly part of painting.
        p.Fill(q => Vector2.DistanceSquared(q, c) > 0.3f * r * r ? 1f : Sdf.Polygon((q - c) / r, CoinStar) * r - 0.03f * r, Rgb(0xfff0b3));
        p.Fill(q => Sdf.Circle(q, c + new Vector2(-0.42f, 0.5f) * r, 0.12f * r), Rgb(0xffffff, 0.55f));
    }

    private static void Gem(SpritePainterApi p, Vector2 c, float s)
    {
        Vector2[] Outline(float k) =>
        [
            c + new Vector2(-0.52f, 0.52f) * s * k, c + new Vector2(0.52f, 0.52f) * s * k, c + new Vector2(0.9f, 0.12f) * s * k,
            c + new Vector2(0f, -0.86f) * s * k, c + new Vector2(-0.9f, 0.12f) * s * k,
        ];
        // Built once here, outside the fill lambdas, which run for each pixel.
        var outer = Outline(1f);
        var inner = Outline(0.86f);
        // A squared radius of about 1.02s, compared without a square root. The widest corner lies
        // about 0.91s from the centre, so nothing is clipped; beyond it the lambdas return 1, far
        // enough outside to give no coverage.
        var reach = 1.05f * s * s;
        p.Fill(q => Vector2.DistanceSquared(q, c) > reach ? 1f : Sdf.Polygon(q, outer) - 0.02f * s, Rgb(0x1864ab));
        p.Fill(q => Vector2.DistanceSquared(q, c) > reach ? 1f : Sdf.Polygon(q, inner), Rgb(0x3b9cf4));
        // The table and two facets catch the light.
        Vector2[] table = [c + new Vector2(-0.42f, 0.42f) * s, c + new Vector2(0.42f, 0.42f) * s, c + new Vector2(0.22f, 0.12f) * s, c + new Vector2(-0.22f, 0.12f) * s];
        Vector2[] front = [c + new Vector2(-0.22f, 0.12f) * s, c + new Vector2(0.22f, 0.12f) * s, c + new Vector2(0f, -0.7f) * s];
        // Only the left side gets a darker facet; the right keeps the inner outline's blue. It
        // shares an edge with the front facet, so no gap opens between them.
        Vector2[] side = [c + new Vector2(-0.76f, 0.1f) * s, c + new Vector2(-0.22f, 0.12f) * s, c + new Vector2(0f, -0.7f) * s];
        p.Fill(q => Vector2.DistanceSquared(q, c) > reach ? 1f : Sdf.Polygon(q, table), Rgb(0xa5d8ff));
        p.Fill(q => Vector2.DistanceSquared(q, c) > reach ? 1f : Sdf.Polygon(q, front), Rgb(0x74c0fc));
        p.Fill(q => Vector2.DistanceSquared(q, c) > reach ? 1f : Sdf.Polygon(q, side), Rgb(0x228be6));
        p.Fill(q => Sdf.Circle(q, c + new Vector2(-0.25f, 0.3f) * s, 0.07f * s), Rgb(0xffffff, 0.85f));
    }

    // A scallop: a fan with a wavy rim over a small hinge, ribs running to the hinge.
    private static readonly Vector2 ShellHinge = new(0f, -0.62f);
    /// <summary>
    /// Static fields initialise in textual order and ShellFan reads ShellHinge, so the hinge must
    /// stay declared above these two.
    /// </summary>
    private static readonly Vector2[] ShellOuter = ShellFan(1.42f, 0.07f);
    private static readonly Vector2[] ShellInner = ShellFan(1.3f, 0.06f);

    /// <summary>
    /// Returns the hinge followed by 65 rim points; Sdf.Polygon joins the last back to the first.
    /// The wave only cuts inwards: with radius 1.42 and wave 0.07 the rim dips to about 1.32.
    /// </summary>
    private static Vector2[] ShellFan(float radius, float wave)
    {
        const int steps = 64;
        var points = new Vector2[steps + 2];
        points[0] = ShellHinge;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            // Sweeps from 0.14 to 0.86 of a half turn, symmetric about straight up.
            var a = MathF.PI * (0.14f + 0.72f * t);
            // Seven lobes along the rim.
            var r = radius * (1f - wave * (1f - MathF.Abs(MathF.Cos(t * 7f * MathF.PI))));
            points[i + 1] = ShellHinge + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }

    private static void Shell(SpritePainterApi p)
    {
        // The radius of 1.5 must exceed the outer fan's 1.42 plus its 0.02 growth, or the rim
        // would be cut.
        var reach = 1.5f * 1.5f;
        p.Fill(q => Vector2.DistanceSquared(q, ShellHinge) > reach ? 1f : Sdf.Polygon(q, ShellOuter) - 0.02f, Rgb(0xc2255c));
        p.Fill(q => Vector2.DistanceSquared(q, ShellHinge) > reach ? 1f : Sdf.Polygon(q, ShellInner), Rgb(0xff8fab));
        for (var i = 1; i < 7; i++)
        {
            // The same angle formula as the rim at t = i / 7, where the cosine peaks, so each rib
            // points at a crest. Change both together.
            var a = MathF.PI * (0.14f + 0.72f * i / 7f);
            var tip = ShellHinge + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.16f;
            p.Fill(q => Sdf.Segment(q, ShellHinge, tip, 0.035f), Rgb(0xe64980));
        }
        // Painted after the ribs to hide where they meet at the hinge. Subtracting 0.02 grows the
        // shape, leaving a dark outline round the next fill.
        p.Fill(q => Sdf.Polygon(q, ShellBase) - 0.02f, Rgb(0xc2255c));
        p.Fill(q => Sdf.Polygon(q, ShellBase), Rgb(0xffa8c5));
        p.Fill(q => Sdf.Circle(q, new Vector2(-0.42f, 0.34f), 0.1f), Rgb(0xffffff, 0.6f));
    }

    private static readonly Vector2[] ShellBase = [new(-0.34f, -0.86f), new(0.34f, -0.86f), new(0.2f, -0.56f), new(-0.2f, -0.56f)];

    private static void Chest(SpritePainterApi p)
    {
        // Coins spill over the rim.
        Coin(p, new Vector2(-0.36f, 0.28f), 0.3f);
        Coin(p, new Vector2(0.34f, 0.3f), 0.3f);
        Coin(p, new Vector2(0f, 0.42f), 0.32f);
        // The box and its gold band, whose top is at 0.24, cover the coins' lower parts, so the
        // coins must be painted first.
        p.Fill(q => Sdf.Box(q, new(0, -0.3f), new(0.9f, 0.5f), 0.12f), Rgb(0x6b3a12));
        p.Fill(q => Sdf.Box(q, new(0, -0.28f), new(0.82f, 0.42f), 0.08f), Rgb(0xa8642a));
        p.Fill(q => Sdf.Box(q, new(0, 0.12f), new(0.94f, 0.12f), 0.06f), Rgb(0xe8a317));
        p.Fill(q => MathF.Min(Sdf.Box(q, new(-0.55f, -0.3f), new(0.08f, 0.46f)), Sdf.Box(q, new(0.55f, -0.3f), new(0.08f, 0.46f))), Rgb(0xe8a317));
        p.Fill(q => Sdf.Box(q, new(0, -0.12f), new(0.16f, 0.2f), 0.05f), Rgb(0xffc93c));
        p.Fill(q => Sdf.Circle(q, new(0, -0.1f), 0.06f), Rgb(0x6b3a12));
    }

    private static void Gift(SpritePainterApi p)
    {
        p.Fill(q => Sdf.Box(q, new(0, -0.32f), new(0.74f, 0.56f), 0.1f), Rgb(0xa4161a));
        p.Fill(q => Sdf.Box(q, new(0, -0.34f), new(0.68f, 0.5f), 0.06f), Rgb(0xe63946));
        p.Fill(q => Sdf.Box(q, new(0, 0.26f), new(0.86f, 0.16f), 0.06f), Rgb(0xc1121f));
        // The minimum of two distances is their union, so both ribbons go down as one layer.
        p.Fill(q => MathF.Min(Sdf.Box(q, new(0, -0.25f), new(0.13f, 0.66f)), Sdf.Box(q, new(0, -0.1f), new(0.74f, 0.1f))), Rgb(0xffd23f));
        p.Fill(q => MathF.Min(Sdf.Ring(q, new(-0.26f, 0.56f), 0.22f, 0.07f), Sdf.Ring(q, new(0.26f, 0.56f), 0.22f, 0.07f)), Rgb(0xffc93c));
        // The knot covers the place where the two loops cross in the middle.
        p.Fill(q => Sdf.Circle(q, new(0, 0.44f), 0.12f), Rgb(0xe8a317));
        p.Fill(q => Sdf.Circle(q, new(-0.48f, 0.0f), 0.07f), Rgb(0xffffff, 0.45f));
    }

    private static void NoAds(SpritePainterApi p)
    {
        // A screen with a play sign, crossed out.
        p.Fill(q => Sdf.Box(q, new(0, 0.02f), new(0.66f, 0.48f), 0.14f), Rgb(0x495057));
        p.Fill(q => Sdf.Box(q, new(0, 0.04f), new(0.56f, 0.38f), 0.08f), Rgb(0x74c0fc));
        p.Fill(q => Sdf.Polygon(q, [new(-0.16f, 0.26f), new(0.26f, 0.04f), new(-0.16f, -0.18f)]) - 0.03f, Rgb(0xffffff));
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.86f, 0.11f), Rgb(0xe03131));
        // The ends lie about 0.85 from the centre, within the ring's band of 0.75 to 0.97, so the
        // bar merges with the ring and its round caps do not stick out.
        p.Fill(q => Sdf.Segment(q, new(-0.6f, 0.6f), new(0.6f, -0.6f), 0.11f), Rgb(0xe03131));
    }
}
