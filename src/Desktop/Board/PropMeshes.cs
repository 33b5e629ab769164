/*
 * Draws the board's props from simple primitives such as spheres, cylinders and cubes. Register
 * ties each mesh name from PropTemplates to a drawing method, and the mesh library then calls that
 * method with a context holding the colour, material, renderer and time. The methods keep no state
 * between calls: what changes from one prop to the next comes from the context or from a
 * BoardLabel on the same object. Positions are in the prop's own model space, with Y up and the
 * front facing -Z, and many parts are set a hundredth or so in front of the surface behind them so
 * that they show.
 */
using System.Numerics;
using BottleBay.Desktop.Rendering;
using BottleBay.Engine;
using P = BottleBay.Engine.PrimitiveType;

namespace BottleBay.Desktop.BoardDrawing;

/// <summary>
/// The props' meshes drawn in code: bomb with its count, frost layers, covers with question marks, coin stacks,
/// rope knots, pair clamps, key and hammer on bottles; box links, ice blocks, covers, the case and the wooden crate
/// on boxes; the padlock with its count on a locked column.
/// </summary>
public static class PropMeshes
{
    /// <summary>
    /// Fixed palette for parts that look the same on every prop; parts that follow the prop's tint
    /// use ctx.Color instead.
    /// </summary>
    private static readonly Color Cream = Color.FromHex("#FFF7E6");
    private static readonly Color Ink = Color.FromHex("#26303F");
    private static readonly Color Steel = Color.FromHex("#C9D3E0");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color GoldDark = Color.FromHex("#C98E12");
    private static readonly Color Wood = Color.FromHex("#B9824A");
    private static readonly Color WoodDark = Color.FromHex("#7A5128");
    private static readonly Color Red = Color.FromHex("#E8333A");
    private static readonly Color Fuse = Color.FromHex("#C9A36B");
    private static readonly Color Spark = Color.FromHex("#FFD23F");
    private static readonly Color Iron = Color.FromHex("#7D8796");
    private static readonly Color LockGold = Color.FromHex("#F2B138");
    private static readonly Color Snow = Color.FromHex("#F4FBFF");

    /// <summary>
    /// Ties names to methods only and draws nothing itself. A prop whose mesh name is not
    /// registered here has no drawing from this class, so a new prop needs both a method and a line
    /// below.
    /// </summary>
    public static void Register()
    {
        MeshLibrary.Register(PropTemplates.BombMesh, DrawBomb);
        MeshLibrary.Register(PropTemplates.BombCountMesh, DrawBombCount);
        MeshLibrary.Register(PropTemplates.IceLayerMesh, DrawIceLayer);
        MeshLibrary.Register(PropTemplates.IceGroundMesh, DrawIceGround);
        // The snowball is a plain sphere of scale 1 in the context's colour; its size comes from
        // the object's own scale.
        MeshLibrary.Register(PropTemplates.SnowballMesh, static ctx => ctx.Draw(P.Sphere, Vector3.Zero, new Vector3(1f), ctx.Color));
        MeshLibrary.Register(PropTemplates.SurpriseCoverMesh, DrawSurpriseCover);
        MeshLibrary.Register(PropTemplates.QuestionMarkMesh, DrawQuestionMark);
        MeshLibrary.Register(PropTemplates.CoinStackMesh, DrawCoins);
        MeshLibrary.Register(PropTemplates.RopeKnotMesh, DrawKnot);
        MeshLibrary.Register(PropTemplates.PairLinkMesh, DrawPairLink);
        MeshLibrary.Register(PropTemplates.KeyMesh, DrawKey);
        MeshLibrary.Register(PropTemplates.HammerMesh, DrawHammer);
        MeshLibrary.Register(PropTemplates.BoxLinkMesh, DrawBoxLink);
        MeshLibrary.Register(PropTemplates.IceBlockMesh, DrawIceBlock);
        MeshLibrary.Register(PropTemplates.SurpriseBoxMesh, DrawSurpriseBox);
        MeshLibrary.Register(PropTemplates.CaseMesh, DrawCase);
        MeshLibrary.Register(PropTemplates.CaseLidMesh, DrawCaseLid);
        MeshLibrary.Register(PropTemplates.CrateMesh, DrawCrate);
        MeshLibrary.Register(PropTemplates.PadlockMesh, DrawPadlock);
    }

