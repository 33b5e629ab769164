/*
 * Static front that the packages call instead of the SDK; it holds the adapter in one field and
 * forwards to it. Init must run before the packages' calls, because calls made earlier are
 * dropped, not queued. PackageBrenzoPlimbAdapter.Register does this at start-up, and Reset clears
 * the field so that Init can succeed again.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Meta.PlimbAdapters;

/// <summary>
/// The feature packages' way to the publisher SDK: every call goes to the one registered adapter. Without one,
/// queries answer false, actions do nothing and an init subscription is called at once.
/// </summary>
public static class QuillopPackagesPlimbBridge
{
    public const string MultipleAdaptersError = "You have multiple IPackagePlimbAdapter enabled in your project, please remove the unused one.";

    /// <summary>The item kinds of the packages' currency reports, named as the SDK's.</summary>
    public enum ItemTypeBridge
    {
        /// <summary>
        /// The adapter maps these to the SDK's ItemType by name, so renaming a member here alone
        /// would turn its reports into unknown.
        /// </summary>
        soft_currency = 0,
        hard_currency = 1,
        consumable = 2,
        persistent = 3,
        other = 4,
        unknown = 5,
    }

    private static IPackagePlimbAdapter? _adapter;

    public static IPackagePlimbAdapter? Adapter => _adapter;

    public static void Init(IPackagePlimbAdapter adapter)
    {
        // The first adapter wins: a later one, even the same instance again, is logged as an error
        // and ignored.
        if (_adapter != null)
        {
            Log.Error(MultipleAdaptersError);
            return;
        }
        _adapter = adapter;
    }

    /// <summary>Forgets the adapter (a new run in tests).</summary>
    internal static void Reset() => _adapter = null;

    /// <summary>
    /// Without an adapter onComplete is not called, so a caller that waits on it should first ask
    /// IsRewardedVideoAvailable, which is then false.
    /// </summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string rewardedType) => _adapter?.ShowRewardedVideo(onComplete, rewardedType);
    /// <summary>
    /// The null-conditional call yields a nullable bool, which becomes false when no adapter is
    /// set.
    /// </summary>
    public static bool AreAdsImplemented() => _adapter?.AreAdsImplemented() ?? false;
    public static bool IsRewardedVideoAvailable() => _adapter?.IsRewardedVideoAvailable() ?? false;
    public static void TrackCustomEvent(string name, Dictionary<string, object>? data) => _adapter?.TrackCustomEvent(name, data);

    public static void OnGameFinished(bool levelComplete, float score, string levelNumber, Dictionary<string, object>? eventProperties) =>
        _adapter?.OnGameFinished(levelComplete, score, levelNumber, eventProperties);

    public static void OnGameStarted(string levelNumber, Dictionary<string, object>? eventProperties) => _adapter?.OnGameStarted(levelNumber, eventProperties);

    public static void TrackCurrencyTransaction(int currencyAmount, Enum placement, Enum currencyTransactionType, ItemTypeBridge currencyEnum, int balance, string level) =>
        _adapter?.TrackCurrencyTransaction(currencyAmount, placement, currencyTransactionType, currencyEnum, balance, level);

    public static void SubscribeOnRewardedVideoLoaded(Action<bool> callback) => _adapter?.SubscribeOnRewardedVideoLoaded(callback);
    public static void UnSubscribeOnRewardedVideoLoaded(Action<bool> callback) => _adapter?.UnSubscribeOnRewardedVideoLoaded(callback);
    public static void ShowGDPRSettings(Action? onSettingsClosed) => _adapter?.ShowGDPRSettings(onSettingsClosed);

    public static void SubscribeOnInitFinishedEvent(Action onInitFinished)
    {
        // With no adapter the callback runs synchronously inside this call, so code waiting for
        // start-up can go on; it is not remembered, so a later Init does not run it again.
        if (_adapter != null) _adapter.SubscribeOnInitFinishedEvent(onInitFinished);
        else onInitFinished?.Invoke();
    }

    public static void UnSubscribeOnInitFinishedEvent(Action onInitFinished) => _adapter?.UnSubscribeOnInitFinishedEvent(onInitFinished);

    public static void OnIAPPurchase(string purchaseCurrency, int price, string id, string placement) =>
        _adapter?.OnIAPPurchase(purchaseCurrency, price, id, placement);
}
