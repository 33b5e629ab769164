/*
 * Checks ads, the privacy screen and the overlay canvas against the test SDK in PublisherHost,
 * whose overlays live on h.Layer. Time moves only through Step and Advance, so loading,
 * close-button waits and video length are all passed by hand. Most tests collect the callback's
 * answers in a list, which shows the value given as well as a missing or repeated answer. A host
 * has to exist before controllers, buttons or spinners are made.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Publisher;

public sealed class AdTests
{
    /// <summary>
    /// Level 10 is the last one without an ad and level 11 the first with one, unless the cheat is
    /// on.
    /// </summary>
    [Theory]
    [InlineData(10, false, false)]
    [InlineData(11, false, true)]
    [InlineData(11, true, false)]
    [InlineData(1, false, false)]
    public void Interstitial_only_past_level_ten_and_never_with_the_ad_cheat(int levelTotal, bool noAds, bool shown)
    {
        using var h = new PublisherHost(PublisherHost.Quick());
        SaveController.LevelTotal = levelTotal;
        var ads = KelvoAdController.Create();
        ads.NoAdsCheat = noAds;
        h.Step();
        var calls = new List<bool>();
        Assert.Same(ads, KelvoAdController.Instance);
        ads.IntersitialController!.Show(calls.Add);
        Assert.Equal(shown, h.Layer.Find<InterstitialOverlay>() != null);
        // Outlasts the wait before the close button appears; without it there would be nothing to
        // tap.
        h.Advance(1.2f);
        if (shown) h.TapButton(InterstitialOverlay.CloseButton);
        h.Step(3);
        // A skipped ad leaves the callback uncalled; it does not answer false, unlike an ad that
        // finds no fill.
        Assert.Equal(shown ? new[] { true } : Array.Empty<bool>(), calls);
        Assert.Null(h.Layer.Find<InterstitialOverlay>());
    }

    [Fact]
    public void Interstitial_close_button_appears_only_after_its_wait_and_no_fill_answers_false()
    {
        using (var h = new PublisherHost(PublisherHost.Quick()))
        {
            var calls = new List<bool>();
            h.Sdk.ShowInterstitial(calls.Add, false, "interstitial");
            h.Step();
            Assert.Null(h.Layer.ButtonRect(InterstitialOverlay.CloseButton));
            // The overlay already holds back input while its close button is still missing.
            Assert.True(h.Layer.BlocksInput);
            h.Advance(1.1f);
            h.TapButton(InterstitialOverlay.CloseButton);
            h.Step(2);
            Assert.Equal(new[] { true }, calls);
        }
        using (var h = new PublisherHost(PublisherHost.Quick(s => s.InterstitialNoFill = true)))
        {
            var calls = new List<bool>();
            h.Sdk.ShowInterstitial(calls.Add, false, "interstitial");
            Assert.Empty(calls); // never in the same frame
            // The refusal comes a few frames later, so a caller must not expect an answer by the
            // time the show call returns.
            h.Step(3);
            Assert.Equal(new[] { false }, calls);
            Assert.Null(h.Layer.Find<InterstitialOverlay>());
        }
    }

    /// <summary>
    /// Both scenes create a controller. The one from scene A must outlive the load of scene B with
    /// its banner and interstitial parts intact, and the newcomer must remove itself.
    /// </summary>
    [Fact]
    public void Ad_controller_persists_and_a_later_duplicate_goes_away()
    {
        using var h = new PublisherHost();
        h.Host.Scenes.Register(0, "A", _ => KelvoAdController.Create());
        h.Host.Scenes.Register(1, "B", _ => KelvoAdController.Create());
        h.Host.LoadScene(0);
        var first = KelvoAdController.Instance;
        h.Step();
        h.Host.LoadScene(1);
        h.Step(2);
        Assert.Same(first, KelvoAdController.Instance);
        Assert.Single(EngineObject.FindObjectsByType<KelvoAdController>(true));
        Assert.NotNull(first!.Banner);
        Assert.NotNull(first.IntersitialController);
    }

    /// <summary>
    /// Builds a rewarded button that fills its canvas, so a tap at any point of the window reaches
    /// it, with one child object for each face. It needs a running PublisherHost.
    /// </summary>
    private static (RewardedButton Button, GameObject On, GameObject Off) MakeRewardedButton(string placement = "rewarded")
    {
        var go = new GameObject("RV", typeof(RectTransform));
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        go.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)go.Transform).StretchToParent();
        go.AddComponent<Image>();
        var on = new GameObject("on");
        var off = new GameObject("off");
        on.Transform.SetParent(go.Transform);
        off.Transform.SetParent(go.Transform);
        // Kept inactive while the fields are filled in, because the button does its start-up work
        // on activation. Switched on earlier, it would report itself shown without its placement
        // id and faces.
        go.SetActive(false);
        var b = go.AddComponent<RewardedButton>();
        b.button = go.AddComponent<Button>();
        b.rewardedPlacementId = placement;
        b.rewardedAvailableObject = on;
        b.rewardedNotAvailableObject = off;
        go.SetActive(true);
        return (b, on, off);
    }

    /// <summary>
    /// The first tap comes before a video has loaded, the second after. Both raise the before
    /// event's side of the click, but a result can only come from the second, once the video has
    /// run to its end.
    /// </summary>
    [Fact]
    public void Rewarded_button_faces_follow_availability_and_a_watched_video_rewards_once()
    {
        using var h = new PublisherHost(PublisherHost.Quick());
        var (button, on, off) = MakeRewardedButton("AddOneLifeReward");
        Assert.Contains("rewarded_button_shown:AddOneLifeReward", h.Sdk.Notices);
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        var results = new List<bool>();
        var before = 0;
        button.beforeEvent = () => before++;
        button.onRewarded = results.Add;
        h.Host.Tap(270, 480); // nothing available yet: only the before event
        h.Step(2);
        Assert.Equal(1, before);
        Assert.Empty(results);

        h.Advance(2.1f);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        h.Host.Tap(270, 480);
        Assert.NotNull(h.Layer.Find<RewardedVideoOverlay>());
        h.Advance(1.5f); // the video takes the ready one: the face turns back
        Assert.True(off.ActiveSelf);
        h.Advance(2f);
        h.Step(2);
        Assert.Equal(new[] { true }, results);
        // Waits well past the video's end to show that the reward is not given again.
        h.Advance(5f);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void Rewarded_video_closed_early_answers_false_once()
    {
        using var h = new PublisherHost(PublisherHost.Quick());
        // Lets the first video load; the show call below needs one ready.
        h.Advance(1.1f);
        var results = new List<bool>();
        h.Sdk.ShowRewardedVideo(results.Add, "play_on");
        var video = h.Layer.Find<RewardedVideoOverlay>()!;
        h.Advance(1.2f);
        Assert.Equal(2, video.SecondsShown);
        h.TapButton(RewardedVideoOverlay.CloseButton);
        h.Step(2);
        // Runs past the moment the video would have ended by itself, so a late true after the
        // early false would show up in the list.
        h.Advance(5f);
        Assert.Equal(new[] { false }, results);
        Assert.False(h.Layer.BlocksInput);
    }

    /// <summary>
    /// Follows one full cycle: load, show, load again. Showing uses up the ready video at once, and
    /// the next one is still not ready right after the video ends, so it takes another load time
    /// before a second loaded event.
    /// </summary>
    [Fact]
    public void Rewarded_video_becomes_available_again_after_each_show_and_fires_the_loaded_event()
    {
        using var h = new PublisherHost(PublisherHost.Quick());
        var loaded = 0;
        h.Sdk.SubscribeRewardedVideoLoaded(ok => { if (ok) loaded++; });
        Assert.False(h.Sdk.IsRewardedVideoAvailable());
        h.Advance(1.1f);
        Assert.True(h.Sdk.IsRewardedVideoAvailable());
        Assert.Equal(1, loaded);
        h.Sdk.ShowRewardedVideo(_ => { }, "rewarded");
        Assert.False(h.Sdk.IsRewardedVideoAvailable());
        h.Advance(3.1f); // watched to the end
        Assert.False(h.Sdk.IsRewardedVideoAvailable());
        h.Advance(1.1f);
        Assert.True(h.Sdk.IsRewardedVideoAvailable());
        Assert.Equal(2, loaded);
    }

    /// <summary>
    /// With no video, nothing ever becomes available and the show call still answers false. With a
    /// cancelled one, availability is reported as usual and the failure comes only from showing it.
    /// Either way the caller gets one answer and no overlay is left.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Video_switches_end_in_false_without_hanging(bool noVideo, bool cancelled)
    {
        using var h = new PublisherHost(PublisherHost.Quick(s =>
        {
            s.NoVideo = noVideo;
            s.VideoCancelled = cancelled;
        }));
        h.Advance(1.5f);
        Assert.Equal(!noVideo, h.Sdk.IsRewardedVideoAvailable());
        var results = new List<bool>();
        h.Sdk.ShowRewardedVideo(results.Add, "multiply_reward");
        h.Advance(4f);
        Assert.Equal(new[] { false }, results);
        Assert.Empty(h.Layer.Overlays);
    }

    [Fact]
    public void Spinner_waits_for_the_loaded_video_and_then_holds_no_subscription()
    {
        // A two-second load leaves room to look at the spinner in the middle, at 0.3 s, and again
        // after the load, at 2.3 s.
        using var h = new PublisherHost(PublisherHost.Quick(s => s.RewardedLoadSeconds = 2f), registerAdapter: true);
        var go = new GameObject("spinner");
        go.SetActive(false);
        var spinner = go.AddComponent<RVLoadingSprite>();
        spinner.HandleInteractivity = true;
        spinner.ImageSprite = "rv_icon";
        // Activated last, so the spinner starts with its sprite and interactivity setting in place
        // and can put "rv_icon" back when it finishes.
        go.SetActive(true);
        h.Advance(0.3f);
        Assert.True(spinner.IsSpinning);
        Assert.True(spinner.IsSubscribed);
        Assert.False(spinner.ButtonInteractable);
        Assert.Equal("rv_loading", spinner.ImageSprite);
        h.Advance(2f);
        Assert.False(spinner.IsSpinning);
        Assert.False(spinner.IsSubscribed);
        Assert.True(spinner.ButtonInteractable);
        Assert.Equal("rv_icon", spinner.ImageSprite);
        Assert.Equal(0f, spinner.ImageRotation);
        // The subscription ended with the load; switching the object off must not bring it back.
        go.SetActive(false);
        Assert.False(spinner.IsSubscribed);
    }

    [Fact]
    public void Spinner_without_ad_support_stays_as_prepared()
    {
        // Leaves out registerAdapter, the one thing that separates this host from a spinner that
        // works. The three seconds would be ample for a load, so the spinner's stillness is not a
        // matter of waiting too briefly.
        using var h = new PublisherHost(PublisherHost.Quick());
        var go = new GameObject("spinner");
        go.SetActive(false);
        var spinner = go.AddComponent<RVLoadingSprite>();
        spinner.HandleInteractivity = true;
        go.SetActive(true);
        h.Advance(3f);
        Assert.False(spinner.IsSpinning);
        Assert.False(spinner.IsSubscribed);
        Assert.False(spinner.ButtonInteractable);
    }

    [Fact]
    public void Banner_is_hidden_at_start_up_and_shown_by_its_poll()
    {
        using var h = new PublisherHost(PublisherHost.Quick());
        var ads = KelvoAdController.Create();
        h.Step(2);
        ads.Banner!.ShowBanner();
        // Showing goes through a poll and not straight to the SDK, so it needs time; once the
        // banner is up the poll has to stop.
        h.Advance(1.5f);
        Assert.True(h.Sdk.IsBannerShown);
        Assert.False(ads.Banner.IsPolling);
        Assert.False(h.Layer.BlocksInput); // a strip, not a full window
        ads.Banner.HideBanner();
        h.Step();
        Assert.False(h.Sdk.IsBannerShown);
    }

    /// <summary>
    /// The screen has two ways in: the button, which passes no callback, and the bridge, which
    /// takes one. The extra frames after closing would reveal a second call.
    /// </summary>
    [Fact]
    public void Privacy_button_opens_the_screen_and_closing_it_calls_back_once()
    {
        using var h = new PublisherHost(PublisherHost.Quick(), registerAdapter: true);
        var go = new GameObject("privacy");
        go.AddComponent<PrivacyPolicyButton>().OpenPrivacyPolicy();
        h.Step();
        Assert.NotNull(h.Layer.Find<PrivacyOverlay>());
        h.TapButton(PrivacyOverlay.CloseButton);
        Assert.Null(h.Layer.Find<PrivacyOverlay>());

        var closed = 0;
        QuillopPackagesPlimbBridge.ShowGDPRSettings(() => closed++);
        h.Step();
        h.TapButton(PrivacyOverlay.CloseButton);
        h.Step(3);
        Assert.Equal(1, closed);
    }
}

/// <summary>
/// Guards the layering of overlays above the game: their canvas takes the taps and outlives scene
/// loads.
/// </summary>
public sealed class OverlayCanvasTests
{
    [Fact]
    public void Overlays_sit_on_a_persistent_top_canvas_that_keeps_taps_from_the_game()
    {
        using var h = new PublisherHost(PublisherHost.Quick());
        var clicks = 0;
        h.Host.Scenes.Register(0, "Game", _ =>
        {
            var canvas = new GameObject("GameCanvas", typeof(RectTransform), typeof(Canvas));
            var full = new GameObject("Full", typeof(RectTransform));
            full.Transform.SetParent(canvas.Transform, false);
            ((RectTransform)full.Transform).StretchToParent();
            full.AddComponent<Image>();
            // This button covers the whole window, so a tap that slips past an overlay raises the
            // count.
            full.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        });
        h.Host.LoadScene(0);
        h.Step(2);
        // Proves that the tap point reaches the game at all; without this, the unchanged count
        // under the dialog would mean nothing.
        h.Host.Tap(20, 20);
        Assert.Equal(1, clicks);

        h.Sdk.Purchase("coins_small");
        h.Step();
        Assert.Equal(StandInConstants.OverlaySortOrder, h.Layer.Canvas!.SortOrder);
        h.Host.Tap(20, 20); // on the dimmed background
        Assert.Equal(1, clicks);
        h.Host.LoadScene(0); // a scene load keeps the dialog
        h.Step();
        Assert.NotNull(h.Layer.Find<PurchaseDialog>());
        h.TapButton(PurchaseDialog.CancelButton);
        h.Step();
        Assert.Null(h.Layer.Find<PurchaseDialog>());
        // The click lands on the button of the reloaded scene, which adds to the same counter,
        // hence 2.
        h.Host.Tap(20, 20);
        Assert.Equal(2, clicks);
    }
}
