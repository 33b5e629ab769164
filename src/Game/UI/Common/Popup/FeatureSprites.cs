namespace BottleBay.Game.UI.Common.Popup;

/// <summary>The pictures drawn over a feature popup's piece: the prop that makes the bottle or box special.</summary>
public static class FeatureSprites
{
    public const string Ice = "feature_ice";
    public const string Bomb = "feature_bomb";
    public const string Lock = "feature_lock";
    public const string Rope = "feature_rope";
    public const string Key = "feature_key";
    public const string Hammer = "feature_hammer";
    public const string Coins = "feature_coins";
    public const string TwoColour = "feature_two_colour";

    public static readonly string[] All = { Ice, Bomb, Lock, Rope, Key, Hammer, Coins, TwoColour };
}
