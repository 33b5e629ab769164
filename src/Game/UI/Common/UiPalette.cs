/*
 * Holds the fixed colours that UiKit and LevelHud paint with, as static read-only values that need
 * no set-up call. Most fills have an edge partner, as Green has GreenEdge, and the UiKit builders
 * take the two as separate arguments, so the caller has to pass a matching pair. The colours built
 * from floats carry an alpha below one and let what lies beneath show through.
 */
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common;

/// <summary>The colours shared by the level screens.</summary>
public static class UiPalette
{
    public static readonly Color Backdrop = new(0.03f, 0.05f, 0.12f, 0.72f);
    public static readonly Color Window = Color.FromRgb(0xf4, 0xf1, 0xff);
    public static readonly Color WindowEdge = Color.FromRgb(0x3b, 0x2f, 0x8c);
    public static readonly Color WindowInner = Color.FromRgb(0xe3, 0xdd, 0xfb);
    public static readonly Color Ribbon = Color.FromRgb(0x6a, 0x4c, 0xf0);
    /// <summary>
    /// Same bytes as WindowEdge but a value of its own, so changing one makes the two borders
    /// differ.
    /// </summary>
    public static readonly Color RibbonEdge = Color.FromRgb(0x3b, 0x2f, 0x8c);
    public static readonly Color LoseRibbon = Color.FromRgb(0xe2, 0x4a, 0x5c);
    public static readonly Color LoseRibbonEdge = Color.FromRgb(0x8c, 0x1f, 0x33);
    public static readonly Color Ink = Color.FromRgb(0x2b, 0x24, 0x5e);
    public static readonly Color InkSoft = Color.FromRgb(0x6e, 0x66, 0xa8);
    public static readonly Color White = Color.White;
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    public static readonly Color Green = Color.FromRgb(0x3c, 0xc8, 0x5a);
    public static readonly Color GreenEdge = Color.FromRgb(0x1d, 0x7a, 0x36);
    public static readonly Color Orange = Color.FromRgb(0xff, 0x9f, 0x1c);
    public static readonly Color OrangeEdge = Color.FromRgb(0xb3, 0x5c, 0x00);
    public static readonly Color Purple = Color.FromRgb(0x8a, 0x5c, 0xff);
    public static readonly Color PurpleEdge = Color.FromRgb(0x4a, 0x2c, 0xa8);
    public static readonly Color Red = Color.FromRgb(0xf0, 0x4e, 0x62);
    public static readonly Color RedEdge = Color.FromRgb(0x9c, 0x1f, 0x35);
    public static readonly Color Blue = Color.FromRgb(0x3a, 0x9b, 0xf4);
    public static readonly Color BlueEdge = Color.FromRgb(0x1c, 0x5a, 0xa8);
    public static readonly Color Gray = Color.FromRgb(0x9a, 0x9f, 0xb5);
    public static readonly Color GrayEdge = Color.FromRgb(0x5d, 0x62, 0x7a);

    public static readonly Color HudPill = new(0.09f, 0.11f, 0.26f, 0.82f);
    public static readonly Color HudPillEdge = new(1f, 1f, 1f, 0.18f);
    public static readonly Color BarTrack = Color.FromRgb(0x1c, 0x1f, 0x45);
    public static readonly Color Gold = Color.FromRgb(0xff, 0xc9, 0x3c);
    public static readonly Color GoldEdge = Color.FromRgb(0xb3, 0x78, 0x00);

    /// <summary>
    /// Entries two to five repeat the bytes of Gold, Green, Blue and Purple as literals, so a
    /// change to those fields does not reach this array. The readonly keyword fixes the reference
    /// only: the elements can be overwritten, and that would show for every user.
    /// </summary>
    public static readonly Color[] Confetti =
    {
        Color.FromRgb(0xff, 0x4d, 0x6d), Color.FromRgb(0xff, 0xc9, 0x3c), Color.FromRgb(0x3c, 0xc8, 0x5a),
        Color.FromRgb(0x3a, 0x9b, 0xf4), Color.FromRgb(0x8a, 0x5c, 0xff), Color.FromRgb(0xff, 0x8c, 0x42),
    };
}
