using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>
/// An offer given for nothing. With <see cref="ResetDaily"/> it is a daily gift: its bought flag only counts on the
/// day (coordinated universal time) it was taken, so the gift comes back at midnight.
/// </summary>
public sealed class FreePurchaseConfig : PurchaseConfig
{
    public const string FreeText = "Free";
    public const string DaySuffix = "_Day";

    public bool ResetDaily;

    public override bool AlreadyBought
    {
        get
        {
            if (!base.AlreadyBought) return false;
            return !ResetDaily || Prefs.GetInt(PlayerPref + DaySuffix, -1) == Today();
        }
        set
        {
            base.AlreadyBought = value;
            if (ResetDaily && !string.IsNullOrEmpty(PlayerPref)) Prefs.SetInt(PlayerPref + DaySuffix, Today());
        }
    }

    private static int Today() => (int)(ShopClock.UtcNow.Date - DateTime.UnixEpoch).TotalDays;

    public override void DoPurchase(Action callback, Action onStep, string placement) => callback?.Invoke();
    public override string GetPrice() => FreeText;
}
