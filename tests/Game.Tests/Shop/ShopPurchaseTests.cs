using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Shop;

/// <summary>Real-money purchases in the whole game: the store dialog, the grant, refusals, the time-out and redelivery after a kill.</summary>
public sealed class ShopPurchaseTests
{
    /// <summary>
    /// Only builds a path and creates nothing, which is why clean-up checks that the folder exists.
    /// Ten hex digits of a new GUID keep runs apart.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "bb-shop-" + Guid.NewGuid().ToString("N")[..10]);

    [Fact]
    public void A_coin_pack_bought_in_the_store_dialog_lands_on_the_coin_counter()
    {
        using var s = new ShopGame();
        var gold = SaveController.Gold;
        var soft = DataManager.Soft;
        s.OpenShopTab();
        var done = new List<bool>();
        Action<bool> onDone = done.Add;
        ShopEvents.IAPDone += onDone;
        try
        {
            s.TapBuy(s.Card("coins_small"));
            Assert.True(s.Wait.IsShowing, "no wait overlay while the store runs");
            // Opening the dialog must not pay anything out; the balance moves only once the store
            // has answered.
            Assert.Equal(gold, SaveController.Gold);
            s.TapDialog(PurchaseDialog.BuyButton);
            Assert.True(s.Game.RunUntil(() => done.Count > 0, 2f));
        }
        finally { ShopEvents.IAPDone -= onDone; }

        // The whole list is compared, so a second completion event would fail here as well as a
        // refusal.
        Assert.Equal(new[] { true }, done);
        Assert.False(s.Wait.IsShowing);
        Assert.False(EngineObject.FindObjectsByType<IAPFailler>(true).Single()._content!.ActiveSelf);
        // One pack raises two separate balances, the saved gold and the soft currency, by the same
        // 1000.
        Assert.Equal(gold + 1000, SaveController.Gold);
        Assert.Equal(soft + 1000, DataManager.Soft);
        // A purchase still listed here would be delivered again at the next start, so a granted
        // one has to be gone.
        Assert.Empty(s.Sdk.PendingPurchases.Pending);
        // The counter is held while the coins fly, then shows the new balance; the lock goes with it.
        Assert.False(InAppPurchaseComplete.CanShopClose);
        Assert.True(s.Game.RunUntil(() => InAppPurchaseComplete.CanShopClose, 3.5f));
        Assert.Equal((gold + 1000).ToString(), GoldFrame.Instance!.goldText!.Value);
        var report = Assert.Single(s.Sdk.Recorder.OfRecord<CustomEventRecord>(), r => r.Name == QuillopIAPManager.PurchaseDoneEvent);
        Assert.Equal("coins_small", report.Properties!["type"]);
        Assert.Equal("Shop", report.Properties["source"]);
    }

