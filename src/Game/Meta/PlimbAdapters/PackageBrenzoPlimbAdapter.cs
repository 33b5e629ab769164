/*
 * Forwards the packages' calls to whatever PublisherSdk.Current returns, reshaping arguments where
 * the SDK's signatures differ. Register hands one instance to QuillopPackagesPlimbBridge, which
 * then routes calls here. The real work lies in building the currency record and in the init
 * subscriptions, whose wrappers sit in a static dictionary shared by all instances.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Meta.PlimbAdapters;

/// <summary>Turns the packages' bridge calls into the publisher SDK's own.</summary>
public class PackageBrenzoPlimbAdapter : IPackagePlimbAdapter
{
    /// <summary>Where the packages' custom events go: the outside game-analytics service first, then the publisher's own.</summary>
    public static readonly IReadOnlyList<AnalyticsProvider> Providers = new[] { AnalyticsProvider.ExternalGameAnalytics, AnalyticsProvider.PublisherAnalytics };

    /// <summary>
    /// Maps the caller's delegate to the wrapper handed to the SDK, because unsubscribing needs
    /// that same wrapper, not a new lambda.
    /// </summary>
    private static readonly Dictionary<Action, Action<bool>> _subscriptions = new();

    /// <summary>Registers the adapter with the bridge; the program calls it before the first scene loads.</summary>
    public static void Register()
    {
        Log.Info("Initialise packages with BrenzoPlimb adapter");
        QuillopPackagesPlimbBridge.Init(new PackageBrenzoPlimbAdapter());
    }

    /// <summary>
    /// Read anew on each call, so the adapter holds on to no SDK instance.
    /// </summary>
    private static IPublisherSdk Sdk => PublisherSdk.Current;

    public virtual void ShowRewardedVideo(Action<bool> onComplete, string rewardedType) => Sdk.ShowRewardedVideo(onComplete, rewardedType);
    public virtual bool AreAdsImplemented() => true;
    public virtual bool IsRewardedVideoAvailable() => Sdk.IsRewardedVideoAvailable(true);

    public virtual void TrackCustomEvent(string name, Dictionary<string, object>? data) =>
        Sdk.TrackCustomEvent(name, data, "custom", Providers, data);

    public virtual void OnGameFinished(bool levelComplete, float score, string levelNumber, Dictionary<string, object>? eventProperties) =>
        Sdk.GameFinished(levelComplete, score, levelNumber, eventProperties, eventProperties);

    public virtual void OnGameStarted(string levelNumber, Dictionary<string, object>? eventProperties) => Sdk.GameStarted(levelNumber, eventProperties);

    public virtual void TrackCurrencyTransaction(int currencyAmount, Enum placement, Enum currencyTransactionType,
        QuillopPackagesPlimbBridge.ItemTypeBridge currencyEnum, int balance, string level)
    {
        // Matches by exact name, so the two enums may number their members differently. IsDefined
        // is needed because TryParse also accepts digits: an undefined bridge value 9 prints as
        // "9" and parses to (ItemType)9, which becomes unknown unless ItemType defines it.
        var itemType = Enum.TryParse<ItemType>(currencyEnum.ToString(), false, out var t) && Enum.IsDefined(t) ? t : ItemType.unknown;
        // The sign becomes the direction and the size the unit count: -50 gives Out with 50 units,
        // 50 gives In, and 0 counts as Out. Widening to double before Abs keeps int.MinValue from
        // overflowing.
        Sdk.ItemTransaction(new ItemTransactionRecord
        {
            item = new ItemRecord(currencyEnum, itemType),
            balance = balance,
            level = level,
            placement = placement,
            placementId = placement.ToString(),
            transactionType = currencyAmount <= 0 ? TransactionType.Out : TransactionType.In,
            nbUnits = Math.Abs((double)currencyAmount),
            currencyUsed = currencyTransactionType,
        });
    }

    public virtual void SubscribeOnRewardedVideoLoaded(Action<bool> onRewardedVideoLoadComplete) => Sdk.SubscribeRewardedVideoLoaded(onRewardedVideoLoadComplete);
    public virtual void UnSubscribeOnRewardedVideoLoaded(Action<bool> onRewardedVideoLoadComplete) => Sdk.UnsubscribeRewardedVideoLoaded(onRewardedVideoLoadComplete);
    public virtual void ShowGDPRSettings(Action? onSettingsClosed) => Sdk.ShowPrivacySettings(onSettingsClosed);

    public virtual void SubscribeOnInitFinishedEvent(Action onInitFinished)
    {
        Action<bool> wrapper = _ => onInitFinished?.Invoke();
        // A null key would throw, so a null callback is not stored; its wrapper still goes to the
        // SDK and does nothing.
        if (onInitFinished != null) _subscriptions[onInitFinished] = wrapper;
        Sdk.SubscribeInitFinished(wrapper);
    }

    public virtual void UnSubscribeOnInitFinishedEvent(Action onInitFinished)
    {
        if (onInitFinished != null && _subscriptions.TryGetValue(onInitFinished, out var wrapper)) Sdk.UnsubscribeInitFinished(wrapper);
    }

    public virtual void OnIAPPurchase(string purchaseCurrency, int price, string id, string placement) { }
}
