/*
 * Plays the shop in a headless game and checks what the player sees against the stored balances.
 * Each test builds its own ShopGame, acts through taps or through calls to ShopEvents and
 * InAppPurchaseComplete, then steps frames before reading texts, colours and scroll positions.
 * Balances sit in static classes (DataManager, SaveController, Prefs), so the tests note a
 * starting value and assert the difference from it. Tests about time pass in a TestClock and move
 * it by hand, because stepping frames does not move it.
 */
using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Shop;

/// <summary>The shop page on the home scene's shop tab: cards, the views and their scroll, counters, timers and the purchase grant.</summary>
public sealed class ShopViewTests
{
    /// <summary>
    /// Scroll positions are read from this rect's Content: anchored Y is 0 at the top and grows as
    /// the list moves down, up to content height minus viewport height. The shop tab must be open
    /// first, which is why null is ruled out here.
    /// </summary>
    private static ScrollRect Full(ShopGame s) => s.View.ScrollViewFullShop!;

    /// <summary>
    /// The full view is left open when the player goes to the home tab, so the last three asserts
    /// prove that reopening the tab resets both the view and its scroll.
    /// </summary>
    [Fact]
    public void The_page_opens_on_its_small_view_and_comes_back_to_it()
    {
        using var s = new ShopGame();
        s.OpenShopTab();
        Assert.False(s.View.FullShopVisible);
        Assert.True(s.View.ScrollViewSmallShop!.GameObject.ActiveInHierarchy);
        Assert.True(s.Card("daily_gift").GameObject.ActiveInHierarchy);

        // The search takes in inactive objects, and Single fails the test if a second button
        // carries the same name.
        var more = s.View.GetComponentsInChildren<Button>(true).Single(b => b.Name == ShopPage.MoreButtonName);
        var shown = new List<bool>();
        // The handler is kept in a variable so that the finally block removes the same delegate.
        // The event is static, and a handler left on it would outlive this test.
        Action<bool> onShow = shown.Add;
        ShopEvents.OnShopView += onShow;
        try
        {
            s.Host.Tap(GameHost.Centre(more.RectTransform!));
        }
        finally { ShopEvents.OnShopView -= onShow; }
        // The opener on the open tab still fires the show event and jumps at once.
        Assert.Equal(new[] { true }, shown);
        Assert.True(s.View.FullShopVisible);
        // The button leads to the soft currency section and not to the top of the full list. No
        // frame is stepped between the tap and this check, so an animated scroll would fail it.
        Assert.Equal(s.View.TargetY(ShopView.Category.Soft), Full(s).Content!.AnchoredPosition.Y, 2);

        s.OpenHomeTab();
        s.OpenShopTab();
        Assert.False(s.View.FullShopVisible);
        Assert.Equal(0f, s.View.ScrollViewSmallShop!.Content!.AnchoredPosition.Y);
    }

