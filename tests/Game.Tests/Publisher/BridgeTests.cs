using BottleBay.Engine;

namespace BottleBay.Game.Tests.Publisher;

public sealed class BridgeTests
{
    [Fact]
    public void Without_an_adapter_queries_are_false_actions_do_nothing_and_init_is_answered_at_once()
    {
        using var h = new PublisherHost(PublisherHost.Quick());
        h.Advance(2f); // a video would be ready by now through the SDK
        var rewarded = 0;
        var init = 0;
        QuillopPackagesPlimbBridge.ShowRewardedVideo(_ => rewarded++, "RVPurchaseX");
        QuillopPackagesPlimbBridge.SubscribeOnInitFinishedEvent(() => init++);
        // With no adapter there is no start-up to wait for, so the callback runs within the
        // subscribe call and the game is not left waiting.
        Assert.Equal(1, init);
        Assert.False(QuillopPackagesPlimbBridge.AreAdsImplemented());
        Assert.False(QuillopPackagesPlimbBridge.IsRewardedVideoAvailable());
        QuillopPackagesPlimbBridge.TrackCustomEvent("PurchaseDone", new Dictionary<string, object>());
        QuillopPackagesPlimbBridge.TrackCurrencyTransaction(5, AnalyticsHelper.PlacementEnum.Shop, AnalyticsHelper.CurrencyTransactionType.IAP,
            QuillopPackagesPlimbBridge.ItemTypeBridge.soft_currency, 5, "0");
        // This callback would raise init to 2; the later check for 1 shows that it never ran and
        // that the first was not called again.
        QuillopPackagesPlimbBridge.ShowGDPRSettings(() => init++);
        QuillopPackagesPlimbBridge.UnSubscribeOnInitFinishedEvent(() => { });
        // Five seconds outlast the one second of loading and three of watching set by Quick, so a
        // video that had started would have paid its reward by now.
        h.Advance(5f);
        Assert.Equal(0, rewarded);
        Assert.Equal(1, init);
        Assert.Empty(h.Recorder.Entries);
        Assert.Null(h.Layer.Find<Platform.Publisher.Overlays.PrivacyOverlay>());
    }

    [Fact]
    public void With_the_adapter_calls_reach_the_sdk()
    {
        using var h = new PublisherHost(PublisherHost.Quick(s => s.InitDelaySeconds = 0.5f), registerAdapter: true);
        var init = 0;
        void OnInit() => init++;
        QuillopPackagesPlimbBridge.SubscribeOnInitFinishedEvent(OnInit);
        Assert.Equal(0, init);
        // The step covers both the 0.5 s start-up delay and the 1 s a video takes to load.
        h.Advance(1.2f);
        Assert.Equal(1, init);
        Assert.True(QuillopPackagesPlimbBridge.AreAdsImplemented());
        Assert.True(QuillopPackagesPlimbBridge.IsRewardedVideoAvailable());

        QuillopPackagesPlimbBridge.TrackCustomEvent("PurchaseDone", new Dictionary<string, object> { ["source"] = "shop" });
        var custom = Assert.IsType<Platform.Publisher.Analytics.CustomEventRecord>(h.Recorder.Entries[^1].Record);
        Assert.Equal("PurchaseDone", custom.Name);
        Assert.Equal("custom", custom.EventType);
        Assert.Equal(new[] { AnalyticsProvider.ExternalGameAnalytics, AnalyticsProvider.PublisherAnalytics }, custom.Providers);
        // The record carries one dictionary under two names, not two equal ones.
        Assert.Same(custom.Properties, custom.Context);

        // Null means not answered yet, so the last check fails both on a false result and on a
        // callback that never came.
        bool? result = null;
        QuillopPackagesPlimbBridge.ShowRewardedVideo(r => result = r, "RVPurchaseCoins");
        var video = h.Layer.Find<Platform.Publisher.Overlays.RewardedVideoOverlay>();
        Assert.NotNull(video);
        Assert.Equal("RVPurchaseCoins", video!.Placement);
        // Four seconds are more than the three the video has to be watched.
        h.Advance(4f);
        Assert.True(result);
    }

    [Fact]
    public void A_second_adapter_is_refused_and_the_first_kept()
    {
        // The host registers no adapter here, which leaves the first Init to the test.
        using var h = new PublisherHost();
        using var log = Log.Capture();
        var first = new PackageBrenzoPlimbAdapter();
        QuillopPackagesPlimbBridge.Init(first);
        QuillopPackagesPlimbBridge.Init(new PackageBrenzoPlimbAdapter());
        QuillopPackagesPlimbBridge.Init(new PackageBrenzoPlimbAdapter());
        Assert.Same(first, QuillopPackagesPlimbBridge.Adapter);
        // Three Init calls give two errors, one for either refused adapter.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == QuillopPackagesPlimbBridge.MultipleAdaptersError));
    }

    [Fact]
    public void Unsubscribing_the_init_callback_before_start_up_keeps_it_from_running()
    {
        using var h = new PublisherHost(PublisherHost.Quick(s => s.InitDelaySeconds = 0.5f), registerAdapter: true);
        var calls = 0;
        void OnInit() => calls++;
        QuillopPackagesPlimbBridge.SubscribeOnInitFinishedEvent(OnInit);
        // Both calls pass the same local function, which makes equal delegates, and that is how
        // the bridge can find the one to remove.
        QuillopPackagesPlimbBridge.UnSubscribeOnInitFinishedEvent(OnInit);
        // Adding 10 instead of 1 lets a failing count tell which callback ran. Removing an unknown
        // one must do no harm.
        QuillopPackagesPlimbBridge.UnSubscribeOnInitFinishedEvent(() => calls += 10); // never subscribed
        h.Advance(1f);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The text "4" is a case of its own because enum parsing in .NET also accepts numbers; here it
    /// must count as an unknown name, giving Default and an error. Empty text gives Default as
    /// well, but without the error.
    /// </summary>
    [Theory]
    [InlineData("shop", AnalyticsHelper.PlacementEnum.Shop, false)]
    [InlineData("WINMENU", AnalyticsHelper.PlacementEnum.WinMenu, false)]
    [InlineData("Victory", AnalyticsHelper.PlacementEnum.Victory, false)]
    [InlineData("nowhere", AnalyticsHelper.PlacementEnum.Default, true)]
    [InlineData("4", AnalyticsHelper.PlacementEnum.Default, true)]
    [InlineData("", AnalyticsHelper.PlacementEnum.Default, false)]  // no placement: a purchase delivered again at start
    public void Currency_report_placements_parse_by_name_in_any_case(string text, AnalyticsHelper.PlacementEnum expected, bool error)
    {
        using var h = new PublisherHost(registerAdapter: true);
        using var log = Log.Capture();
        AnalyticsHelper.TrackCurrencyTransaction(3, text, AnalyticsHelper.CurrencyTransactionType.Gameplay, QuillopPackagesPlimbBridge.ItemTypeBridge.soft_currency);
        // The report is still recorded when the name is unknown, with Default as its placement, so
        // the transaction is not lost.
        var record = Assert.IsType<ItemTransactionRecord>(h.Recorder.Entries[^1].Record);
        Assert.Equal(expected, record.placement);
        Assert.Equal(expected.ToString(), record.placementId);
        Assert.Equal(error, log.Contains("string " + text + " doesn't exist in Placement list"));
    }
}
