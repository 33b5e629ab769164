/*
 * Draws the board's bottles, crates, lids, belts, gates, platforms and locks out of primitives
 * such as cylinders, cubes and tori. Register ties mesh ids to drawing methods, and a method then
 * works from the MeshDrawContext it receives: its colour, its material and, for crates, lids and
 * price tags, its renderer. Nothing is kept between calls; the static fields are fixed colours and
 * wall positions. Crate, lid and band are separate meshes that share the crate's dimensions, and
 * crate and lid also look at each other through the transform tree. The player looks from -Z, so
 * marks and front details sit there.
 */
using System.Numerics;
using BottleBay.Desktop.Rendering;
using BottleBay.Engine;
using P = BottleBay.Engine.PrimitiveType;

namespace BottleBay.Desktop.BoardDrawing;

/// <summary>
/// The board's meshes drawn in code: glossy bottles with a colour mark on their label, open crates with four
/// slots and a hinged lid, scrolling belts, gates, slot platforms with a price tag, and the column lock.
/// Call <see cref="Register"/> once at start-up, after the standard meshes.
/// </summary>
public static class BoardMeshes
{
    private static readonly Color Cream = Color.FromHex("#FFF7E6");
    private static readonly Color Ink = Color.FromHex("#26303F");
    private static readonly Color BeltDark = Color.FromHex("#1D2433");
    private static readonly Color Steel = Color.FromHex("#C9D3E0");
    private static readonly Color LockGold = Color.FromHex("#F2B138");
    private static readonly Color MagnetRed = Color.FromHex("#E03A5B");
    private static readonly Color GateStripe = Color.FromHex("#FFC93C");

    /// <summary>
    /// One- and two-colour crates share DrawCrate through lambdas that fix its flag, so a change
    /// there shows in both. The prop meshes are registered last, by the same call.
    /// </summary>
    public static void Register()
    {
        MeshLibrary.Register(BoardTemplates.BottleMesh, DrawBottle);
        MeshLibrary.Register(BoardTemplates.BoxMesh, ctx => DrawCrate(ctx, twoColour: false));
        MeshLibrary.Register(BoardTemplates.BoxTwoColourMesh, ctx => DrawCrate(ctx, twoColour: true));
        MeshLibrary.Register(BoardTemplates.BoxLidMesh, DrawLid);
        MeshLibrary.Register(BoardTemplates.BoxBandMesh, DrawBand);
        MeshLibrary.Register(BoardTemplates.StepMesh, DrawStep);
        MeshLibrary.Register(BoardTemplates.PriceTagMesh, DrawPriceTag);
        MeshLibrary.Register(BoardTemplates.LockedBeltMesh, DrawLock);
        MeshLibrary.Register(BoardTemplates.MagnetMarkMesh, DrawMagnetMark);
        MeshLibrary.Register(BeltTemplates.BeltMesh, DrawBelt);
        MeshLibrary.Register(BeltTemplates.BeltTileMesh, DrawBeltTile);
        MeshLibrary.Register(BeltTemplates.GateMesh, DrawGate);
        PropMeshes.Register();
    }

    /// <summary>
    /// Moves from a towards b by the share t, channel by channel: 0.45 goes 45% of the way. Alpha
    /// stays that of a, and t is not clamped, so callers keep it between 0 and 1.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);

    /// <summary>
    /// A material without the mark property gives -1, which matches no case in DrawMark, so no
    /// symbol is drawn.
    /// </summary>
    private static int MarkOf(Material m) => m.HasFloat(BoardPalette.MarkProperty) ? (int)m.GetFloat(BoardPalette.MarkProperty) : -1;

    // ---- bottle: local height about 1.2 (the template scales it by 2.28) ----------------------

