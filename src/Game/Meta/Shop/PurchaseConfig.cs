using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>
/// One shop offer: what it gives (soft and hard currency), how it is shown, and how it is paid, which each kind
/// decides. The offers are shared data; their only changing state is in the stored keys.
/// </summary>
public class PurchaseConfig
{
    public string ID = "";
    public bool OnlyOnce;

    /// <summary>Stored key of the bought flag (int 1 = bought); empty means the flag is never stored.</summary>
    public string PlayerPref = "";

    public int SoftQuantity;
    public int HardQuantity;

    /// <summary>A further content kind that the game does not hand out.</summary>
    public int SkipItQuantity;

    public string Title = "";
    public string? Icon;

    /// <summary>The discount shown beside the price, 0..100.</summary>
    public int PercentOff;

    public virtual bool AlreadyBought
    {
        get => !string.IsNullOrEmpty(PlayerPref) && Prefs.GetInt(PlayerPref, 0) == 1;
        set
        {
            if (!string.IsNullOrEmpty(PlayerPref)) Prefs.SetInt(PlayerPref, value ? 1 : 0);
        }
    }

    public bool CanRepeatPurchase() => !OnlyOnce || !AlreadyBought;

    public virtual void DoPurchase(Action callback, Action onStep, string placement) { }
    public virtual bool CanPurchase() => true;
    public virtual string GetPrice() => "";
    public virtual string GetOldPrice() => "";
    public virtual string? GetPriceIcon() => null;
    public virtual void BackToCorrectShop() { }
    public virtual AnalyticsHelper.CurrencyTransactionType TransactionType() => AnalyticsHelper.CurrencyTransactionType.Gameplay;
    public virtual bool RegisterOnIAP() => false;

    /// <summary>The undiscounted price of a price in currency units, exact and rounded (60 at 40 % off gives 100).</summary>
    public static int OldPriceOf(int price, int percentOff)
    {
        var kept = 100 - Math.Clamp(percentOff, 0, 99);
        return (int)Math.Min(int.MaxValue, Math.Round(price * 100m / kept, MidpointRounding.AwayFromZero));
    }
}
