/*
 * Registers eight props as square sprites and paints each from layered fills. The shapes are
 * distance functions, negative inside, that are joined with Min, cut with Max and grown or shrunk
 * by adding a constant. Within a painter, dark outlines and rear parts come first and highlights
 * last, since later fills cover earlier ones. The painters share nothing but the colour helper, so
 * one can change without touching the rest.
 */
using System.Numerics;
using BottleBay.Game.UI.Common.Popup;

namespace BottleBay.Desktop.Ui;

/// <summary>
/// The props drawn over a feature popup's bottle or box: ice, a bomb, a padlock, a rope, a key, a hammer, coins and
/// the second colour of a two-colour box. Square pictures centred a little below the piece's middle.
/// </summary>
internal static class FeatureSpritePaint
{
    private const int Size = 300;

    public static void Register()
    {
        SpriteLibrary.Register(FeatureSprites.Ice, Size, Size, Ice);
        SpriteLibrary.Register(FeatureSprites.Bomb, Size, Size, Bomb);
        SpriteLibrary.Register(FeatureSprites.Lock, Size, Size, Padlock);
        SpriteLibrary.Register(FeatureSprites.Rope, Size, Size, Rope);
        SpriteLibrary.Register(FeatureSprites.Key, Size, Size, Key);
        SpriteLibrary.Register(FeatureSprites.Hammer, Size, Size, Hammer);
        SpriteLibrary.Register(FeatureSprites.Coins, Size, Size, Coins);
        SpriteLibrary.Register(FeatureSprites.TwoColour, Size, Size, TwoColour);
    }

    /// <summary>
    /// Splits a 0xRRGGBB number into channels from 0 to 1, so 0xffd23f gives about (1, 0.82, 0.25).
    /// Bits above the lowest 24 are masked away; opacity comes from the separate argument.
    /// </summary>
    private static Vector4 Rgb(int hex, float a = 1f) =>
        new(((hex >> 16) & 0xff) / 255f, ((hex >> 8) & 0xff) / 255f, (hex & 0xff) / 255f, a);

    private static void Ice(SpritePainterApi p)
    {
        static float Block(Vector2 q) => Sdf.Box(q, new Vector2(0, 0.02f), new Vector2(0.82f, 0.92f), 0.18f);
        p.Fill(q => Block(q), Rgb(0xbfe9ff, 0.62f));
        // Shifting the distance by 0.03 before taking its absolute value keeps this rim wholly
        // inside the block, from the edge to 0.06 inwards, so the outer size does not grow.
        p.Fill(q => MathF.Abs(Block(q) + 0.03f) - 0.03f, Rgb(0xffffff, 0.9f));
        p.Fill(q => Sdf.Segment(q, new Vector2(-0.55f, 0.6f), new Vector2(-0.2f, 0.85f), 0.05f), Rgb(0xffffff, 0.8f));
        p.Fill(q => Sdf.Segment(q, new Vector2(-0.62f, 0.3f), new Vector2(-0.5f, 0.38f), 0.04f), Rgb(0xffffff, 0.7f));
        // Cracks.
        p.Fill(q => MathF.Min(Sdf.Segment(q, new Vector2(0.15f, -0.2f), new Vector2(0.45f, -0.45f), 0.018f),
            Sdf.Segment(q, new Vector2(0.45f, -0.45f), new Vector2(0.55f, -0.8f), 0.018f)), Rgb(0x7fc8f0, 0.9f));
    }

    private static void Bomb(SpritePainterApi p)
    {
        var c = new Vector2(0, -0.12f);
        // Painted before the ball, whose top at y = 0.5 hides the lower part of this cap.
        p.Fill(q => Sdf.Box(q, new Vector2(0, 0.5f), new Vector2(0.18f, 0.12f), 0.04f), Rgb(0x3a3f47));
        p.Fill(q => Sdf.Circle(q, c, 0.62f), Rgb(0x1d2127));
        p.Fill(q => Sdf.Circle(q, c + new Vector2(-0.22f, 0.22f), 0.16f), Rgb(0xffffff, 0.35f));
        p.Fill(q => MathF.Min(Sdf.Segment(q, new Vector2(0, 0.6f), new Vector2(0.18f, 0.78f), 0.04f),
            Sdf.Segment(q, new Vector2(0.18f, 0.78f), new Vector2(0.4f, 0.8f), 0.04f)), Rgb(0xc8a063));
        p.Fill(q => Sdf.Polygon(q, Sdf.Star(new Vector2(0.45f, 0.82f), 0.2f, 0.08f, 6)), Rgb(0xffb703));
        p.Fill(q => Sdf.Circle(q, new Vector2(0.45f, 0.82f), 0.06f), Rgb(0xfff3b0));
    }

    private static void Padlock(SpritePainterApi p)
    {
        // Keeps the half of the ring above y = 0.1, which is exactly where the lock's body ends
        // (-0.3 + 0.4). Move both together or the shackle comes loose.
        p.Fill(q => MathF.Max(Sdf.Ring(q, new Vector2(0, 0.12f), 0.32f, 0.09f), 0.1f - q.Y), Rgb(0xaab4c0));
        p.Fill(q => Sdf.Box(q, new Vector2(0, -0.3f), new Vector2(0.5f, 0.4f), 0.1f), Rgb(0x8a5a00));
        p.Fill(q => Sdf.Box(q, new Vector2(0, -0.28f), new Vector2(0.44f, 0.34f), 0.08f), Rgb(0xf4b400));
        p.Fill(q => MathF.Min(Sdf.Circle(q, new Vector2(0, -0.2f), 0.1f),
            Sdf.Box(q, new Vector2(0, -0.38f), new Vector2(0.04f, 0.12f))), Rgb(0x4a3000));
    }

