/*
 * Pays from the hard balance through QuillopIAPManager, with no store involved, so payment and
 * callback both happen inside DoPurchase.
 */
using System.Globalization;

namespace BottleBay.Game.Meta.Shop;

/// <summary>An offer paid with the packages' hard currency.</summary>
public sealed class HardPurchaseConfig : PurchaseConfig
{
    public int Price;

    public override void DoPurchase(Action callback, Action onStep, string placement)
    {
        // The balance is not checked here, so callers must ask CanPurchase first.
        QuillopIAPManager.SpendHard(Price, placement);
        callback?.Invoke();
    }

    public override bool CanPurchase() => QuillopIAPManager.GetHard() >= Price;
    public override string GetPrice() => Price.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// At 100 the kept share is 0 and the division has no usable result, so the plain price stands
    /// in; 75 at 25 gives 100.
    /// </summary>
    public override string GetOldPrice() => PercentOff == 100 ? GetPrice() : OldPriceOf(Price, PercentOff).ToString(CultureInfo.InvariantCulture);
    public override string? GetPriceIcon() => QuillopIAPManager.Instance?.HardIcon;

    public override void BackToCorrectShop()
    {
        ShopEvents.ShopView(true);
        ShopEvents.ScrollShopCategory(ShopView.Category.Hard, true);
    }
}
