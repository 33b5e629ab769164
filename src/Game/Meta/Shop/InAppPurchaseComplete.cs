using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>The purchase grant's lock: while a grant runs the shop popup stays open and Play and the tabs do nothing.</summary>
public sealed class InAppPurchaseComplete : MonoSingleton<InAppPurchaseComplete>
{
    /// <summary>False while a purchase grant runs; true at start and again when the grant's object wakes.</summary>
    public static bool CanShopClose { get; set; } = true;

    protected override void Awake()
    {
        base.Awake();
        if (IsSingletonInstance) CanShopClose = true;
    }
}
