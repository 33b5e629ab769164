using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>
/// An offer earned by watching <see cref="RVCount"/> rewarded videos, then locked for <see cref="HoursDelay"/> hours.
/// The watched count and the unlock moment are stored per offer id.
/// </summary>
public sealed class RVPurchaseConfig : PurchaseConfig
{
    public const string RV_AMOUNT_PREF = "BZ_RVPurchase_Amount_";
    public const string RV_RESET_DATE = "BZ_RVPur_Rst_";
    public const string PlacementPrefix = "RVPurchase";
    public const string FreeText = "FREE!";
    public const string NoAdsError = "No Brenzoplimb, RV System not implemented";

    public int RVCount = 1;
    public float HoursDelay = 24f;

    private Action? _callback;
    private Action? _refresh;

    public string AmountKey => RV_AMOUNT_PREF + ID;
    public string ResetKey => RV_RESET_DATE + ID;

    public int Watched
    {
        get => Prefs.GetInt(AmountKey, 0);
        private set => Prefs.SetInt(AmountKey, value);
    }

    /// <summary>When the offer unlocks again; an absent, "0" or unreadable stored value counts as now.</summary>
    public DateTime UnlockMoment
    {
        get
        {
            var now = ShopClock.Now;
            var text = Prefs.GetString(ResetKey, "0");
            if (text == "0" || !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary)) return now;
            try { return DateTime.FromBinary(binary); }
            catch (ArgumentException) { return now; }
        }
        private set => Prefs.SetString(ResetKey, value.ToBinary().ToString(CultureInfo.InvariantCulture));
    }

    public override void DoPurchase(Action callback, Action onStep, string placement)
    {
        _callback = callback;
        _refresh = onStep;
        if (!QuillopPackagesPlimbBridge.AreAdsImplemented())
        {
            Log.Error(NoAdsError);
            return;
        }
        QuillopPackagesPlimbBridge.ShowRewardedVideo(OnVideo, PlacementPrefix + ID);
    }

    private void OnVideo(bool success)
    {
        if (!success) return;
        var watched = Watched + 1;
        if (watched < RVCount)
        {
            Watched = watched;
            _refresh?.Invoke();
            return;
        }
        Watched = 0;
        UnlockMoment = ShopClock.Now.AddHours(HoursDelay);
        _callback?.Invoke();
    }

    public override bool CanPurchase() => UnlockMoment <= ShopClock.Now;

    public override string GetPrice()
    {
        if (CanPurchase()) return RVCount < 2 ? FreeText : Watched.ToString(CultureInfo.InvariantCulture) + "/" + RVCount.ToString(CultureInfo.InvariantCulture);
        return ToTimerString(UnlockMoment - ShopClock.Now, false);
    }

    public override string? GetPriceIcon() => QuillopIAPManager.Instance?.RVIcon;
    public override AnalyticsHelper.CurrencyTransactionType TransactionType() => AnalyticsHelper.CurrencyTransactionType.RV;

    /// <summary>A span as the shop's countdown: 2d 05h, 1h 30min, 1min 15s, 42s.</summary>
    public static string ToTimerString(TimeSpan span, bool ignoreSeconds)
    {
        var c = CultureInfo.InvariantCulture;
        if (span.TotalDays > 1) return ((int)span.TotalDays).ToString(c) + "d " + span.Hours.ToString("00", c) + "h";
        if (span.TotalHours > 1 || ignoreSeconds) return ((int)span.TotalHours).ToString(c) + "h " + span.Minutes.ToString("00", c) + "min";
        if (span.TotalMinutes > 1) return ((int)span.TotalMinutes).ToString(c) + "min " + span.Seconds.ToString("00", c) + "s";
        return ((int)span.TotalSeconds).ToString(c) + "s";
    }
}
