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

    // The stored keys, made once per id (the card reads them every second).
    private string? _keysId;
    private string _amountKey = "";
    private string _resetKey = "";

    public string AmountKey
    {
        get
        {
            BuildKeys();
            return _amountKey;
        }
    }

    public string ResetKey
    {
        get
        {
            BuildKeys();
            return _resetKey;
        }
    }

    private void BuildKeys()
    {
        if (ReferenceEquals(_keysId, ID)) return;
        _keysId = ID;
        _amountKey = RV_AMOUNT_PREF + ID;
        _resetKey = RV_RESET_DATE + ID;
    }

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
        var watched = Counters.Add(Watched, 1, "Videos watched for " + ID);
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

    /// <summary>Room for any countdown <see cref="WriteTimer"/> writes.</summary>
    public const int TimerLength = 32;

    /// <summary>A locked offer's price (its countdown) written without allocating; 0 when the offer is open.</summary>
    public int WriteLockedPrice(Span<char> into) => CanPurchase() ? 0 : WriteTimer(UnlockMoment - ShopClock.Now, false, into);

    /// <summary>A span as the shop's countdown: 2d 05h, 1h 30min, 1min 15s, 42s.</summary>
    public static string ToTimerString(TimeSpan span, bool ignoreSeconds)
    {
        Span<char> chars = stackalloc char[TimerLength];
        return new string(chars[..WriteTimer(span, ignoreSeconds, chars)]);
    }

    /// <summary>The countdown of <see cref="ToTimerString"/> into a buffer of <see cref="TimerLength"/>; returns its length.</summary>
    public static int WriteTimer(TimeSpan span, bool ignoreSeconds, Span<char> into)
    {
        if (span.TotalDays > 1) return Join((int)span.TotalDays, "d ", span.Hours, "h", into);
        if (span.TotalHours > 1 || ignoreSeconds) return Join((int)span.TotalHours, "h ", span.Minutes, "min", into);
        if (span.TotalMinutes > 1) return Join((int)span.TotalMinutes, "min ", span.Seconds, "s", into);
        ((int)span.TotalSeconds).TryFormat(into, out var n, default, CultureInfo.InvariantCulture);
        into[n] = 's';
        return n + 1;
    }

    private static int Join(int whole, string unit, int part, string partUnit, Span<char> into)
    {
        var c = CultureInfo.InvariantCulture;
        whole.TryFormat(into, out var n, default, c);
        unit.AsSpan().CopyTo(into[n..]);
        n += unit.Length;
        part.TryFormat(into[n..], out var m, "00", c);
        n += m;
        partUnit.AsSpan().CopyTo(into[n..]);
        return n + partUnit.Length;
    }
}
