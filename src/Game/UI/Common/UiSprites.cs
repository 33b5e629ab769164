namespace BottleBay.Game.UI.Common;

/// <summary>
/// Every picture id the level screens use. The desktop front paints each of them in code; an id it does not know
/// draws as a plain rectangle in the image colour.
/// </summary>
public static class UiSprites
{
    // Shapes (white, tinted by the image colour).
    public const string Rounded = "rounded";
    public const string Panel = "panel";
    public const string Pill = "pill";
    public const string Shadow = "shadow";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Glow = "glow";
    public const string Gradient = "gradient";

    // Glyphs (white).
    public const string Close = "close";
    public const string Check = "check";
    public const string Play = "play";
    public const string Plus = "plus";
    public const string Arrow = "arrow";

    // Coloured icons.
    public const string Coin = "coin";
    public const string Heart = "heart";
    public const string Star = "star";
    public const string Gear = "gear";
    public const string Lock = "lock";
    public const string Video = "video";
    /// <summary>The white spinner a rewarded button shows while no video is ready.</summary>
    public const string Loading = "rv_loading";

    /// <summary>Haptics on and off (white glyphs: a phone with vibration marks, and the same crossed out).</summary>
    public const string VibrateOn = "vibrate_on";
    public const string VibrateOff = "vibrate_off";

    /// <summary>A confetti strip (white, tinted per piece): drawn as a small rounded rectangle.</summary>
    public const string Confetti = "confetti";

    /// <summary>The ids above, for a front that wants to check it draws them all.</summary>
    public static readonly string[] All =
    {
        Rounded, Panel, Pill, Shadow, Circle, Ring, Glow, Gradient, Close, Check, Play, Plus, Arrow,
        Coin, Heart, Star, Gear, Lock, Video, Loading, VibrateOn, VibrateOff, Confetti,
    };
}
