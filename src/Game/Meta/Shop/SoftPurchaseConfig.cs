using System.Globalization;

namespace BottleBay.Game.Meta.Shop;

/// <summary>An offer paid with the packages' soft currency.</summary>
public sealed class SoftPurchaseConfig : PurchaseConfig
{
    public int Price;

    public override void DoPurchase(Action callback, Action onStep, string placement)
    {
        // The view tests CanPurchase first; the balance itself never goes below 0.
        QuillopIAPManager.SpendSoft(Price, placement);
        callback?.Invoke();
    }

    public override bool CanPurchase() => QuillopIAPManager.GetSoft() >= Price;
    public override string GetPrice() => Price.ToString(CultureInfo.InvariantCulture);
    public override string GetOldPrice() => PercentOff == 100 ? GetPrice() : OldPriceOf(Price, PercentOff).ToString(CultureInfo.InvariantCulture);
    public override string? GetPriceIcon() => QuillopIAPManager.Instance?.SoftIcon;

    public override void BackToCorrectShop()
    {
        ShopEvents.ShopView(true);
        ShopEvents.ScrollShopCategory(ShopView.Category.Soft, true);
    }
}