    /// <summary>
    /// Follows one card from too dear to bought. It relies on the starting balances being below the
    /// price, which the red price confirms before the first tap.
    /// </summary>
    [Theory]
    [InlineData(false, ShopView.Category.Soft)] // costs shells: to the coin packs, which give them
    [InlineData(true, ShopView.Category.Hard)]  // costs gems: to the gem packs
    public void An_offer_that_cannot_be_paid_shows_a_red_price_and_leads_to_its_currency(bool gems, ShopView.Category section)
    {
        using var s = new ShopGame();
        s.OpenShopTab();
        // Starts from the special offers at Y 0, so that reaching the currency section later can
        // only come from the refused purchase.
        ShopEvents.ScrollShopCategory(ShopView.Category.SpecialOffer, false);
        s.Host.Step(2);
        Assert.Equal(0f, Full(s).Content!.AnchoredPosition.Y);
        var card = s.Card("coin_crate");
        // No shipped offer costs shells (they come with every coin the shop grants): the crate's card shows one.
        if (!gems) card.SetConfig(new SoftPurchaseConfig { ID = "shell_offer", Title = "Shell Offer", Price = 600, HardQuantity = 10 });
        Assert.Equal(PurchaseElement.CannotPayColor, card.Price!.Color);
        // The price tag carries the currency's own picture, never the game's coin.
        Assert.Equal(gems ? ShopSprites.Gem : ShopSprites.Shell, card.CurrencyIcon!.SpriteId);
        Assert.True(card.PurchaseButton!.Interactable);
        // Both balances are noted because a refused tap must take nothing and grant nothing, in
        // either currency.
        var soft = DataManager.Soft;
        var hard = DataManager.Hard;
        s.TapBuy(card);
        // The refused tap scrolls with an animation, unlike the jumps above, so the position is
        // read only after the scroll time and a small margin.
        s.Host.Advance(ShopView.ScrollTime + 0.1f);
        Assert.Equal(s.View.TargetY(section), Full(s).Content!.AnchoredPosition.Y, 1);
        Assert.Equal(soft, DataManager.Soft);
        Assert.Equal(hard, DataManager.Hard);

        // Once it can be paid the price turns back to its colour, and a tap buys it.
        DataManager.AddHard(100, "Shop", AnalyticsHelper.CurrencyTransactionType.Gameplay);
        // Both currencies are topped up so that one path serves both cases: 1000 shells cover the
        // shell offer's price of 600.
        DataManager.AddSoft(1000, "Shop", AnalyticsHelper.CurrencyTransactionType.Gameplay);
        Assert.Equal(card.InitialColor, card.Price.Color);
        var gold = SaveController.Gold;
        s.TapBuy(card);
        s.Host.Step(2);
        var config = card.Config!;
        // Only the price that matches the config's type is taken off. For the shell offer that is
        // 1000 - 600, so shells end 400 above the start plus the offer's own SoftQuantity, while
        // gems end at 100 + 10 = 110 above.
        Assert.Equal(soft + 1000 - (config is SoftPurchaseConfig sp ? sp.Price : 0) + config.SoftQuantity, DataManager.Soft);
        Assert.Equal(hard + 100 - (config is HardPurchaseConfig hp ? hp.Price : 0) + config.HardQuantity, DataManager.Hard);
        // Coins rise by the same SoftQuantity as shells, since a coin grant pays into both
        // balances.
        Assert.Equal(gold + config.SoftQuantity, SaveController.Gold);
    }

    /// <summary>
    /// The lowest section cannot be brought to the top of the viewport without showing blank space
    /// under the list, so the jump has to be clamped.
    /// </summary>
    [Fact]
    public void A_jump_to_a_low_section_stops_at_the_end_of_the_content()
    {
        using var s = new ShopGame();
        s.OpenShopTab();
        ShopEvents.ScrollShopCategory(ShopView.Category.Hard, false);
        s.Host.Step(2);
        var content = Full(s).Content!;
        var section = s.View.HardCurrencyCategory!;
        var spacing = content.GetComponent<VerticalLayoutGroup>()!.Spacing;
        // Where the jump would go without a limit: the section's top edge plus half the spacing
        // above it. A section at local Y -900, 300 high with spacing 20, gives -(-900 + 160) =
        // 740.
        var unbounded = -(section.LocalPosition.Y + (spacing + section.Height) * 0.5f);
        // The furthest scroll at which the content still fills the viewport down to its bottom
        // edge.
        var cap = content.Height - ((RectTransform)Full(s).Transform).Height;
        // Guards the test itself: if the section were high enough to be reached normally, the next
        // assert would not exercise the limit.
        Assert.True(unbounded > cap, "the gem section is not low enough to reach the cap");
        Assert.Equal(cap, content.AnchoredPosition.Y, 1);
        // The last card is fully on screen.
        var view = ((RectTransform)Full(s).Transform).ScreenRect;
        var last = ((RectTransform)s.Card("gems_small").Transform).ScreenRect;
        Assert.True(last.YMin >= view.YMin - 1 && last.YMax <= view.YMax + 1);
    }

