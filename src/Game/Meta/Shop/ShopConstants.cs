namespace BottleBay.Game.Meta.Shop;

/// <summary>The shop's tuning values.</summary>
public static class ShopConstants
{
    /// <summary>Real seconds a store purchase may take before its wait ends as a failure.</summary>
    public const float PurchaseTimeoutSeconds = 90f;

    /// <summary>Real seconds after which a purchase grant releases the shop lock and the coin counter, whatever its coins do.</summary>
    public const float GrantFallbackSeconds = 3f;

    /// <summary>At most this many coins fly for one grant; one coin flies per ten granted.</summary>
    public const int MaxGrantParticles = 50;
    public const int CoinsPerParticle = 10;

    /// <summary>Volume of the sound each landing coin makes.</summary>
    public const float CollectVolume = 0.2f;

    public const string DefaultPlacement = "Shop";

    /// <summary>What the player calls the shop's two currencies. Shells come with every coin the shop grants and are
    /// kept apart from the game's coins; gems are bought.</summary>
    public const string SoftCurrencyName = "Shells";
    public const string HardCurrencyName = "Gems";
}
