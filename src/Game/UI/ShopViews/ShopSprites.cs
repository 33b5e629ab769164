namespace BottleBay.Game.UI.ShopViews;

/// <summary>The shop's picture ids; the desktop front paints the shop's own ones beside the common set.</summary>
public static class ShopSprites
{
    public const string Coin = UiSprites.Coin;
    public const string Video = UiSprites.Video;
    public const string Check = UiSprites.Check;
    /// <summary>The shop's own soft currency, shells: never the game's coin picture.</summary>
    public const string Shell = "shell";
    public const string Gem = "gem";
    public const string Gems = "gems";
    public const string Gift = "gift";
    public const string Chest = "chest";
    public const string NoAds = "no_ads";
    public const string CoinsSmall = "coins_small";
    public const string CoinsMedium = "coins_medium";
    public const string CoinsLarge = "coins_large";
    public const string Spinner = "spinner";
    public const string Badge = "badge";

    /// <summary>The ids the shop adds, for a front that wants to check it draws them all.</summary>
    public static readonly string[] Own = { Shell, Gem, Gems, Gift, Chest, NoAds, CoinsSmall, CoinsMedium, CoinsLarge, Spinner, Badge };
}