    [Fact]
    public void The_daily_gift_is_taken_once_a_day_and_shows_the_time_to_the_next()
    {
        // At this offset the local time is 17:00:01 on the day before, so a timer that counted to
        // local midnight would show 06:59:59 and fail the checks below.
        var clock = new TestClock { UtcNow = new DateTime(2026, 3, 1, 0, 0, 1, DateTimeKind.Utc), Offset = TimeSpan.FromHours(-7) };
        using var s = new ShopGame(clock: clock);
        s.OpenShopTab();
        var gold = SaveController.Gold;
        var gift = s.Card("daily_gift");
        Assert.Equal("Free", gift.Price!.Value);
        s.TapBuy(gift);
        s.Host.Step(2);
        Assert.Equal(gold + 50, SaveController.Gold);
        Assert.False(gift.PurchaseButton!.Interactable);
        // Single both checks that there is exactly one purchased overlay and hands it back.
        var veil = Assert.Single(gift.PurchasedParent)!;
        Assert.True(veil.ActiveSelf);
        // A second tap on the same day must leave the coins at the first grant of 50.
        s.TapBuy(gift);
        s.Host.Step(2);
        Assert.Equal(gold + 50, SaveController.Gold);
        // One second after midnight UTC, whatever the local time zone, the next day is 23:59:59 away.
        var timer = veil.GetComponentInChildren<FakeDayTimer>()!;
        Assert.Equal("23:59:59", timer._text!.Value);
        // The overlay's own timer is left out so that a different one is read, and both have to
        // agree on the time left.
        var headerTimer = s.View.ScrollViewSmallShop!.GetComponentsInChildren<FakeDayTimer>(true).First(t => t != timer);
        Assert.Equal("23:59:59", headerTimer._text!.Value);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)] // the video chest locked: its countdown ticks too
    public void Steady_frames_of_the_shop_page_allocate_nothing_while_its_timers_tick(bool full, bool chestLocked)
    {
        // Seven seconds before midnight: the 180 warm-up frames bring it to 23:59:56, and the 360
        // measured ones to about 00:00:02 on the next day.
        var clock = new TestClock { UtcNow = new DateTime(2026, 3, 1, 23, 59, 53, DateTimeKind.Utc) };
        using var s = new ShopGame(clock: clock);
        s.OpenShopTab();
        if (full) ShopEvents.ScrollShopCategory(ShopView.Category.Hard, true);
        var chest = s.Card("video_chest");
        var rv = (RVPurchaseConfig)chest.Config!;
        // Locks the chest without playing videos by storing an unlock moment 30 minutes ahead. The
        // invariant culture keeps the stored number independent of the machine's settings.
        if (chestLocked) Prefs.SetString(rv.ResetKey, clock.Now.AddMinutes(30).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Only timers on screen are kept, since the test later expects each of them to show the
        // current time. They are gathered before the measurement because the search itself
        // allocates.
        var timers = s.View.GetComponentsInChildren<FakeDayTimer>().Where(t => t.GameObject.ActiveInHierarchy).ToArray();
        Assert.NotEmpty(timers);
        // Moves the clock by a sixtieth of a second with each frame, so the countdown texts really
        // change during the measured run.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                clock.UtcNow += TimeSpan.FromSeconds(1.0 / 60);
                s.Host.Step();
            }
        }
        Frames(180); // warm: the jump's tween, pools, the first ticks
        var chestPrice = chest.Price!.Value;

        // The counter covers this thread alone, so work on other threads does not disturb it.
        // Nothing but the frames may run between the two readings, or its allocations would be
        // counted too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(360); // six seconds, across midnight
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(2, clock.UtcNow.Day);
        // The prefix leaves the last digit open, because 540 rounded frame lengths do not add up
        // to exactly nine seconds.
        Assert.StartsWith("23:59:5", FakeDayTimer.Format(clock.UtcNow));
        Assert.All(timers, t => Assert.Equal(FakeDayTimer.Format(clock.UtcNow), t._text!.Value));
        // A locked chest must show a text that has moved on since the warm-up, which proves its
        // countdown ticked while measured. An unlocked one must still show the same text.
        if (chestLocked)
        {
            Assert.Equal(RVPurchaseConfig.ToTimerString(rv.UnlockMoment - clock.Now, false), chest.Price.Value);
            Assert.NotEqual(chestPrice, chest.Price.Value);
            Assert.Equal(Color.White, chest.Price.Color);
        }
        else Assert.Equal(chestPrice, chest.Price.Value);
    }

    /// <summary>
    /// The edge is midnight itself: it reads 00:00:00 and not 24:00:00, and one second later a
    /// whole day less a second is left.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 59, "00:00:01")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(0, 0, 1, "23:59:59")]
    [InlineData(12, 30, 0, "11:30:00")]
    public void The_day_timer_counts_down_to_midnight_utc(int h, int m, int sec, string shown) =>
        Assert.Equal(shown, FakeDayTimer.Format(new DateTime(2026, 5, 5, h, m, sec, DateTimeKind.Utc)));

    [Fact]
    public void The_video_chest_takes_three_videos_then_locks_for_a_day()
    {
        var clock = new TestClock();
        using var s = new ShopGame(clock: clock);
        s.OpenShopTab();
        var card = s.Card("video_chest");
        var rv = (RVPurchaseConfig)card.Config!;
        var gold = SaveController.Gold;
        Assert.Equal("0/3", card.Price!.Value);
        for (var watched = 1; watched <= 3; watched++)
        {
            // Each video has to be loaded before the tap, and its overlay has to be gone from the
            // SDK layer before the result is read.
            Assert.True(s.Game.RunUntil(() => s.Sdk.IsRewardedVideoAvailable(), 2f));
            s.TapBuy(card);
            Assert.True(s.Game.RunUntil(() => s.Sdk.Layer!.Find<RewardedVideoOverlay>() == null, 3f));
            s.Host.Step(3);
            // The first two videos only move the text to 1/3 and 2/3. The 150 coins come with the
            // third alone.
            if (watched < 3)
            {
                Assert.Equal($"{watched}/3", card.Price.Value);
                Assert.Equal(gold, SaveController.Gold);
            }
        }
        Assert.Equal(gold + 150, SaveController.Gold);
        // The stored count goes back to zero when the lock starts, so the chest reopens at 0/3.
        Assert.Equal(0, Prefs.GetInt(RVPurchaseConfig.RV_AMOUNT_PREF + "video_chest"));
        Assert.Equal(Color.White, card.Price.Color); // on its grey locked face
        Assert.False(card.PurchaseButton!.Interactable);
        clock.UtcNow += TimeSpan.FromSeconds(1);
        // One second into the lock 23:59:59 is left, and the text drops the seconds instead of
        // rounding up to 24h.
        Assert.Equal("23h 59min", rv.GetPrice());
        // 1 s + 24 h - 2 s puts the clock at 23:59:59 after the lock began, still too early. The
        // second added next makes the full 24 hours, and the chest opens at that very moment.
        clock.UtcNow += TimeSpan.FromHours(24) - TimeSpan.FromSeconds(2);
        Assert.False(rv.CanPurchase());
        clock.UtcNow += TimeSpan.FromSeconds(1);
        Assert.True(rv.CanPurchase());
        // The card on screen follows the clock by itself.
        s.Host.Advance(1.1f);
        Assert.Equal("0/3", card.Price.Value);
        Assert.True(card.PurchaseButton.Interactable);
    }

    [Fact]
    public void The_video_chest_turns_a_spinner_until_a_video_is_ready_and_shows_its_lock_on_a_face_of_its_own()
    {
        var clock = new TestClock();
        var settings = ShopGame.Quick();
        // Five seconds of loading leave a stretch with no video ready, in which the spinner can be
        // seen. The wait of six seconds below has to stay longer than this.
        settings.RewardedLoadSeconds = 5f;
        using var s = new ShopGame(settings: settings, clock: clock);
        s.OpenShopTab();
        var card = s.Card("video_chest");
        Assert.False(s.Sdk.IsRewardedVideoAvailable());
        Publisher.RewardedFacesAssert.Spinner(card, ShopCards.BuyButtonName, true, s.Sdk);
        Assert.True(s.Game.RunUntil(() => s.Sdk.IsRewardedVideoAvailable(), 6f));
        s.Host.Advance(1.1f); // the rewarded button's poll
        Publisher.RewardedFacesAssert.Spinner(card, ShopCards.BuyButtonName, false, s.Sdk);

        // Locked: the countdown in white on a grey face with a padlock, not red under the play picture.
        var rv = (RVPurchaseConfig)card.Config!;
        // Found through the loading sprite it carries and kept in a variable, because the lock
        // hides it and the same object must be seen to come back.
        var play = card.GetComponentInChildren<RVLoadingSprite>(true)!.GameObject;
        // The clock stands still while the frames below run, so the countdown reads exactly three
        // hours.
        Prefs.SetString(rv.ResetKey, (clock.Now + TimeSpan.FromHours(3)).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        s.Host.Advance(1.1f);
        Assert.Equal("3h 00min", card.Price!.Value);
        Assert.Equal(Color.White, card.Price.Color);
        Assert.False(play.ActiveSelf);
        // Assert.All passes on an empty list, so the list is first shown to hold something.
        Assert.NotEmpty(card.UnavailableParent);
        Assert.All(card.UnavailableParent, go => Assert.True(go!.ActiveSelf));
        Assert.False(card.PurchaseButton!.Interactable);
        clock.UtcNow += TimeSpan.FromHours(3);
        s.Host.Advance(1.1f);
        Assert.Equal("0/3", card.Price.Value);
        Assert.Equal(card.InitialColor, card.Price.Color);
        Assert.True(play.ActiveSelf);
        Assert.All(card.UnavailableParent, go => Assert.False(go!.ActiveSelf));
        // The video is still ready: the spinner, woken again with its picture, stays still.
        s.Host.Step(10);
        Publisher.RewardedFacesAssert.Spinner(card, ShopCards.BuyButtonName, false, s.Sdk);
    }

    /// <summary>
    /// With 50 particles for 1000 coins, each landing is worth 20. After three landings the counter
    /// must read the starting gold plus 60.
    /// </summary>
    [Fact]
    public void A_thousand_coins_fly_as_fifty_and_the_counter_climbs_with_them()
    {
        using var s = new ShopGame();
        var frame = GoldFrame.Instance!;
        var gold = SaveController.Gold;
        var particles = GoldTransactionParticle.Instance!;
        var burst = particles.particle!;
        // Landings are counted from the sound history, so sounds played before the grant have to
        // be cleared out.
        AudioSystem.History.Clear();
        InAppPurchaseComplete.Add(new PurchaseConfig { SoftQuantity = 1000 }, null);
        Assert.Equal(gold + 1000, SaveController.Gold);
        Assert.Equal(50, burst.ActiveParticles);
        Assert.False(InAppPurchaseComplete.CanShopClose);
        // The balance is paid at once, but the counter keeps the old number until coins land on
        // it.
        Assert.Equal(gold.ToString(), frame.goldText!.Value);
        var counts = new HashSet<int>();
        for (var i = 0; i < 300 && !InAppPurchaseComplete.CanShopClose; i++)
        {
            s.Host.Step();
            // Each landing rings the collect sound once; the counter shows a fiftieth of the amount per landing.
            var landed = AudioSystem.History.Count(r => r.Clip == particles.collectSound && r.Volume == ShopConstants.CollectVolume);
            // At the fiftieth landing the loop hands over to the final asserts below. The limit of
            // 300 frames stops it if the coins do not arrive.
            if (landed == 50) break;
            counts.Add(landed);
            Assert.Equal((gold + 20 * landed).ToString(), frame.goldText.Value);
        }
        // Shows that the loop caught the counter part of the way up and did not go straight from
        // none landed to all landed.
        Assert.Contains(1, counts);
        Assert.True(InAppPurchaseComplete.CanShopClose, "the lock did not go with the last coin");
        Assert.Equal((gold + 1000).ToString(), frame.goldText.Value);
        Assert.Equal(0, burst.ActiveParticles);
    }

    [Fact]
    public void Four_coins_fly_none_and_hold_the_lock_for_three_seconds()
    {
        using var s = new ShopGame();
        var frame = GoldFrame.Instance!;
        var gold = SaveController.Gold;
        InAppPurchaseComplete.Add(new PurchaseConfig { SoftQuantity = 4 }, null);
        Assert.Equal(0, GoldTransactionParticle.Instance!.particle!.ActiveParticles);
        Assert.Equal(gold + 4, SaveController.Gold);
        // 2.9 s and then 0.2 s more bracket the three seconds: the lock still holds at the first
        // reading and is gone at 3.1 s.
        s.Host.Advance(2.9f);
        Assert.False(InAppPurchaseComplete.CanShopClose);
        Assert.Equal(gold.ToString(), frame.goldText!.Value);
        // Play and the tabs wait too.
        s.Host.Tap(GameHost.Centre(s.Game.PlayButton().RectTransform!));
        Assert.Equal(GameScenes.Home, s.Game.SceneIndex);
        s.Host.Advance(0.2f);
        Assert.True(InAppPurchaseComplete.CanShopClose);
        Assert.Equal((gold + 4).ToString(), frame.goldText.Value);
    }

    [Theory]
    [InlineData(false)] // home
    [InlineData(true)]  // in a level
    public void The_coin_counters_plus_opens_the_shop_popup(bool inLevel)
    {
        using var s = new ShopGame();
        // A null manager stands for the home case in the checks below.
        var gm = inLevel ? s.Game.PressPlay() : null;
        if (gm != null) s.Game.Settle(gm);
        var popups = PopupController.Instance!;
        var plus = GoldFrame.Instance!.GetComponentsInChildren<Button>(true).Single(b => b.Name == LevelHud.ShopPlusName);
        Assert.True(plus.GameObject.ActiveInHierarchy);
        Assert.False(popups.IsShopPopUpOpen);
        // Counts the filled spots of the middle area, to show later that neither tap went through
        // to a box on the board.
        var parked = gm?.MiddleArea!.Spots.Count(spot => !spot.IsEmpty);

        s.Host.Tap(GameHost.Centre(plus.RectTransform!));
        s.Host.Step(40);
        Assert.True(popups.IsShopPopUpOpen);
        var popup = popups.CurrentShopPopup!;
        Assert.True(popup.IsAlive() && popup.GameObject.ActiveInHierarchy);
        Assert.NotEmpty(popup.GetComponentsInChildren<PurchaseElement>(true));
        // A second tap lands on the popup's backdrop: still one popup.
        s.Host.Tap(GameHost.Centre(plus.RectTransform!));
        s.Host.Step(5);
        // Inactive objects are searched too, so a hidden second popup would also fail this.
        Assert.Single(EngineObject.FindObjectsByType<ShopPopupUI>(true));
        if (gm != null)
        {
            Assert.Equal(parked, gm.MiddleArea!.Spots.Count(spot => !spot.IsEmpty));
            Assert.True(GameController.IsGamePlaying);
        }
    }

    [Fact]
    public void The_shop_popup_sells_coin_packs_and_stays_while_its_coins_are_granted()
    {
        using var s = new ShopGame();
        var popups = PopupController.Instance!;
        popups.CreateShopPopup();
        var popup = popups.CurrentShopPopup!;
        s.Host.Step(40);
        var cards = popup.GetComponentsInChildren<PurchaseElement>(true);
        // Compares content and order, so the popup must offer these three packs and nothing else.
        Assert.Equal(new[] { "coins_small", "coins_medium", "coins_large" }, cards.Select(c => c.Config!.ID));
        var gold = SaveController.Gold;
        s.TapBuy(cards[0]);
        s.TapDialog(PurchaseDialog.BuyButton);
        // The coins come some time after the dialog's buy button, so the test waits for the grant
        // instead of stepping a fixed number of frames.
        Assert.True(s.Game.RunUntil(() => SaveController.Gold == gold + 1000, 2f));
        Assert.False(InAppPurchaseComplete.CanShopClose);
        var close = popup.GetComponentsInChildren<Button>(true).Single(b => b.Name == PopupTemplates.ShopCloseButtonName);
        s.Host.Tap(GameHost.Centre(close.RectTransform!));
        // The close button ignores the tap while coins are being granted. The same tap works once
        // CanShopClose is true again.
        Assert.False(popup.IsClosing);
        Assert.True(s.Game.RunUntil(() => InAppPurchaseComplete.CanShopClose, 3.5f));
        s.Host.Tap(GameHost.Centre(close.RectTransform!));
        Assert.True(popup.IsClosing);
        s.Host.Advance(ShopPopupUI.CloseTime + 0.05f);
        Assert.False(popup.IsAlive());
        Assert.False(popups.IsShopPopUpOpen);
    }

    [Fact]
    public void Counters_follow_their_balance_and_only_the_registered_ones_fly_icons_in()
    {
        using var s = new ShopGame();
        s.OpenShopTab();
        var page = s.View.GetComponentsInChildren<SoftCounter>(true).Single();
        var animator = GenericRewardAnimator.Instance!;
        // Builds a second gem counter beside the shells counter, one that is not registered for
        // the fly-in.
        var quiet = UiKit.Centered("Quiet", page.Transform.Parent!, UiKit.Center, Vector2.Zero, new Vector2(100, 50));
        var label = quiet.GameObject.AddComponent<Text>();
        var counter = quiet.GameObject.AddComponent<HardCounter>();
        counter.QuantityText = label;
        s.Host.Step();
        // The page's own gem counter plays the fly-in, but not while it is disabled.
        s.View.GetComponentsInChildren<HardCounter>(true).Single(c => c != counter).Enabled = false;
        ShopEvents.HardAnim(20);
        Assert.Equal(0, animator.MovingItems);
        DataManager.AddHard(7, "Shop", AnalyticsHelper.CurrencyTransactionType.Gameplay);
        Assert.Equal(DataManager.Hard.ToString(), label.Value);

        // The counterpart: the page's shells counter is registered and enabled, so the same amount
        // does send 20 icons.
        ShopEvents.SoftAnim(20);
        Assert.Equal(20, animator.MovingItems);
        // Shells fly into the shells counter: the game's coin picture is never theirs.
        Assert.Equal(20, EngineObject.FindObjectsByType<ImageAnimationItem>(true).Count(i => i.Img?.SpriteId == ShopSprites.Shell));
        DataManager.AddSoft(30, "Shop", AnalyticsHelper.CurrencyTransactionType.Gameplay);
        Assert.Equal(DataManager.Soft.ToString(), page.QuantityText!.Value);
    }

    [Fact]
    public void A_group_of_only_empty_offers_hides_at_once_and_a_bought_group_hides_for_good()
    {
        using var s = new ShopGame();
        var go = new GameObject("Group", typeof(RectTransform));
        var hide = go.AddComponent<HideWhenPurchased>();
        // A null entry counts as an empty offer, so this group has nothing left to show.
        hide.Configs.Add(null);
        hide.Check();
        Assert.False(go.ActiveSelf);

        var once = new PurchaseConfig { ID = "x", OnlyOnce = true, PlayerPref = "BZ_Test_Group" };
        var other = new GameObject("Other", typeof(RectTransform));
        var h2 = other.AddComponent<HideWhenPurchased>();
        h2.Configs.Add(once);
        // The frame gives the component a chance to run its own check, which must leave an
        // unbought offer visible.
        s.Host.Step();
        Assert.True(other.ActiveSelf);
        once.AlreadyBought = true;
        // The event makes the group look again. No frame is stepped afterwards, so it has to hide
        // within the call.
        ShopEvents.DealBought("x");
        Assert.False(other.ActiveSelf);
    }
}
