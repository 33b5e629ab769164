namespace BottleBay.Game.Platform.Publisher;

/// <summary>
/// Everything the game asks of the publisher SDK: start-up, remote configuration, ads by placement, analytics,
/// purchases, the privacy screen and the debug menu. The desktop build runs <see cref="StandIn.StandInPublisherSdk"/>;
/// a real SDK would sit behind the same interface. Callbacks arrive on the main thread.
/// </summary>
public interface IPublisherSdk
{
    // ---- start-up ---------------------------------------------------------------------------

    /// <summary>True once the init-finished event has fired.</summary>
    bool IsInitialized { get; }

    /// <summary>Calls <paramref name="onInitFinished"/> when start-up ends, or at once when it already has.</summary>
    void SubscribeInitFinished(Action<bool> onInitFinished);

    void UnsubscribeInitFinished(Action<bool> onInitFinished);

    // ---- remote configuration ---------------------------------------------------------------

    /// <summary>The remote item of class T (looked up by the class's short name), or null when there is none.</summary>
    T? GetRemoteConfig<T>() where T : class, new();

    // ---- ads ----------------------------------------------------------------------------------

    void ShowInterstitial(Action<bool>? onComplete, bool ignoreConditions, string interstitialType);
    bool IsBannerAvailable();
    void ShowBanner();
    void HideBanner();
    bool IsRewardedVideoAvailable(bool log = false);

    /// <summary>Shows a rewarded video; <paramref name="onComplete"/> is called once, true when the reward is earned.</summary>
    void ShowRewardedVideo(Action<bool> onComplete, string placement);

    /// <summary>The game shows a rewarded-video button of this placement.</summary>
    void RewardedButtonShown(string placement);

    void SubscribeRewardedVideoLoaded(Action<bool> onLoaded);
    void UnsubscribeRewardedVideoLoaded(Action<bool> onLoaded);

    // ---- analytics ----------------------------------------------------------------------------

    void GameStarted(LevelStartedRecord record);
    void GameFinished(LevelFinishedRecord record);

    /// <summary>The short level-started call.</summary>
    void GameStarted(string levelNumber, Dictionary<string, object>? properties);

    /// <summary>The short level-finished call.</summary>
    void GameFinished(bool levelComplete, float score, string levelNumber, Dictionary<string, object>? properties, Dictionary<string, object>? context);

    void ItemTransaction(ItemTransactionRecord record);

    void TrackCustomEvent(string name, Dictionary<string, object>? properties = null, string? eventType = null,
        IReadOnlyList<AnalyticsProvider>? providers = null, Dictionary<string, object>? context = null);

    /// <summary>The level can now be played (taps are accepted).</summary>
    void LevelInteractable();

    // ---- purchases ----------------------------------------------------------------------------

    void RegisterPurchaseDelegate(IPurchaseDelegate purchaseDelegate);
    void UnregisterPurchaseDelegate(IPurchaseDelegate purchaseDelegate);
    void Purchase(string productId);

    /// <summary>The store's price text for a product ("$1.99"), or null when the product is unknown.</summary>
    string? GetLocalizedPrice(string productId);

    /// <summary>The store's price of a product, or -1 when the product is unknown.</summary>
    double GetProductPrice(string productId);

    // ---- privacy and debug menu ---------------------------------------------------------------

    void ShowPrivacySettings(Action? onClosed);
    void RegisterDebugPage(IDebugPage page);
}