    [Fact]
    public void A_once_only_offer_delivered_twice_is_granted_once_and_shows_bought_after_a_restart()
    {
        var folder = NewFolder();
        try
        {
            int gold;
            using (var s = new ShopGame(folder))
            {
                gold = SaveController.Gold;
                var done = new List<bool>();
                Action<bool> onDone = done.Add;
                ShopEvents.IAPDone += onDone;
                // The deliveries go straight to the adapter, without the dialog. Their transaction
                // IDs differ, so the repeat can only be recognised by its product.
                IPurchaseDelegate d = s.Manager.Adapter!;
                Assert.True(d.OnPurchaseComplete(new PurchasedProduct("no_ads", ProductKind.NonConsumable, "t1")));
                Assert.True(d.OnPurchaseComplete(new PurchasedProduct("no_ads", ProductKind.NonConsumable, "t2")));
                ShopEvents.IAPDone -= onDone;
                // The repeat is accepted and reported as a success too, yet the gold rises by 500
                // and not by 1000.
                Assert.Equal(new[] { true, true }, done);
                Assert.Equal(gold + 500, SaveController.Gold);
                Assert.True(KelvoAdController.AdsRemoved);
            }
            // The first game is disposed by now, so the balance and the bought state come from
            // what it saved in the folder.
            using (var s = new ShopGame(folder))
            {
                Assert.Equal(gold + 500, SaveController.Gold);
                s.OpenShopTab();
                var card = s.Card("no_ads");
                // A bought card swaps two groups of objects and disables its button, so both
                // groups are checked in full.
                Assert.True(card.PurchasedParent.All(p => p!.ActiveSelf));
                Assert.True(card.NonPurchasedParent.All(p => !p!.ActiveSelf));
                Assert.False(card.PurchaseButton!.Interactable);
            }
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_store_purchase_that_matches_no_offer_is_refused_and_left_with_the_store()
    {
        using var s = new ShopGame();
        var gold = SaveController.Gold;
        // Removed only after the boot, so the store still sells the product while the manager can
        // no longer match it to an offer.
        s.Manager.PurchaseConfigs.RemoveAll(c => c.ID == "coins_medium");
        var done = new List<bool>();
        Action<bool> onDone = done.Add;
        ShopEvents.IAPDone += onDone;
        try
        {
            s.Sdk.Purchase("coins_medium");
            s.TapDialog(PurchaseDialog.BuyButton);
            Assert.True(s.Game.RunUntil(() => done.Count > 0, 2f));
        }
        finally { ShopEvents.IAPDone -= onDone; }
        Assert.Equal(new[] { false }, done);
        Assert.Equal(gold, SaveController.Gold);
        // A refused purchase stays pending: the player has paid, and dropping it would lose the
        // purchase without a grant.
        Assert.Equal("coins_medium", Assert.Single(s.Sdk.PendingPurchases.Pending).ProductId);
        Assert.Contains(s.Game.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("matches no offer"));
    }

    [Fact]
    public void A_store_that_never_answers_ends_the_wait_and_a_late_purchase_is_still_granted_once()
    {
        using var s = new ShopGame();
        var gold = SaveController.Gold;
        s.OpenShopTab();
        var notice = EngineObject.FindObjectsByType<IAPFailler>(true).Single();
        var done = new List<bool>();
        Action<bool> onDone = done.Add;
        ShopEvents.IAPDone += onDone;
        try
        {
            s.TapBuy(s.Card("coins_medium"));
            Assert.True(s.Wait.IsShowing);
            s.Host.Advance(ShopConstants.PurchaseTimeoutSeconds - 1f);
            Assert.True(s.Wait.IsShowing);
            s.Host.Advance(1.5f);
            Assert.False(s.Wait.IsShowing);
            Assert.Equal(new[] { false }, done);
            // The notice does not claim a failure: the purchase may still come.
            Assert.True(notice._content!.ActiveSelf);
            Assert.Equal(IAPFailler.TimedOutText, notice._message!.Value);
            // The store's dialog was still up: buying now still pays out, once, and the notice goes.
            s.TapDialog(PurchaseDialog.BuyButton);
            Assert.True(s.Game.RunUntil(() => done.Count > 1, 2f));
            s.Host.Step(10);
        }
        finally { ShopEvents.IAPDone -= onDone; }
        Assert.Equal(new[] { false, true }, done);
        Assert.Equal(gold + 3000, SaveController.Gold);
        Assert.False(notice._content!.ActiveSelf);
    }

    /// <summary>
    /// The moment at which the game is killed, which decides the files that are put back before the
    /// restart.
    /// </summary>
    public enum Kill
    {
        /// <summary>
        /// Both files go back: the purchase is pending and the save holds the old balance, so the
        /// restart has to pay the coins.
        /// </summary>
        BeforeTheGrant,
        /// <summary>
        /// Only the pending file goes back: the save already holds the coins, so the restart has to
        /// settle the purchase without paying again.
        /// </summary>
        BeforeTheAcceptance,
    }

    [Theory]
    [InlineData(Kill.BeforeTheGrant)]
    [InlineData(Kill.BeforeTheAcceptance)]
    public void A_kill_during_a_purchase_then_a_restart_grants_the_coins_exactly_once(Kill when)
    {
        var folder = NewFolder();
        var pending = Path.Combine(folder, StandInConstants.PendingPurchasesFileName);
        var prefs = Path.Combine(folder, DataPaths.PreferencesFileName);
        try
        {
            int gold;
            string? pendingAtGrant = null, prefsAtGrant = null;
            using (var s = new ShopGame(folder))
            {
                gold = SaveController.Gold;
                s.Host.Step(2); // the start-up state is on disk
                s.OpenShopTab();
                // What is on disk when the store has answered and the grant is being made, before it is saved.
                Action<bool> snap = ok =>
                {
                    // A failure grants nothing, so there is no moment to capture. The pending text
                    // stays null until a success, which lets the loop below use it as its stop
                    // signal.
                    if (!ok) return;
                    pendingAtGrant = File.ReadAllText(pending);
                    prefsAtGrant = File.ReadAllText(prefs);
                };
                ShopEvents.IAPDone += snap;
                s.TapBuy(s.Card("coins_small"));
                s.TapDialog(PurchaseDialog.BuyButton);
                Assert.True(s.Game.RunUntil(() => pendingAtGrant != null, 2f));
                ShopEvents.IAPDone -= snap;
                // The purchase has to be on disk before its grant is made, or a kill between the
                // two would lose it.
                Assert.Contains("coins_small", pendingAtGrant);
                Assert.Equal(gold + 1000, SaveController.Gold);
            }
            // The kill: the files as they were at that moment (before the grant, the save is the old one too).
            File.WriteAllText(pending, pendingAtGrant!);
            // The files are replaced only after the first game is disposed, so nothing it writes
            // can overwrite them.
            if (when == Kill.BeforeTheGrant) File.WriteAllText(prefs, prefsAtGrant!);

            // The first restart settles the pending purchase; the second shows that it is not
            // delivered again. Both must end at 1000 above the start, never 2000.
            for (var run = 0; run < 2; run++)
            {
                using var s = new ShopGame(folder);
                s.Host.Step(10);
                Assert.Equal(gold + 1000, SaveController.Gold);
                Assert.Empty(s.Sdk.PendingPurchases.Pending);
            }
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData(PurchaseOutcome.Fail, PurchaseDialog.BuyButton, IAPFailler.FailedText)]
    [InlineData(PurchaseOutcome.Cancel, PurchaseDialog.BuyButton, IAPFailler.CancelledText)] // the store reports a cancel
    [InlineData(PurchaseOutcome.Normal, PurchaseDialog.CancelButton, IAPFailler.CancelledText)] // the player closes the dialog
    public void A_purchase_that_does_not_go_through_says_how_and_the_notice_goes_at_the_next_success(PurchaseOutcome outcome, string press,
        string said)
    {
        var settings = ShopGame.Quick();
        settings.Purchase = outcome;
        using var s = new ShopGame(settings: settings);
        var gold = SaveController.Gold;
        s.OpenShopTab();
        var failler = EngineObject.FindObjectsByType<IAPFailler>(true).Single();
        var notice = failler._content!;
        Assert.False(notice.ActiveSelf);
        var before = ShopEvents.IAPDoneListenerCount;
        s.TapBuy(s.Card("coins_large"));
        Assert.Equal(before + 1, ShopEvents.IAPDoneListenerCount);
        s.TapDialog(press);
        Assert.True(s.Game.RunUntil(() => notice.ActiveSelf, 2f), "no notice");
        Assert.Equal(said, failler._message!.Value);
        Assert.False(s.Wait.IsShowing);
        Assert.Equal(before, ShopEvents.IAPDoneListenerCount);
        Assert.Equal(gold, SaveController.Gold);

        // The next purchase goes through: the notice of the last one does not stay over it.
        s.Sdk.Settings.Purchase = PurchaseOutcome.Normal;
        s.TapBuy(s.Card("coins_small"));
        s.TapDialog(PurchaseDialog.BuyButton);
        Assert.True(s.Game.RunUntil(() => SaveController.Gold == gold + 1000, 2f));
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void A_card_that_goes_away_mid_purchase_stops_listening()
    {
        using var s = new ShopGame();
        s.OpenShopTab();
        var before = ShopEvents.IAPDoneListenerCount;
        s.TapBuy(s.Card("coins_small"));
        Assert.Equal(before + 1, ShopEvents.IAPDoneListenerCount);
        // First way out: the purchase is cancelled, and its result detaches the card.
        s.TapDialog(PurchaseDialog.CancelButton);
        s.Host.Step(3);
        Assert.Equal(before, ShopEvents.IAPDoneListenerCount);

        s.TapBuy(s.Card("coins_small"));
        Assert.Equal(before + 1, ShopEvents.IAPDoneListenerCount);
        // The wait overlay keeps taps off; the bar moving on by itself hides the page, and its cards detach.
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.MainMenu);
        s.Host.Step(2);
        // Second way out: the dialog is still open and no result has come, so only the hiding of
        // the page can have detached the card.
        Assert.Equal(before, ShopEvents.IAPDoneListenerCount);
        // Answering now sends a result when the card is no longer listening, and the game has to
        // get through it.
        s.TapDialog(PurchaseDialog.CancelButton);
        s.Host.Step(3);
    }
}
