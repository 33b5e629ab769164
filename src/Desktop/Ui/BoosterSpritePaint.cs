/*
 * Registers the unlock animation frames of three booster icons, one sprite for each pair of icon
 * and frame. A painter receives its frame number, derives offsets or angles from it, and layers
 * fills from back to front using distance functions that are negative inside a shape. No state
 * passes between frames, so each can be painted alone and in whatever order.
 */
using System.Numerics;

namespace BottleBay.Desktop.Ui;

/// <summary>The booster icons and the frames of their unlock animation: a magnet, a balloon and an undo arrow.</summary>
internal static class BoosterSpritePaint
{
    private const int Size = 256;

    public static void Register()
    {
        for (var k = 0; k < BoosterSprites.FrameCount; k++)
        {
            // Copies the loop variable, because a for loop shares one k among its lambdas;
            // painters that run later would otherwise see the final value.
            var frame = k;
            SpriteLibrary.Register(BoosterSprites.Frame(BoosterSprites.Magnet, k), Size, Size, p => Magnet(p, frame), paintLater: true);
            SpriteLibrary.Register(BoosterSprites.Frame(BoosterSprites.Balloon, k), Size, Size, p => Balloon(p, frame), paintLater: true);
            SpriteLibrary.Register(BoosterSprites.Frame(BoosterSprites.Undo, k), Size, Size, p => Undo(p, frame), paintLater: true);
        }
    }

    private static Vector4 Rgb(int hex, float a = 1f) =>
        new(((hex >> 16) & 0xff) / 255f, ((hex >> 8) & 0xff) / 255f, (hex & 0xff) / 255f, a);

    /// <summary>
    /// Turns the sample point clockwise around the picture's centre, so the shape drawn with it
    /// appears turned counter-clockwise; negative degrees turn the shape clockwise.
    /// </summary>
    private static Vector2 Rotate(Vector2 q, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(c * q.X + s * q.Y, -s * q.X + c * q.Y);
    }

    // ---- magnet: a red horseshoe with silver tips, its field pulsing below ------------------

    private static void Magnet(SpritePainterApi p, int frame)
    {
        const float tilt = -18f;
        static float Body(Vector2 q)
        {
            // The arch is the half of a ring above y = 0.12. Each leg is a box ending at -0.16 +
            // 0.28 = 0.12 with the ring's radius and half width, so arch and legs join without a
            // step; change these numbers together.
            var arc = MathF.Max(Sdf.Ring(q, new Vector2(0, 0.12f), 0.42f, 0.17f), 0.12f - q.Y);
            var left = Sdf.Box(q, new Vector2(-0.42f, -0.16f), new Vector2(0.17f, 0.28f));
            var right = Sdf.Box(q, new Vector2(0.42f, -0.16f), new Vector2(0.17f, 0.28f));
            return MathF.Min(arc, MathF.Min(left, right));
        }
        static float Tips(Vector2 q) => MathF.Min(
            Sdf.Box(q, new Vector2(-0.42f, -0.36f), new Vector2(0.17f, 0.1f), 0.02f),
            Sdf.Box(q, new Vector2(0.42f, -0.36f), new Vector2(0.17f, 0.1f), 0.02f));

        // The field: arcs under the tips that move out frame by frame.
        for (var i = 0; i < 2; i++)
        {
            // The two arcs are half a cycle apart and repeat after four frames. In frame 0 the
            // steps are 0 and 2, giving r = 0.2 at full alpha and r = 0.38 at alpha 0.56, so an
            // arc fades as it spreads.
            var r = 0.2f + 0.09f * ((frame + i * 2) % 4);
            var alpha = 1f - ((frame + i * 2) % 4) * 0.22f;
            p.Fill(q =>
            {
                var v = Rotate(q, tilt);
                return MathF.Max(Sdf.Ring(v, new Vector2(0, -0.5f), r + 0.22f, 0.035f), v.Y + 0.6f);
            }, Rgb(0xffd23f, alpha));
        }
        p.Fill(q => Body(Rotate(q, tilt)) - 0.06f, Rgb(0x7a1020));
        p.Fill(q => Body(Rotate(q, tilt)), Rgb(0xe63946));
        p.Fill(q => MathF.Max(Sdf.Ring(Rotate(q, tilt), new Vector2(0, 0.12f), 0.48f, 0.04f), 0.2f - Rotate(q, tilt).Y), Rgb(0xffffff, 0.35f));
        p.Fill(q => Tips(Rotate(q, tilt)), Rgb(0xdfe6ee));
        p.Fill(q => Sdf.Box(Rotate(q, tilt), new Vector2(-0.46f, -0.33f), new Vector2(0.05f, 0.05f), 0.03f), Rgb(0xffffff, 0.8f));
        p.Fill(q => Sdf.Box(Rotate(q, tilt), new Vector2(0.38f, -0.33f), new Vector2(0.05f, 0.05f), 0.03f), Rgb(0xffffff, 0.8f));
    }

