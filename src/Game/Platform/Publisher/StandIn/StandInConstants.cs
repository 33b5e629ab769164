namespace BottleBay.Game.Platform.Publisher.StandIn;

/// <summary>File names and default timings of the desktop stand-in.</summary>
public static class StandInConstants
{
    public const string SettingsFileName = "publisher-settings.json";
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>The publisher's default remote items, under the game's assets folder.</summary>
    public const string DefaultRemoteConfigFile = "publisher/remote-config.json";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string ProductsFileName = "products.json";
    public const string PendingPurchasesFileName = "pending-purchases.json";

    /// <summary>Notices the stand-in keeps in memory.</summary>
    public const int KeptNotices = 200;

    public const float InitDelaySeconds = 0.5f;
    public const float RewardedLoadSeconds = 3f;
    public const float RewardedWatchSeconds = 5f;
    public const float RewardedCancelAfterSeconds = 1f;
    public const float InterstitialCloseDelaySeconds = 2f;
    public const float BannerLoadSeconds = 2f;

    /// <summary>Above every game canvas.</summary>
    public const int OverlaySortOrder = 30000;

    public const Engine.Key DebugMenuKey = Engine.Key.F2;
}
