/*
 * Contract between the packages' static bridge and the publisher SDK: QuillopPackagesPlimbBridge
 * holds one implementation and forwards its calls to it, so the packages need not know the SDK's
 * own signatures.
 */
namespace BottleBay.Game.Meta.PlimbAdapters;

/// <summary>What the feature packages need of the publisher SDK; one adapter is registered with the bridge.</summary>
public interface IPackagePlimbAdapter
{
    void ShowRewardedVideo(Action<bool> onComplete, string rewardedType);
    bool AreAdsImplemented();
    bool IsRewardedVideoAvailable();
    void TrackCustomEvent(string name, Dictionary<string, object>? data);
    void OnGameFinished(bool levelComplete, float score, string levelNumber, Dictionary<string, object>? eventProperties);
    void OnGameStarted(string levelNumber, Dictionary<string, object>? eventProperties);
    void TrackCurrencyTransaction(int currencyAmount, Enum placement, Enum currencyTransactionType,
        QuillopPackagesPlimbBridge.ItemTypeBridge currencyEnum, int balance, string level);
    void SubscribeOnRewardedVideoLoaded(Action<bool> onRewardedVideoLoadComplete);
    void UnSubscribeOnRewardedVideoLoaded(Action<bool> onRewardedVideoLoadComplete);
    void ShowGDPRSettings(Action? onSettingsClosed);
    void SubscribeOnInitFinishedEvent(Action onInitFinished);
    /// <summary>
    /// PackageBrenzoPlimbAdapter finds its wrapper by delegate equality, so pass the delegate that
    /// was given to SubscribeOnInitFinishedEvent; an unknown one is ignored.
    /// </summary>
    void UnSubscribeOnInitFinishedEvent(Action onInitFinished);
    void OnIAPPurchase(string purchaseCurrency, int price, string id, string placement);
}