    private static void DrawBottle(MeshDrawContext ctx)
    {
        var body = ctx.Color;
        var cap = ctx.ExtraColor(2, Cream);
        var dark = Mix(body, Ink, 0.45f);
        ctx.Draw(P.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.6f, 0.03f, 0.6f), dark);
        ctx.Draw(P.Cylinder, new Vector3(0, 0.36f, 0), new Vector3(0.56f, 0.31f, 0.56f), body);
        ctx.Draw(P.Sphere, new Vector3(0, 0.67f, 0), new Vector3(0.56f, 0.36f, 0.56f), body);
        ctx.Draw(P.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.25f, 0.12f, 0.25f), body);
        ctx.Draw(P.Cylinder, new Vector3(0, 1.02f, 0), new Vector3(0.3f, 0.03f, 0.3f), dark);
        ctx.Draw(P.Cylinder, new Vector3(0, 1.08f, 0), new Vector3(0.29f, 0.05f, 0.29f), cap);
        // Label with the colour's mark, facing the player.
        ctx.Draw(P.Cylinder, new Vector3(0, 0.32f, 0), new Vector3(0.575f, 0.11f, 0.575f), Cream);
        // At z -0.29 the mark sits just beyond half the label's 0.575 width (0.2875), so it shows
        // on the label instead of sinking into it.
        DrawMark(ctx, MarkOf(ctx.Material), new Vector3(0, 0.32f, -0.29f), 0.16f, dark);
    }

    /// <summary>A small symbol standing in the XY plane at <paramref name="at"/>, facing -Z.</summary>
    private static void DrawMark(MeshDrawContext ctx, int mark, Vector3 at, float size, Color colour)
    {
        var flat = 0.03f;
        // There is no default branch: a number outside 0 to 7 leaves the surface blank.
        switch (mark)
        {
            case 0: // circle
                // A cylinder's axis is Y, so the thin value goes into the Y scale and the 90
                // degree turn about X makes the round face look along Z. Cubes are thinned in Z
                // and need no such turn.
                ctx.Draw(P.Cylinder, at, Euler.ToQuaternion(90, 0, 0), new Vector3(size, flat, size), colour);
                break;
            case 1: // square
                ctx.Draw(P.Cube, at, new Vector3(size * 0.85f, size * 0.85f, flat), colour);
                break;
            case 2: // triangle
                ctx.Draw(P.Cone, at - new Vector3(0, size * 0.45f, 0), new Vector3(size, size, flat), colour);
                break;
            case 3: // diamond
                ctx.Draw(P.Cube, at, Euler.ToQuaternion(0, 0, 45), new Vector3(size * 0.7f, size * 0.7f, flat), colour);
                break;
            case 4: // star: two crossed bars and a diagonal pair
                // Three equal bars at 0, 60 and -60 degrees cross at the centre and give six
                // evenly spaced points.
                ctx.Draw(P.Cube, at, new Vector3(size, size * 0.28f, flat), colour);
                ctx.Draw(P.Cube, at, Euler.ToQuaternion(0, 0, 60), new Vector3(size, size * 0.28f, flat), colour);
                ctx.Draw(P.Cube, at, Euler.ToQuaternion(0, 0, -60), new Vector3(size, size * 0.28f, flat), colour);
                break;
            case 5: // cross
                ctx.Draw(P.Cube, at, Euler.ToQuaternion(0, 0, 45), new Vector3(size, size * 0.28f, flat), colour);
                ctx.Draw(P.Cube, at, Euler.ToQuaternion(0, 0, -45), new Vector3(size, size * 0.28f, flat), colour);
                break;
            case 6: // heart
                // A square turned on its corner forms the point, lowered by 0.1 of the size; the
                // two discs, raised and moved sideways, form the lobes. All offsets scale with
                // size, so the heart keeps its shape.
                ctx.Draw(P.Cube, at - new Vector3(0, size * 0.1f, 0), Euler.ToQuaternion(0, 0, 45), new Vector3(size * 0.55f, size * 0.55f, flat), colour);
                ctx.Draw(P.Cylinder, at + new Vector3(-size * 0.2f, size * 0.12f, 0), Euler.ToQuaternion(90, 0, 0), new Vector3(size * 0.42f, flat, size * 0.42f), colour);
                ctx.Draw(P.Cylinder, at + new Vector3(size * 0.2f, size * 0.12f, 0), Euler.ToQuaternion(90, 0, 0), new Vector3(size * 0.42f, flat, size * 0.42f), colour);
                break;
            case 7: // hexagon-ish ring
                ctx.Draw(P.Torus, at, Euler.ToQuaternion(90, 0, 0), new Vector3(size, size, size), colour);
                break;
        }
    }

    // ---- crate: 3.3 wide, walls 1.5 high, four slots ------------------------------------------

    private const float CrateHalf = 1.65f;
    /// <summary>
    /// Centre lines of the front and back walls, -1.53 and 1.53. Insetting by half the thickness
    /// puts the outer faces exactly at CrateHalf.
    /// </summary>
    private static readonly float[] WallZ = { -CrateHalf + Wall / 2, CrateHalf - Wall / 2 };
    /// <summary>
    /// DrawBand also uses this height, so the band follows when the walls change.
    /// </summary>
    private const float WallHeight = 1.5f;
    private const float Wall = 0.24f;

    private static void DrawCrate(MeshDrawContext ctx, bool twoColour)
    {
        // Extra colour 0 goes to the right half and 1 to the left. DrawMarks and DrawLid pair the
        // sides with the materials in the same order, so a swap has to be made in all three.
        var right = twoColour ? ctx.ExtraColor(0, ctx.Color) : ctx.Color;
        var left = twoColour ? ctx.ExtraColor(1, ctx.Color) : ctx.Color;
        var floor = Mix(left, Ink, 0.55f);
        var floorRight = Mix(right, Ink, 0.55f);
        var h = WallHeight;
        // Walls, in two colours for a two-colour box (left half first colour).
        Wall4(ctx, left, right, h);
        DrawMarks(ctx, twoColour, h);
        // Base and floor (their shadows darken the crate's edge even under a lid).
        ctx.Draw(P.RoundedCube, new Vector3(-CrateHalf / 2, 0.1f, 0), new Vector3(CrateHalf, 0.2f, CrateHalf * 2), floor, 0.08f);
        ctx.Draw(P.RoundedCube, new Vector3(CrateHalf / 2, 0.1f, 0), new Vector3(CrateHalf, 0.2f, CrateHalf * 2), floorRight, 0.08f);
        // A closed lid hides the dividers and the pads.
        if (LidClosed(ctx.Renderer.Transform)) return;
        // Slot dividers (a low cross) and slot pads.
        var divider = Mix(left, Color.White, 0.3f);
        // This divider runs along the seam between the halves, so it takes an even blend of both
        // colours. Its length, 3.3 - 0.48 = 2.82, just fits between the inner wall faces.
        ctx.Draw(P.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.12f, 0.5f, CrateHalf * 2 - Wall * 2), Mix(Mix(left, right, 0.5f), Color.White, 0.3f));
        // Centred at -0.705 and 1.41 wide, this half reaches from the inner wall face at -1.41 to
        // the seam at 0; the next one mirrors it.
        ctx.Draw(P.Cube, new Vector3(-CrateHalf / 2 + Wall / 2, 0.45f, 0), new Vector3(CrateHalf - Wall, 0.5f, 0.12f), divider);
        ctx.Draw(P.Cube, new Vector3(CrateHalf / 2 - Wall / 2, 0.45f, 0), new Vector3(CrateHalf - Wall, 0.5f, 0.12f), Mix(right, Color.White, 0.3f));
        var s = BoardLayout.BoxSlotSpread;
        for (var k = 0; k < 4; k++)
        {
            // The low bit of k picks left or right and the first two values lie at the back: 0 is
            // back left, 1 back right, 2 front left, 3 front right.
            var x = (k & 1) == 0 ? -s : s;
            var z = k < 2 ? s : -s;
            ctx.Draw(P.Cylinder, new Vector3(x, 0.22f, z), new Vector3(0.95f, 0.02f, 0.95f), Mix((k & 1) == 0 ? left : right, Ink, 0.7f));
        }
    }

    /// <summary>The colour marks on the crate's front wall.</summary>
    private static void DrawMarks(MeshDrawContext ctx, bool twoColour, float h)
    {
        if (twoColour)
        {
            // The left mark comes from the second material, or from the crate's own when there is
            // only one. The z of -1.67 puts the 0.03 thick symbol just outside the wall face at
            // -1.65.
            DrawMark(ctx, MarkOf(ctx.Renderer.Materials.Length > 1 ? ctx.Renderer.Materials[1] : ctx.Material), new Vector3(-0.8f, h * 0.55f, -CrateHalf - 0.02f), 0.42f, Cream);
            DrawMark(ctx, MarkOf(ctx.Material), new Vector3(0.8f, h * 0.55f, -CrateHalf - 0.02f), 0.42f, Cream);
        }
        else DrawMark(ctx, MarkOf(ctx.Material), new Vector3(0, h * 0.55f, -CrateHalf - 0.02f), 0.5f, Cream);
    }

    private static void Wall4(MeshDrawContext ctx, Color left, Color right, float h)
    {
        var y = h / 2;
        var rimL = Mix(left, Color.White, 0.35f);
        var rimR = Mix(right, Color.White, 0.35f);
        // Front and back, split in halves.
        foreach (var z in WallZ)
        {
            ctx.Draw(P.RoundedCube, new Vector3(-CrateHalf / 2, y, z), new Vector3(CrateHalf, h, Wall), left, 0.06f);
            ctx.Draw(P.RoundedCube, new Vector3(CrateHalf / 2, y, z), new Vector3(CrateHalf, h, Wall), right, 0.06f);
            // The rim is centred on the wall's top edge, so half of its 0.12 height stands above
            // the wall, and it overhangs by 0.03 on both sides.
            ctx.Draw(P.RoundedCube, new Vector3(-CrateHalf / 2, h, z), new Vector3(CrateHalf, 0.12f, Wall + 0.06f), rimL, 0.05f);
            ctx.Draw(P.RoundedCube, new Vector3(CrateHalf / 2, h, z), new Vector3(CrateHalf, 0.12f, Wall + 0.06f), rimR, 0.05f);
        }
        // The side walls run the full 3.3 depth and overlap the front and back walls, which closes
        // the corners.
        ctx.Draw(P.RoundedCube, new Vector3(-CrateHalf + Wall / 2, y, 0), new Vector3(Wall, h, CrateHalf * 2), left, 0.06f);
        ctx.Draw(P.RoundedCube, new Vector3(CrateHalf - Wall / 2, y, 0), new Vector3(Wall, h, CrateHalf * 2), right, 0.06f);
        ctx.Draw(P.RoundedCube, new Vector3(-CrateHalf + Wall / 2, h, 0), new Vector3(Wall + 0.06f, 0.12f, CrateHalf * 2), rimL, 0.05f);
        ctx.Draw(P.RoundedCube, new Vector3(CrateHalf - Wall / 2, h, 0), new Vector3(Wall + 0.06f, 0.12f, CrateHalf * 2), rimR, 0.05f);
    }

    /// <summary>Whether the crate body's lid (body → hinge → lid) is shown and shut.</summary>
    private static bool LidClosed(Transform body)
    {
        // Only the first child of an active hinge is examined, and the first one that is a visible
        // lid decides the answer. With no such lid the crate counts as open and its inside is
        // drawn.
        for (var i = 0; i < body.ChildCount; i++)
        {
            var hinge = body.GetChild(i);
            if (hinge.ChildCount == 0 || !hinge.GameObject.ActiveSelf) continue;
            var lid = hinge.GetChild(0).GameObject;
            var r = lid.ActiveSelf ? lid.GetComponent<MeshRenderer>() : null;
            if (r == null || !r.Enabled || r.MeshId != BoardTemplates.BoxLidMesh) continue;
            // W is the cosine of half the hinge's angle, so this limit accepts about half a degree
            // of opening. Abs is needed because a quaternion and its negative describe the same
            // rotation.
            return MathF.Abs(hinge.LocalRotation.W) > 0.99999f;
        }
        return false;
    }

    /// <summary>The crate body's colours, read from the renderer two levels up (lid → hinge → body).</summary>
    private static MeshRenderer? BodyOf(MeshDrawContext ctx)
    {
        // The search starts at the parent and climbs at most two levels, returning the nearest
        // renderer. A renderer added to the hinge would therefore be taken in place of the body's.
        var t = ctx.Renderer.Transform.Parent;
        for (var i = 0; i < 2 && t != null; i++)
        {
            var r = t.GameObject.GetComponent<MeshRenderer>();
            if (r != null && r != ctx.Renderer) return r;
            t = t.Parent;
        }
        return null;
    }

    private static void DrawLid(MeshDrawContext ctx)
    {
        var body = BodyOf(ctx);
        // The lid takes its colours from the crate body, not from its own material, so the two
        // match. Without a body both halves become steel.
        var colour = body?.SharedMaterial.Color ?? Steel;
        var second = body != null && body.Materials.Length > 1 ? body.Materials[1].Color : colour;
        var lidL = Mix(second, Color.White, 0.2f);
        var lidR = Mix(colour, Color.White, 0.2f);
        // The halves are 1.7 wide but centred 1.65 apart, so they overlap by 0.05 at the seam and
        // stick out slightly past the walls.
        ctx.Draw(P.RoundedCube, new Vector3(-CrateHalf / 2, 0.1f, 0), new Vector3(CrateHalf + 0.05f, 0.2f, CrateHalf * 2 + 0.1f), lidL, 0.08f);
        ctx.Draw(P.RoundedCube, new Vector3(CrateHalf / 2, 0.1f, 0), new Vector3(CrateHalf + 0.05f, 0.2f, CrateHalf * 2 + 0.1f), lidR, 0.08f);
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.24f, -CrateHalf + 0.35f), new Vector3(1.1f, 0.12f, 0.3f), Cream, 0.05f);
    }

    private static void DrawBand(MeshDrawContext ctx)
    {
        var dissolve = ctx.Material.GetFloat(BoxSkin.DissolveProperty);
        // The band narrows as dissolve rises: 0.5 wide at 0, 0.25 at 0.5. From 0.98 on, only a
        // sliver under 0.01 or so would remain, so it is dropped.
        if (dissolve >= 0.98f) return;
        var grow = 1f - dissolve;
        ctx.Draw(P.Cube, new Vector3(0, WallHeight + 0.23f, 0), new Vector3(0.5f * grow, 0.06f, CrateHalf * 2 + 0.16f), ctx.Color);
        // The front strip spans y -0.2 to 1.7 and ends where the top strip's underside begins, so
        // they read as one ribbon. Its z keeps it just ahead of the marks on the wall.
        ctx.Draw(P.Cube, new Vector3(0, WallHeight * 0.5f, -CrateHalf - 0.07f), new Vector3(0.5f * grow, WallHeight + 0.4f, 0.05f), ctx.Color);
    }

    // ---- middle area -------------------------------------------------------------------------

    private static void DrawStep(MeshDrawContext ctx)
    {
        var top = ctx.Color;
        // The three slabs are stacked so that the topmost face lies at y 0, which leaves the
        // platform's surface at its own origin.
        ctx.Draw(P.RoundedCube, new Vector3(0, -0.35f, 0), new Vector3(3.9f, 0.5f, 3.9f), Mix(top, Ink, 0.45f), 0.2f);
        ctx.Draw(P.RoundedCube, new Vector3(0, -0.12f, 0), new Vector3(3.7f, 0.22f, 3.7f), top, 0.2f);
        ctx.Draw(P.RoundedCube, new Vector3(0, -0.02f, 0), new Vector3(3.1f, 0.04f, 3.1f), Mix(top, Color.White, 0.45f), 0.15f);
    }

    private static void DrawPriceTag(MeshDrawContext ctx)
    {
        var gold = ctx.Color;
        // A padlock over the closed slot and a coin price plate in front of it.
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.9f, 0.3f), new Vector3(1.5f, 1.2f, 0.5f), Mix(gold, Ink, 0.15f), 0.18f);
        // After the turn about X the ring's Z scale points upwards, so 1.6 makes the shackle
        // taller than wide. Its lower part disappears into the lock body.
        ctx.Draw(P.Torus, new Vector3(0, 1.55f, 0.3f), Euler.ToQuaternion(90, 0, 0), new Vector3(1.05f, 1.05f, 1.6f), Steel);
        ctx.Draw(P.Cylinder, new Vector3(0, 0.95f, 0.03f), Euler.ToQuaternion(90, 0, 0), new Vector3(0.28f, 0.02f, 0.28f), Ink);
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.12f, -1.15f), new Vector3(2.9f, 0.22f, 1.1f), Cream, 0.15f);
        ctx.Draw(P.Cylinder, new Vector3(-0.95f, 0.26f, -1.15f), new Vector3(0.62f, 0.05f, 0.62f), gold);
        var label = ctx.Renderer.GetComponent<BoardLabel>();
        // Without a BoardLabel the plate keeps its coin but shows no number. The text is placed
        // right of the coin, just above the plate's top at 0.23.
        if (label != null) SevenSegment.Draw(ctx, label.Text, new Vector3(0.25f, 0.25f, -1.15f), 0.62f, label.Color);
    }

    private static void DrawLock(MeshDrawContext ctx)
    {
        // Chains across the column's front and a padlock.
        for (var i = 0; i < 5; i++)
        {
            var x = -1.1f + i * 0.55f;
            // Links are 0.55 wide and 0.55 apart, from -1.1 to 1.1, so neighbours meet. Turning
            // the odd ones by 90 degrees makes them look interlocked.
            ctx.Draw(P.Torus, new Vector3(x, 1.3f, 0), Euler.ToQuaternion(90, 0, (i & 1) == 0 ? 0 : 90), new Vector3(0.55f, 0.55f, 0.55f), Steel);
        }
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.9f, -0.2f), new Vector3(1.1f, 0.95f, 0.4f), LockGold, 0.15f);
        ctx.Draw(P.Torus, new Vector3(0, 1.45f, -0.2f), Euler.ToQuaternion(90, 0, 0), new Vector3(0.75f, 0.75f, 1.2f), Steel);
    }

    /// <summary>
    /// A ring lying flat, 0.02 above the origin. Its red is fixed, so the material's colour has no
    /// effect.
    /// </summary>
    private static void DrawMagnetMark(MeshDrawContext ctx) =>
        ctx.Draw(P.Torus, new Vector3(0, 0.02f, 0), Quaternion.Identity, new Vector3(0.9f, 0.9f, 0.9f), MagnetRed);

    // ---- belt: unit cube scaled to the column's width and length (mesh scale) -----------------

    private const int Slats = 18;

    private static void DrawBelt(MeshDrawContext ctx)
    {
        var colour = ctx.Color;
        var scroll = ctx.Material.TextureOffset.Y;
        ctx.Draw(P.Cube, new Vector3(0, -0.25f, 0), new Vector3(1.04f, 0.5f, 1f), BeltDark);
        ctx.Draw(P.Cube, new Vector3(0, 0.02f, 0), new Vector3(0.94f, 0.06f, 1f), colour);
        // Slats travel towards the player as the texture offset grows.
        var slat = Mix(colour, Color.White, 0.18f);
        var len = ctx.Renderer.MeshScale.Z;
        // Turns the offset into a share of the belt's length, so slats cover the same distance on
        // long and short belts: offset 1 on length 10 gives 0.25, or 2.5 units. The lower bound of
        // 1 prevents a division by zero.
        var shift = scroll * 2.5f / MathF.Max(len, 1f);
        for (var i = 0; i < Slats; i++)
        {
            var z = (i / (float)Slats - shift) % 1f;
            // The remainder keeps the sign of its left operand, so a slat that has passed the
            // front end is negative here. With shift 0.25, slat 0 goes from -0.25 to 0.75 and
            // reappears towards the back.
            if (z < 0) z += 1f;
            ctx.Draw(P.Cube, new Vector3(0, 0.06f, z - 0.5f), new Vector3(0.9f, 0.03f, 0.35f / Slats), slat);
        }
        // Side rails.
        ctx.Draw(P.Cube, new Vector3(-0.5f, 0.12f, 0), new Vector3(0.05f, 0.2f, 1f), Steel);
        ctx.Draw(P.Cube, new Vector3(0.5f, 0.12f, 0), new Vector3(0.05f, 0.2f, 1f), Steel);
    }

    private static void DrawBeltTile(MeshDrawContext ctx)
    {
        ctx.Draw(P.RoundedCube, new Vector3(0, -0.2f, 0), new Vector3(1f, 0.4f, 1f), BeltDark, 0.1f);
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.02f, 0), new Vector3(0.9f, 0.06f, 0.9f), ctx.Color, 0.1f);
    }

    private static void DrawGate(MeshDrawContext ctx)
    {
        var c = ctx.Color;
        ctx.Draw(P.RoundedCube, new Vector3(-0.5f, 1.5f, 0), new Vector3(0.03f, 3f, 0.7f), Mix(c, Ink, 0.25f), 0.1f);
        ctx.Draw(P.RoundedCube, new Vector3(0.5f, 1.5f, 0), new Vector3(0.03f, 3f, 0.7f), Mix(c, Ink, 0.25f), 0.1f);
        ctx.Draw(P.RoundedCube, new Vector3(0, 3.1f, 0), new Vector3(1.02f, 0.45f, 0.8f), c, 0.15f);
        // The stripe is centred 0.01 ahead of the beam's front face at -0.4, so half of its
        // thickness stands out and stays visible.
        ctx.Draw(P.Cube, new Vector3(0, 3.1f, -0.41f), new Vector3(0.96f, 0.12f, 0.02f), GateStripe);
    }
}
