using System.Globalization;

namespace BottleBay.Game.Meta.Shop;

/// <summary>An offer bought with real money: <see cref="PurchaseConfig.ID"/> is the store's product id.</summary>
public sealed class IAPPurchaseConfig : PurchaseConfig
{
    public override void DoPurchase(Action callback, Action onStep, string placement)
    {
        var manager = QuillopIAPManager.Instance;
        if (manager == null)
        {
            BottleBay.Engine.Log.Error($"No purchase manager: '{ID}' cannot be bought");
            // Reports failure so that listeners to IAPDone, such as IAPFailler, still get a
            // result.
            ShopEvents.RaiseIAPDone(false);
            return;
        }
        manager.StartPurchase(this, placement);
    }

    public override string GetPrice() => QuillopIAPManager.Instance is { HasAdapter: true } ? PublisherSdk.Current.GetLocalizedPrice(ID) ?? "" : "";

    public override string GetOldPrice()
    {
        if (PercentOff == 100) return GetPrice();
        double price;
        if (QuillopIAPManager.Instance is not { HasAdapter: true }) price = 0.01;
        else
        {
            price = PublisherSdk.Current.GetProductPrice(ID);
            if (price < 0) return GetPrice();
        }
        // In decimal, so a price that divides evenly is not a cent short (3.00 at 70 % off is 10.99, not 9.99).
        var kept = (100 - Math.Clamp(PercentOff, 0, 99)) / 100m;
        var old = Math.Truncate((decimal)price / kept) + 0.99m;
        return old.ToString("C2", PriceCulture());
    }

    private static readonly NumberFormatInfo Dollars = DollarFormat();

    private static NumberFormatInfo DollarFormat()
    {
        // Cloned because the invariant format is read-only; positive pattern 0 puts the symbol
        // directly before the number.
        var f = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        f.CurrencySymbol = "$";
        f.CurrencyPositivePattern = 0;
        return NumberFormatInfo.ReadOnly(f);
    }

    /// <summary>The device's regional format; without a region (the invariant culture) dollars, as the store shows.</summary>
    private static IFormatProvider PriceCulture()
    {
        var c = CultureInfo.CurrentCulture;
        return string.IsNullOrEmpty(c.Name) ? Dollars : c;
    }

    public override AnalyticsHelper.CurrencyTransactionType TransactionType() => AnalyticsHelper.CurrencyTransactionType.IAP;
    public override bool RegisterOnIAP() => true;
}
