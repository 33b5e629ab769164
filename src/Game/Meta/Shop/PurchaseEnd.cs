namespace BottleBay.Game.Meta.Shop;

/// <summary>How the last store purchase ended, for the notice the player sees.</summary>
public enum PurchaseEnd
{
    Succeeded = 0,
    /// <summary>The player closed the store's dialog.</summary>
    Cancelled = 1,
    /// <summary>The store refused or failed the purchase: nothing was charged.</summary>
    Failed = 2,
    /// <summary>The store did not answer in time: the purchase may still arrive.</summary>
    TimedOut = 3,
    /// <summary>The store charged a product the shop does not sell: the store keeps it for a later delivery.</summary>
    Undelivered = 4,
}