    // ---- balloon: a round pink balloon on a string, bobbing -------------------------------

    private static void Balloon(SpritePainterApi p, int frame)
    {
        // Quarter turns of a sine give height offsets of 0, 0.04, 0 and -0.04. The string's sway
        // uses the cosine, so it is widest when the balloon passes its middle height.
        var bob = 0.04f * MathF.Sin(frame * MathF.PI / 2f);
        var centre = new Vector2(0, 0.2f + bob);
        var radii = new Vector2(0.52f, 0.62f);
        float Body(Vector2 q)
        {
            var v = (q - centre) / radii;
            return (v.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        }
        var sway = 0.05f * MathF.Cos(frame * MathF.PI / 2f);
        // The lowest point of the balloon, which bobs with it. The string starts here and ends at
        // a fixed point, and is painted first so the balloon covers its upper end.
        var knot = centre + new Vector2(0, -radii.Y);
        p.Fill(q => MathF.Min(Sdf.Segment(q, knot + new Vector2(0, -0.04f), new Vector2(0.07f + sway, -0.62f), 0.022f),
            Sdf.Segment(q, new Vector2(0.07f + sway, -0.62f), new Vector2(-0.03f, -0.92f), 0.022f)), Rgb(0xffffff));
        p.Fill(q => Body(q) - 0.05f, Rgb(0x8c1030));
        p.Fill(Body, Rgb(0xff4d6d));
        p.Fill(q => Sdf.Polygon(q, [knot + new Vector2(-0.09f, -0.1f), knot + new Vector2(0.09f, -0.1f), knot + new Vector2(0, 0.02f)]), Rgb(0xc9184a));
        p.Fill(q =>
        {
            var v = (q - centre - new Vector2(-0.2f, 0.25f)) / new Vector2(0.12f, 0.2f);
            return (v.Length() - 1f) * 0.12f;
        }, Rgb(0xffffff, 0.6f));
    }

    // ---- undo: a white arrow turning back, rocking ----------------------------------------

    private static void Undo(SpritePainterApi p, int frame)
    {
        // Rocks out to 18 degrees and back over frames 0 to 3; other frame numbers stay unrotated.
        var rock = frame switch { 1 => 10f, 2 => 18f, 3 => 10f, _ => 0f };
        const float r = 0.5f;
        const float hw = 0.13f;
        const float gapFrom = 115f;
        const float gapTo = 205f;
        var centre = new Vector2(0.04f, -0.06f);
        static Vector2 At(Vector2 c, float deg) => c + new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f)) * r;
        float Arc(Vector2 q)
        {
            var v = q - centre;
            var a = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
            // Atan2 gives -180 to 180, while the gap is stated as 115 to 205 degrees. Without the
            // wrap, a point at 205 degrees would arrive as -155 and miss the gap test.
            if (a < 0) a += 360f;
            // Inside the gap the distance is measured to the nearer end of the arc, which rounds
            // off both ends with radius hw.
            if (a > gapFrom && a < gapTo)
                return MathF.Min(Vector2.Distance(q, At(centre, gapFrom)), Vector2.Distance(q, At(centre, gapTo))) - hw;
            return Sdf.Ring(q, centre, r, hw);
        }
        var end = At(centre, gapFrom);
        var rad = gapFrom * MathF.PI / 180f;
        // Points from the arc's end into the gap, so the arrowhead extends the stroke by 0.36 and
        // spreads 0.3 to either side of it.
        var tangent = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        var normal = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        Vector2[] head = [end + normal * 0.3f, end - normal * 0.3f, end + tangent * 0.36f];
        float Arrow(Vector2 q)
        {
            // The negated angle turns the whole arrow clockwise. Shaft and head share the turned
            // point, so they cannot drift apart.
            var v = Rotate(q, -rock);
            return MathF.Min(Arc(v), Sdf.Polygon(v, head) - 0.02f);
        }
        // Adding 0.05 to y moves the shape down by that much, making a soft shadow below the blue
        // outline and the white arrow that follow.
        p.Fill(q => Arrow(q + new Vector2(0, 0.05f)) - 0.02f, Rgb(0x0b2e63, 0.55f));
        p.Fill(q => Arrow(q) - 0.05f, Rgb(0x0f3d7a));
        p.Fill(Arrow, Rgb(0xffffff));
    }
}