    /// <summary>
    /// Straight blend of red, green and blue: t of 0 gives a, 1 gives b, and a channel going from
    /// 0.2 to 1 at 0.5 gives 0.6. Alpha is taken from a alone, so mixing a translucent tint with
    /// white keeps it translucent. t is not clamped.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);

    /// <summary>
    /// Replaces the alpha instead of multiplying it, so the colour's own alpha is lost; callers
    /// that want it kept work it into the argument.
    /// </summary>
    private static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>
    /// A missing label and a label without text both give an empty string, so callers need only one
    /// length test.
    /// </summary>
    private static string LabelText(MeshDrawContext ctx) => ctx.Renderer.GetComponent<BoardLabel>()?.Text ?? "";

    // ---- bottle props (bottle model space: about 1.2 high, 0.6 wide) ---------------------------

    private static void DrawBomb(MeshDrawContext ctx)
    {
        var body = ctx.Color;
        ctx.Draw(P.Sphere, new Vector3(0, 0.5f, 0), new Vector3(1.05f), body);
        ctx.Draw(P.Sphere, new Vector3(-0.2f, 0.7f, -0.3f), new Vector3(0.22f), Mix(body, Color.White, 0.5f));
        // Neck and fuse share the same 40 degree tilt, and their centres step up and to the right
        // towards the spark, so the three read as one line. Move them together.
        ctx.Draw(P.Cylinder, new Vector3(0.42f, 0.95f, 0.2f), Euler.ToQuaternion(0, 0, -40), new Vector3(0.16f, 0.08f, 0.16f), Steel);
        ctx.Draw(P.Cylinder, new Vector3(0.56f, 1.1f, 0.2f), Euler.ToQuaternion(0, 0, -40), new Vector3(0.06f, 0.14f, 0.06f), Fuse);
        // The fuse's spark flickers.
        var flicker = 0.18f + 0.05f * MathF.Sin(ctx.Time * 18f);
        // The spark's scale swings between 0.13 and 0.23. It depends on ctx.Time alone, so all
        // bombs flicker in step.
        ctx.Draw(P.Sphere, new Vector3(0.68f, 1.26f, 0.2f), new Vector3(flicker), Spark);
    }

    /// <summary>
    /// Registered apart from the bomb body, so ctx.Color here is the colour of the plate's centre
    /// and not of the bomb.
    /// </summary>
    private static void DrawBombCount(MeshDrawContext ctx)
    {
        // A red plate on top of the bomb with the count, flat so it reads from above.
        ctx.Draw(P.Cylinder, new Vector3(0, 1.0f, 0), new Vector3(0.86f, 0.05f, 0.86f), Red);
        // Narrower than the red disc (0.74 against 0.86), which leaves a red ring 0.06 wide, and
        // 0.01 higher so that the two top faces do not coincide.
        ctx.Draw(P.Cylinder, new Vector3(0, 1.01f, 0), new Vector3(0.74f, 0.05f, 0.74f), ctx.Color);
        var label = ctx.Renderer.GetComponent<BoardLabel>();
        // The digits lie just above the plate in the label's own colour; without a label the plate
        // stays blank.
        if (label != null) SevenSegment.Draw(ctx, label.Text, new Vector3(0, 1.07f, 0), 0.5f, label.Color);
    }

    private static void DrawIceLayer(MeshDrawContext ctx)
    {
        // The tint's alpha sets how thick the frost looks, and the shine below is derived from it.
        var frost = ctx.Color;
        ctx.Draw(P.Cylinder, new Vector3(0, 0.62f, 0), new Vector3(0.8f, 0.64f, 0.8f), frost);
        ctx.Draw(P.Sphere, new Vector3(0, 1.26f, 0), new Vector3(0.8f, 0.36f, 0.8f), frost);
        // The streaks are more opaque than the frost but capped: an alpha of 0.3 gives 0.48, while
        // 0.5 would give 0.8 and is held at 0.7.
        var shine = Alpha(Color.White, MathF.Min(frost.A * 1.6f, 0.7f));
        // Both streaks sit at the -Z edge of the 0.8 wide column, the side that faces the viewer;
        // at a smaller depth they would sink into the frost.
        ctx.Draw(P.Cube, new Vector3(-0.2f, 0.75f, -0.4f), Euler.ToQuaternion(0, 0, 20), new Vector3(0.05f, 0.6f, 0.02f), shine);
        ctx.Draw(P.Cube, new Vector3(0.15f, 0.5f, -0.41f), Euler.ToQuaternion(0, 0, -15), new Vector3(0.04f, 0.35f, 0.02f), shine);
    }