    private static void Rope(SpritePainterApi p)
    {
        for (var i = -3; i <= 3; i++)
        {
            var y = 0.05f + i * 0.11f;
            p.Fill(q => Sdf.Segment(q, new Vector2(-0.95f, y - 0.12f), new Vector2(0.95f, y + 0.12f), 0.055f), Rgb(0x8d5b2e, i == -3 || i == 3 ? 0f : 1f));
        }
        // Covers the middle of the slanted strands, so their ends show above and below the band as
        // loose rope.
        p.Fill(q => Sdf.Box(q, new Vector2(0, 0.05f), new Vector2(0.95f, 0.2f), 0.06f), Rgb(0xc68642));
        for (var i = -4; i <= 4; i++)
        {
            // Declared inside the loop so that each lambda captures its own mark. The marks lean
            // to the right to suggest the twist and stay within the band's height.
            var x = i * 0.22f;
            p.Fill(q => Sdf.Segment(q, new Vector2(x - 0.08f, -0.12f), new Vector2(x + 0.08f, 0.22f), 0.025f), Rgb(0x8d5b2e));
        }
    }

    private static void Key(SpritePainterApi p)
    {
        var gold = Rgb(0xffc300);
        var edge = Rgb(0x9c6b00);
        // Joins the bow, the shaft and two teeth into a single distance, so the outline fill can
        // grow the whole key by 0.04 without drawing borders where the pieces meet.
        float Shape(Vector2 q) => MathF.Min(MathF.Min(Sdf.Ring(q, new Vector2(-0.42f, 0), 0.22f, 0.09f),
            Sdf.Box(q, new Vector2(0.2f, 0), new Vector2(0.45f, 0.07f))),
            MathF.Min(Sdf.Box(q, new Vector2(0.5f, -0.12f), new Vector2(0.06f, 0.12f)), Sdf.Box(q, new Vector2(0.3f, -0.1f), new Vector2(0.05f, 0.1f))));
        p.Fill(q => Shape(q - new Vector2(0, -0.05f)) - 0.04f, edge);
        p.Fill(q => Shape(q - new Vector2(0, -0.05f)), gold);
        // Uses the plain point, while the key is moved down by 0.05. The glint at y = 0 therefore
        // lies just under the shaft's upper edge at 0.02.
        p.Fill(q => Sdf.Segment(q, new Vector2(-0.05f, 0f), new Vector2(0.55f, 0f), 0.015f), Rgb(0xfff1a8));
    }

    private static void Hammer(SpritePainterApi p)
    {
        static Vector2 Turn(Vector2 q)
        {
            // The point is turned clockwise, so the hammer appears turned 35 degrees
            // counter-clockwise, with its head up and to the left.
            const float r = -35f * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r) * q.X - MathF.Sin(r) * q.Y, MathF.Sin(r) * q.X + MathF.Cos(r) * q.Y);
        }
        p.Fill(q => Sdf.Box(Turn(q), new Vector2(0, -0.2f), new Vector2(0.08f, 0.62f), 0.04f), Rgb(0x6b3e1d));
        p.Fill(q => Sdf.Box(Turn(q), new Vector2(0, -0.2f), new Vector2(0.05f, 0.6f), 0.03f), Rgb(0xa0652f));
        p.Fill(q => Sdf.Box(Turn(q), new Vector2(0, 0.48f), new Vector2(0.38f, 0.16f), 0.05f), Rgb(0x39424e));
        p.Fill(q => Sdf.Box(Turn(q), new Vector2(0, 0.52f), new Vector2(0.34f, 0.08f), 0.03f), Rgb(0x8795a8));
    }

    private static void Coins(SpritePainterApi p)
    {
        for (var i = 0; i < 5; i++)
        {
            // Stacks from the bottom up, y = -0.62 to 0.34, so each coin overlaps the one below
            // it.
            var c = new Vector2(0, -0.62f + i * 0.24f);
            float Coin(Vector2 q)
            {
                var v = (q - c) / new Vector2(0.5f, 0.16f);
                return (v.Length() - 1f) * 0.16f;
            }
            p.Fill(q => Coin(q + new Vector2(0, 0.06f)), Rgb(0xb07d00));
            p.Fill(Coin, Rgb(0xffd23f));
            // Adding 0.05 shrinks the oval to 1 - 0.05 / 0.16, about 69 percent of both radii,
            // which leaves the darker gold as a rim.
            p.Fill(q => Coin(q) + 0.05f, Rgb(0xffe680));
        }
    }

    private static void TwoColour(SpritePainterApi p)
    {
        // Max with -q.X keeps the half where x is positive; the left half stays unpainted so that
        // the box underneath supplies the first colour.
        p.Fill(q => MathF.Max(Sdf.Box(q, new Vector2(0, -0.07f), new Vector2(0.86f, 0.66f), 0.18f), -q.X), Rgb(0x9b5de5));
        p.Fill(q => Sdf.Box(q, new Vector2(0, -0.07f), new Vector2(0.025f, 0.66f)), Rgb(0xffffff, 0.85f));
    }
}
