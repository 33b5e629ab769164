using System.Numerics;
using BottleBay.Desktop.Rendering;
using BottleBay.Engine;

namespace BottleBay.Desktop.BoardDrawing;

/// <summary>Digits built from bars, lying flat (in the XZ plane, read from the camera's side).</summary>
internal static class SevenSegment
{
    // Segments a..g as bits: a top, b top right, c bottom right, d bottom, e bottom left, f top left, g middle.
    private static readonly byte[] Digits = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    public static void Draw(MeshDrawContext ctx, string text, Vector3 centre, float height, Color colour)
    {
        var w = height * 0.55f;
        var gap = height * 0.25f;
        var total = text.Length * w + (text.Length - 1) * gap;
        var x = centre.X - total / 2 + w / 2;
        foreach (var ch in text)
        {
            if (ch is >= '0' and <= '9') Digit(ctx, Digits[ch - '0'], new Vector3(x, centre.Y, centre.Z), w, height, colour);
            x += w + gap;
        }
    }

    private static void Digit(MeshDrawContext ctx, byte bits, Vector3 c, float w, float h, Color colour)
    {
        var half = h / 2;
        // Flat on the plate: "up" on the digit is +Z (away from the player).
        Bar(ctx, bits, 0, c, 0, half, w, h, true, colour);
        Bar(ctx, bits, 1, c, w / 2, half / 2, w, h, false, colour);
        Bar(ctx, bits, 2, c, w / 2, -half / 2, w, h, false, colour);
        Bar(ctx, bits, 3, c, 0, -half, w, h, true, colour);
        Bar(ctx, bits, 4, c, -w / 2, -half / 2, w, h, false, colour);
        Bar(ctx, bits, 5, c, -w / 2, half / 2, w, h, false, colour);
        Bar(ctx, bits, 6, c, 0, 0, w, h, true, colour);
    }

    private static void Bar(MeshDrawContext ctx, byte bits, int bit, Vector3 c, float dx, float dz, float w, float h, bool horizontal, Color colour)
    {
        if ((bits & (1 << bit)) == 0) return;
        var t = h * 0.16f;
        var size = horizontal ? new Vector3(w, 0.05f, t) : new Vector3(t, 0.05f, h / 2);
        ctx.Draw(PrimitiveType.Cube, c + new Vector3(dx, 0, dz), size, colour);
    }
}
