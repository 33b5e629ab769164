/*
 * Converts the engine's float colours to raylib's byte colours and adjusts those, with ToByte as
 * the shared float-to-byte step.
 */
using BottleBay.Engine;
using RColor = Raylib_cs.Color;

namespace BottleBay.Desktop.Rendering;

internal static class Colors
{
    public static RColor ToRaylib(Color c, float alpha = 1f) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static RColor Rgba(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 128, and 1 gives 255.5,
    /// which still fits as 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Multiplies the colour's channels by <paramref name="k"/> (alpha kept).</summary>
    public static RColor Shade(RColor c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    /// <summary>
    /// Scales the existing alpha and truncates, so 255 at 0.5 gives 127.
    /// </summary>
    public static RColor WithAlpha(RColor c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));

    /// <summary>Mixes towards white by <paramref name="t"/>.</summary>
    public static RColor Lighten(RColor c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);
}
