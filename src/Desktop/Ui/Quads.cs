using System.Numerics;
using Raylib_cs;

namespace BottleBay.Desktop.Ui;

/// <summary>
/// Textured quads in window pixels through the immediate batch. A quad is given by its top-left corner and its
/// two edge vectors, so rotated and scaled elements draw the same way as upright ones.
/// </summary>
internal static class Quads
{
    private const int RlQuads = 0x0007;
    private const int RlTriangles = 0x0004;

    /// <summary>Draws the sub-rectangle (u0,v0)-(u1,v1) of a texture (0: plain colour) over a parallelogram.</summary>
    public static void Draw(uint texture, Vector2 topLeft, Vector2 right, Vector2 down, float u0, float v0, float u1, float v1, Color c)
    {
        if (texture == 0) texture = Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(texture); // Begin resets the texture when the mode changes
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        var bl = topLeft + down;
        var br = bl + right;
        var tr = topLeft + right;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>As <see cref="Draw"/> with one colour along the top edge and another along the bottom edge.</summary>
    public static void DrawShaded(uint texture, Vector2 topLeft, Vector2 right, Vector2 down, float u0, float v0, float u1, float v1, Color top, Color bottom)
    {
        if (texture == 0) texture = Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(texture); // Begin resets the texture when the mode changes
        Rlgl.Normal3f(0, 0, 1);
        var bl = topLeft + down;
        var br = bl + right;
        var tr = topLeft + right;
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A flat-coloured parallelogram.</summary>
    public static void Solid(Vector2 topLeft, Vector2 right, Vector2 down, Color c) => Draw(0, topLeft, right, down, 0, 0, 1, 1, c);

    /// <summary>
    /// A pie of the texture: the part swept from 12 o'clock (<paramref name="startAngle"/> in turns, clockwise when
    /// <paramref name="clockwise"/>) over <paramref name="amount"/> of a full turn, around the quad's centre.
    /// </summary>
    public static void Radial(uint texture, Vector2 topLeft, Vector2 right, Vector2 down, float amount, float startTurns, bool clockwise, Color c)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        const int steps = 48;
        var n = Math.Max(1, (int)MathF.Ceiling(steps * amount));
        if (texture == 0) texture = Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(texture); // Begin resets the texture when the mode changes
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = Edge(startTurns);
        for (var i = 1; i <= n; i++)
        {
            var t = startTurns + (clockwise ? 1 : -1) * amount * i / n;
            var next = Edge(t);
            Put(0.5f, 0.5f);
            Put(prev.X, prev.Y);
            Put(next.X, next.Y);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Put(float u, float v)
        {
            var p = topLeft + right * u + down * v;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // Point on the unit square's border (uv) in the direction of angle t (turns, 0 = up, clockwise positive).
    private static Vector2 Edge(float turns)
    {
        var (s, c) = MathF.SinCos(turns * MathF.Tau);
        var dx = s;
        var dy = -c;
        var k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * k, 0.5f + dy * k);
    }
}