    /// <summary>
    /// A thin disc at the bottle's foot, wider than the frost column (1.15 against 0.8) so that it
    /// shows around it.
    /// </summary>
    private static void DrawIceGround(MeshDrawContext ctx) =>
        ctx.Draw(P.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.15f, 0.02f, 1.15f), ctx.Color);

    /// <summary>
    /// Progress of a cover's disappearance, read from the material at each draw: 0 is intact, and
    /// values near 1 are gone. Whatever animates the cover has to write this property.
    /// </summary>
    private static float Dissolve(MeshDrawContext ctx) => ctx.Material.GetFloat(BoxSkin.DissolveProperty);

    private static void DrawSurpriseCover(MeshDrawContext ctx)
    {
        var d = Dissolve(ctx);
        // Past this point the cover would be almost invisible, so nothing is submitted.
        if (d >= 0.99f) return;
        // Opacity falls as the dissolve rises, and the tint's own alpha plays no part: a dissolve
        // of 0.25 gives an alpha of 0.75.
        var c = Alpha(ctx.Color, 1f - d);
        // The cover swells sideways by up to 30 percent while it fades; heights stay fixed.
        // Halfway the factor is 1.15, so the 0.74 width becomes 0.851.
        var grow = 1f + 0.3f * d;
        ctx.Draw(P.Cylinder, new Vector3(0, 0.58f, 0), new Vector3(0.74f * grow, 0.6f, 0.74f * grow), c);
        ctx.Draw(P.Sphere, new Vector3(0, 1.18f, 0), new Vector3(0.74f * grow, 0.4f, 0.74f * grow), c);
        // The bands must share the cover's fade and growth. At 0.76 against 0.74 they stay just
        // outside its surface at every stage.
        var band = Alpha(Mix(ctx.Color, Color.White, 0.35f), 1f - d);
        ctx.Draw(P.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.76f * grow, 0.05f, 0.76f * grow), band);
        ctx.Draw(P.Cylinder, new Vector3(0, 0.95f, 0), new Vector3(0.76f * grow, 0.05f, 0.76f * grow), band);
    }

    private static void DrawQuestionMark(MeshDrawContext ctx)
    {
        // Standing in the XY plane, facing -Z: a hook, a stem and a dot.
        var c = ctx.Color;
        // The torus lies flat unless turned, so the 90 degrees about X stand it up to face the
        // viewer. The hook is a full ring, with the tilted stem joining below it.
        ctx.Draw(P.Torus, new Vector3(0, 0.55f, 0), Euler.ToQuaternion(90, 0, 0), new Vector3(0.7f, 0.7f, 0.7f), c);
        ctx.Draw(P.Cube, new Vector3(0.06f, 0.12f, 0), Euler.ToQuaternion(0, 0, 20), new Vector3(0.13f, 0.3f, 0.08f), c);
        // The dot lies below the origin, so the mesh reaches under its pivot; whoever places the
        // mark has to allow for that.
        ctx.Draw(P.Sphere, new Vector3(0, -0.2f, 0), new Vector3(0.17f), c);
    }

    private static void DrawCoins(MeshDrawContext ctx)
    {
        // The stack's tint arrives as extra colour 1, with dark gold as the fallback; ctx.Color is
        // not used.
        var rim = ctx.ExtraColor(1, GoldDark);
        for (var i = 0; i < 6; i++)
        {
            // Six coins from 0.08 to 0.93 in steps of 0.17. Even ones shift right and odd ones
            // left by 0.03, so the pile looks stacked by hand.
            var y = 0.08f + i * 0.17f;
            var wobble = (i & 1) == 0 ? 0.03f : -0.03f;
            ctx.Draw(P.Cylinder, new Vector3(wobble, y, 0), new Vector3(0.66f, 0.07f, 0.66f), Gold);
            // Slightly wider and much thinner than the coin, so that only a coloured stripe shows
            // around its edge.
            ctx.Draw(P.Cylinder, new Vector3(wobble, y, 0), new Vector3(0.68f, 0.03f, 0.68f), rim);
        }
        // The top coin carries the colour.
        ctx.Draw(P.Cylinder, new Vector3(0, 1.02f, 0), new Vector3(0.42f, 0.02f, 0.42f), rim);
        // A small light disc above the coloured one; the 0.42 disc stays visible around this 0.2
        // one as a ring.
        ctx.Draw(P.Cylinder, new Vector3(0, 1.04f, 0), new Vector3(0.2f, 0.02f, 0.2f), Mix(Gold, Color.White, 0.4f));
    }

    private static void DrawKnot(MeshDrawContext ctx)
    {
        // Left flat so that the ring goes around an upright bottle, with the ball below marking
        // the knot on the -Z side.
        ctx.Draw(P.Torus, Vector3.Zero, Quaternion.Identity, new Vector3(0.48f, 0.9f, 0.48f), ctx.Color);
        ctx.Draw(P.Sphere, new Vector3(0, 0, -0.24f), new Vector3(0.16f), Mix(ctx.Color, Ink, 0.2f));
    }

    private static void DrawPairLink(MeshDrawContext ctx)
    {
        // A gold bar strapped across the fronts of both bottles, from the pivot's centre to its partner's (unit length
        // along X, stretched by the mesh scale), with a dark rim and a shine so it reads against any bottle colour.
        // The ends carry the two bottles' colours.
        var left = ctx.Color;
        // Without a second colour the right end repeats the left one, so the bar never shows an
        // unset colour.
        var right = ctx.ExtraColor(1, left);
        ctx.Draw(P.RoundedCube, new Vector3(0, -0.06f, -0.04f), new Vector3(1f, 0.3f, 0.74f), GoldDark, 0.1f);
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.03f, -0.07f), new Vector3(0.98f, 0.3f, 0.76f), Gold, 0.1f);
        // The gold bar's front face is at -0.07 - 0.38 = -0.45. The shine and both end plates are
        // centred at -0.46 and 0.02 deep, so they lie directly on it; move them if the bar's depth
        // changes.
        ctx.Draw(P.Cube, new Vector3(0, 0.12f, -0.46f), new Vector3(0.5f, 0.05f, 0.02f), Mix(Gold, Color.White, 0.6f));
        ctx.Draw(P.Cube, new Vector3(-0.36f, 0.03f, -0.46f), new Vector3(0.14f, 0.2f, 0.02f), left);
        ctx.Draw(P.Cube, new Vector3(0.36f, 0.03f, -0.46f), new Vector3(0.14f, 0.2f, 0.02f), right);
    }

    private static void DrawKey(MeshDrawContext ctx)
    {
        var c = ctx.Color;
        // A darkened disc of the key's own colour at the foot, which marks its place when seen
        // from above.
        ctx.Draw(P.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.62f, 0.04f, 0.62f), Mix(c, Ink, 0.35f));
        // The key stands upright: ring on top, shaft below it, and two teeth of different lengths
        // pointing to +X.
        ctx.Draw(P.Torus, new Vector3(0, 1.0f, 0), Euler.ToQuaternion(90, 0, 0), new Vector3(0.55f, 0.55f, 0.9f), c);
        ctx.Draw(P.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.12f, 0.3f, 0.12f), c);
        ctx.Draw(P.Cube, new Vector3(0.12f, 0.28f, 0), new Vector3(0.2f, 0.08f, 0.08f), c);
        ctx.Draw(P.Cube, new Vector3(0.1f, 0.42f, 0), new Vector3(0.14f, 0.07f, 0.08f), c);
        ctx.Draw(P.Sphere, new Vector3(-0.12f, 1.1f, -0.06f), new Vector3(0.1f), Mix(c, Color.White, 0.6f));
    }

    private static void DrawHammer(MeshDrawContext ctx)
    {
        ctx.Draw(P.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.62f, 0.04f, 0.62f), Mix(ctx.Color, Ink, 0.4f));
        // Only the handle and the foot disc take the tint; the head keeps its fixed metal colours.
        ctx.Draw(P.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.13f, 0.5f, 0.13f), ctx.Color);
        ctx.Draw(P.RoundedCube, new Vector3(0, 1.1f, 0), new Vector3(0.75f, 0.3f, 0.3f), Iron, 0.06f);
        // A thin plate over the head's -X end, a little taller and deeper than the head (0.32
        // against 0.3), so it caps the end instead of being hidden in it.
        ctx.Draw(P.Cube, new Vector3(-0.38f, 1.1f, 0), new Vector3(0.04f, 0.32f, 0.32f), Steel);
    }

    // ---- box props (box space: the crate is 3.3 wide, walls 1.5 high) --------------------------

    private static void DrawBoxLink(MeshDrawContext ctx)
    {
        // A gold strap over the facing walls of the two boxes, rimmed dark, with each box's colour on its end and a
        // steel ring in the middle: the pair reads as one piece from above.
        var m = ctx.Material;
        var gold = ctx.Color;
        // The link lies between the boxes, so its left end takes the material's RightColour and
        // its right end LeftColour; straightening the names would swap the colours. A missing
        // colour falls back to the strap's gold.
        var left = m.HasColor(ConnectedBoxProp.RightColour) ? m.GetColor(ConnectedBoxProp.RightColour) : gold;
        var right = m.HasColor(ConnectedBoxProp.LeftColour) ? m.GetColor(ConnectedBoxProp.LeftColour) : gold;
        // The dark piece is 0.14 larger than the gold one in width and depth, which leaves the
        // rim; the gold is set higher so that it covers the middle.
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.55f, 0), new Vector3(2.5f, 0.5f, 2.1f), Mix(gold, Ink, 0.45f), 0.18f);
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.62f, -0.03f), new Vector3(2.36f, 0.44f, 1.96f), gold, 0.16f);
        ctx.Draw(P.Cube, new Vector3(-0.8f, 0.85f, -0.03f), new Vector3(0.5f, 0.04f, 1.4f), left);
        ctx.Draw(P.Cube, new Vector3(0.8f, 0.85f, -0.03f), new Vector3(0.5f, 0.04f, 1.4f), right);
        ctx.Draw(P.Torus, new Vector3(0, 0.9f, -0.03f), Quaternion.Identity, new Vector3(0.7f, 0.5f, 0.7f), Steel);
    }

    private static void DrawIceBlock(MeshDrawContext ctx)
    {
        // Tall enough to close over the box's lid, so its top face frosts the whole box.
        var frost = ctx.Color;
        // Centred at half its height so that the block stands on the box's floor, and 3.6 wide so
        // that it closes 0.15 beyond each wall of the 3.3 crate.
        ctx.Draw(P.RoundedCube, new Vector3(0, IceTop / 2, 0), new Vector3(3.6f, IceTop, 3.6f), frost, 0.3f);
        // Same scheme as the bottle's frost with other limits: an alpha of 0.5 gives 0.7, and the
        // cap of 0.9 is reached from about 0.64.
        var shine = Alpha(Color.White, MathF.Min(frost.A * 1.4f, 0.9f));
        // The block's front face is at -1.8, so streaks at -1.82 lie just in front of it.
        ctx.Draw(P.Cube, new Vector3(-0.9f, 1.4f, -1.82f), Euler.ToQuaternion(0, 0, 30), new Vector3(0.16f, 1.6f, 0.02f), shine);
        ctx.Draw(P.Cube, new Vector3(-0.45f, 1.2f, -1.82f), Euler.ToQuaternion(0, 0, 30), new Vector3(0.08f, 1.0f, 0.02f), shine);
        ctx.Draw(P.Cube, new Vector3(1.1f, 1.6f, -1.82f), Euler.ToQuaternion(0, 0, 30), new Vector3(0.08f, 0.8f, 0.02f), shine);
        // A frosted rim along the top edges.
        var rim = Alpha(Color.White, MathF.Min(frost.A * 1.3f, 0.85f));
        // With bars 0.1 high, this puts their tops at 2.62, which is 0.02 above the block, so the
        // rim shows from above.
        var y = IceTop - 0.03f;
        ctx.Draw(P.Cube, new Vector3(0, y, -1.72f), new Vector3(3.3f, 0.1f, 0.12f), rim);
        ctx.Draw(P.Cube, new Vector3(0, y, 1.72f), new Vector3(3.3f, 0.1f, 0.12f), rim);
        ctx.Draw(P.Cube, new Vector3(-1.72f, y, 0), new Vector3(0.12f, 0.1f, 3.3f), rim);
        ctx.Draw(P.Cube, new Vector3(1.72f, y, 0), new Vector3(0.12f, 0.1f, 3.3f), rim);
        // The layers left, on a snow plate on top of the outermost layer.
        var label = ctx.Renderer.GetComponent<BoardLabel>();
        // Everything above is drawn with or without a count; only the plate and the digits depend
        // on the label.
        if (label == null || label.Text.Length == 0) return;
        // The label's colour fills the wider disc and snow the narrower one, leaving a ring 0.1
        // wide in the same colour as the digits. Each piece sits higher than the one before, so
        // the order of heights must be kept.
        ctx.Draw(P.Cylinder, new Vector3(0, IceTop + 0.04f, 0), new Vector3(1.6f, 0.06f, 1.6f), label.Color);
        ctx.Draw(P.Cylinder, new Vector3(0, IceTop + 0.07f, 0), new Vector3(1.4f, 0.06f, 1.4f), Snow);
        SevenSegment.Draw(ctx, label.Text, new Vector3(0, IceTop + 0.14f, 0), 1.0f, label.Color);
    }

    /// <summary>The ice block's height in box space: above the closed lid and its handle.</summary>
    private const float IceTop = 2.6f;

    private static void DrawSurpriseBox(MeshDrawContext ctx)
    {
        var d = Dissolve(ctx);
        // Same cut-off as the bottle's cover, but this one only fades and does not grow.
        if (d >= 0.99f) return;
        var c = Alpha(ctx.Color, 1f - d);
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.9f, 0), new Vector3(3.4f, 1.8f, 3.4f), c, 0.2f);
        var band = Alpha(Mix(ctx.Color, Color.White, 0.4f), 1f - d);
        // Both bands extend 0.02 beyond the box. This one runs around the sides at mid height; the
        // next stands upright and crosses the top.
        ctx.Draw(P.Cube, new Vector3(0, 0.9f, 0), new Vector3(3.44f, 0.25f, 3.44f), band);
        ctx.Draw(P.Cube, new Vector3(0, 0.9f, 0), new Vector3(0.3f, 1.84f, 3.44f), band);
    }

    private static void DrawCase(MeshDrawContext ctx)
    {
        var leather = ctx.Color;
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.8f, 0), new Vector3(3.3f, 1.6f, 3.3f), leather, 0.2f);
        // Steps from -1 to 1 and skips 0, giving one strap on each side at 1.1 from the centre.
        for (var i = -1; i <= 1; i += 2)
            ctx.Draw(P.Cube, new Vector3(i * 1.1f, 0.8f, 0), new Vector3(0.22f, 1.62f, 3.34f), Gold);
        // The lock on the front.
        ctx.Draw(P.RoundedCube, new Vector3(0, 1.25f, -1.72f), new Vector3(0.9f, 0.8f, 0.2f), Gold, 0.1f);
        // The lock plate's front is at -1.82, so the round hole and the slot below it, both at
        // -1.84, form a keyhole on its surface.
        ctx.Draw(P.Cylinder, new Vector3(0, 1.3f, -1.84f), Euler.ToQuaternion(90, 0, 0), new Vector3(0.18f, 0.02f, 0.18f), Ink);
        ctx.Draw(P.Cube, new Vector3(0, 1.12f, -1.84f), new Vector3(0.07f, 0.2f, 0.02f), Ink);
    }

    /// <summary>
    /// Drawn around its own origin, with its underside at 0, so the lid can be placed and moved
    /// apart from the case, whose body ends at 1.6.
    /// </summary>
    private static void DrawCaseLid(MeshDrawContext ctx)
    {
        var c = ctx.Color;
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.2f, 0), new Vector3(3.4f, 0.4f, 3.4f), c, 0.15f);
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.42f, 0), new Vector3(2.6f, 0.12f, 2.6f), Mix(c, Color.White, 0.15f), 0.1f);
        // Same offsets and width as the straps on the case body, so they run on in one line when
        // the lid is closed; change both together.
        for (var i = -1; i <= 1; i += 2)
            ctx.Draw(P.Cube, new Vector3(i * 1.1f, 0.2f, 0), new Vector3(0.22f, 0.42f, 3.44f), Gold);
        // The clasp reaches 0.1 below the lid's underside, down towards the lock on the case.
        ctx.Draw(P.Cube, new Vector3(0, 0.05f, -1.72f), new Vector3(0.5f, 0.3f, 0.1f), Gold);
    }

    private static void DrawCrate(MeshDrawContext ctx)
    {
        var wood = ctx.Color;
        ctx.Draw(P.Cube, new Vector3(0, 0.9f, 0), new Vector3(3.3f, 1.8f, 3.3f), wood);
        // Planks, a frame and a cross on the front.
        for (var i = 0; i < 4; i++)
            ctx.Draw(P.Cube, new Vector3(0, 0.22f + i * 0.45f, -1.66f), new Vector3(3.3f, 0.04f, 0.02f), WoodDark);
        // The corner posts stand slightly in front of the plank lines, and the cross at -1.7 in
        // front of the posts, so each layer covers the one behind it.
        ctx.Draw(P.Cube, new Vector3(-1.55f, 0.9f, -1.68f), new Vector3(0.22f, 1.82f, 0.06f), WoodDark);
        ctx.Draw(P.Cube, new Vector3(1.55f, 0.9f, -1.68f), new Vector3(0.22f, 1.82f, 0.06f), WoodDark);
        // At 29 degrees a 3.4 long brace spans about 2.97 across and 1.65 up, which fits the 3.3
        // by 1.8 front; other crate proportions need another angle.
        ctx.Draw(P.Cube, new Vector3(0, 0.9f, -1.7f), Euler.ToQuaternion(0, 0, 29), new Vector3(3.4f, 0.24f, 0.06f), Mix(wood, WoodDark, 0.5f));
        ctx.Draw(P.Cube, new Vector3(0, 0.9f, -1.7f), Euler.ToQuaternion(0, 0, -29), new Vector3(3.4f, 0.24f, 0.06f), Mix(wood, WoodDark, 0.5f));
        // The top board overhangs the body by 0.02 on each side and is lighter, so the crate's
        // edge shows from above; the dark lines on it are its gaps.
        ctx.Draw(P.Cube, new Vector3(0, 1.81f, 0), new Vector3(3.34f, 0.06f, 3.34f), Mix(wood, Color.White, 0.15f));
        for (var i = 0; i < 3; i++)
            ctx.Draw(P.Cube, new Vector3(-1.1f + i * 1.1f, 1.85f, 0), new Vector3(0.05f, 0.02f, 3.3f), WoodDark);
    }

    // ---- column lock ---------------------------------------------------------------------------

    private static void DrawPadlock(MeshDrawContext ctx)
    {
        for (var i = 0; i < 6; i++)
        {
            var x = -1.38f + i * 0.55f;
            // Six links 0.55 apart, equal to their own scale, from -1.38 to 1.37 across the
            // column. Every second one is turned by 90 degrees, so they read as a chain.
            ctx.Draw(P.Torus, new Vector3(x, 1.3f, 0), Euler.ToQuaternion(90, 0, (i & 1) == 0 ? 0 : 90), new Vector3(0.55f, 0.55f, 0.55f), Steel);
        }
        // The padlock has fixed colours and does not use ctx.Color.
        var body = LockGold;
        // A full ring whose lower part is hidden by the lock's body, so only the arch above it
        // shows as the shackle.
        ctx.Draw(P.Torus, new Vector3(0, 1.55f, -0.25f), Euler.ToQuaternion(90, 0, 0), new Vector3(0.85f, 0.85f, 1.3f), Steel);
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.95f, -0.25f), new Vector3(1.25f, 1.05f, 0.45f), body, 0.15f);
        ctx.Draw(P.Cylinder, new Vector3(0, 1.05f, -0.49f), Euler.ToQuaternion(90, 0, 0), new Vector3(0.22f, 0.02f, 0.22f), Ink);
        ctx.Draw(P.Cube, new Vector3(0, 0.85f, -0.49f), new Vector3(0.08f, 0.25f, 0.02f), Ink);
        // The count, on a plate in front of the column.
        var text = LabelText(ctx);
        // Without a count the chain and the lock are still drawn, only the plate is left out.
        if (text.Length == 0) return;
        ctx.Draw(P.RoundedCube, new Vector3(0, 0.1f, -1.3f), new Vector3(1.5f, 0.2f, 1.15f), Cream, 0.12f);
        // The digits are always dark on the cream plate; the label's own colour is not used here,
        // unlike on the bomb and the ice block.
        SevenSegment.Draw(ctx, text, new Vector3(0, 0.22f, -1.3f), 0.8f, Ink);
    }
}
