using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Publisher;

public sealed class StandInTests
{
    [Fact]
    public void Init_fires_after_its_delay_and_a_later_subscriber_is_called_at_once()
    {
        using var h = new PublisherHost(PublisherHost.Quick(s => s.InitDelaySeconds = 0.5f));
        var early = 0;
        h.Sdk.SubscribeInitFinished(_ => early++);
        // The two advances stand on either side of the 0.5 s delay: 0.4 s is too early, 0.6 s is
        // past it. The last advance shows that neither subscriber is called a second time.
        h.Advance(0.4f);
        Assert.False(h.Sdk.IsInitialized);
        Assert.Equal(0, early);
        h.Advance(0.2f);
        Assert.Equal(1, early);
        var late = 0;
        h.Sdk.SubscribeInitFinished(_ => late++); // a second boot scene
        Assert.Equal(1, late);
        h.Advance(1f);
        Assert.Equal(1, early);
        Assert.Equal(1, late);
    }

    [Fact]
    public void Init_never_arrives_with_its_switch()
    {
        // Quick sets the delay to 0, so the switch has to win over a delay that is already over.
        using var h = new PublisherHost(PublisherHost.Quick(s => s.InitNever = true));
        var calls = 0;
        h.Sdk.SubscribeInitFinished(_ => calls++);
        h.Advance(30f);
        Assert.Equal(0, calls);
        // The banner's 0.5 s load time passed long ago, yet without start-up none is offered.
        Assert.False(h.Sdk.IsBannerAvailable());
    }

    /// <summary>
    /// "never" sets the flag and leaves the delay at its default, "late" selects a fixed delay, and
    /// a number is taken as seconds. Text that is none of these, such as "soon", keeps the default
    /// delay and does not stop start-up.
    /// </summary>
    [Theory]
    [InlineData("never", true, StandInConstants.InitDelaySeconds)]
    [InlineData("late", false, StandInSettings.LateInitSeconds)]
    [InlineData("2.5", false, 2.5f)]
    [InlineData("soon", false, StandInConstants.InitDelaySeconds)]
    public void Environment_switches_set_the_init(string value, bool never, float delay)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bb-env-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            var env = new Dictionary<string, string> { ["BOTTLEBAY_SDK_INIT"] = value, ["BOTTLEBAY_SDK_NO_VIDEO"] = "1", ["BOTTLEBAY_SDK_PURCHASE"] = "cancel" };
            // The environment comes in as a lookup function, so the test leaves the variables of
            // the real process alone, which other tests share.
            var s = StandInSettings.Load(folder, k => env.GetValueOrDefault(k));
            Assert.Equal(never, s.InitNever);
            Assert.Equal(delay, s.InitDelaySeconds);
            Assert.True(s.NoVideo);
            Assert.Equal(PurchaseOutcome.Cancel, s.Purchase);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Settings_file_is_read_and_the_environment_wins()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bb-set-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, StandInConstants.SettingsFileName),
                "{ \"initDelaySeconds\": 3, \"interstitialNoFill\": true, \"purchase\": \"Fail\", \"remoteThrows\": [\"EndData\"] }");
            // The lookup answers for one variable and returns null for the rest. So the delay is 1
            // from the environment instead of 3 from the file, while the other settings keep the
            // file's values.
            var s = StandInSettings.Load(folder, k => k == "BOTTLEBAY_SDK_INIT" ? "1" : null);
            Assert.Equal(1f, s.InitDelaySeconds);
            Assert.True(s.InterstitialNoFill);
            Assert.Equal(PurchaseOutcome.Fail, s.Purchase);
            Assert.True(s.RemoteThrowsFor("EndData"));
            Assert.False(s.RemoteThrowsFor("SlotData"));

            // Broken JSON must not throw out of Load: the settings fall back to their defaults and
            // the problem is logged.
            File.WriteAllText(Path.Combine(folder, StandInConstants.SettingsFileName), "{ broken");
            using var log = Log.Capture();
            Assert.Equal(StandInConstants.InitDelaySeconds, StandInSettings.Load(folder, _ => null).InitDelaySeconds);
            Assert.True(log.Contains("unreadable"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // ---- remote configuration ---------------------------------------------------------------

    private static PublisherHost WithRemote(string json, StandInSettings? settings = null) =>
        new(settings ?? PublisherHost.Quick(), prepareFolder: f => File.WriteAllText(Path.Combine(f, StandInConstants.RemoteConfigFileName), json));

    [Fact]
    public void Remote_items_come_from_the_file_with_creation_defaults_for_absent_keys()
    {
        // Publisher defaults are off in Quick, so a key missing from an item can only get the
        // value its class starts with. EndData has no end_golds and reads 5, 10, 5; the empty
        // BoosterData is enabled, with a magnet cost of 0.
        using var h = WithRemote("""
            { "GameData": { "LevelDataType": 2, "LevelDataName": "Alt" },
              "EndData": { "box_prize": 3 },
              "BoosterData": {},
              "LifeSystemData": { "newHealthDuration": 600, "maxHealth": 5, "lifeSystemEnabled": true },
              "GameLevelData": { "upData": ["L3*1-2/4-5"], "downData": [] } }
            """);
        var g = h.Sdk.GetRemoteConfig<GameData>()!;
        Assert.Equal((2, "Alt"), (g.LevelDataType, g.LevelDataName));
        var end = h.Sdk.GetRemoteConfig<EndData>()!;
        Assert.Equal(3, end.box_prize);
        Assert.Equal(new[] { 5, 10, 5 }, end.end_golds);
        var boosters = h.Sdk.GetRemoteConfig<BoosterData>()!;
        Assert.True(boosters.IsEnabled);
        Assert.Equal(0, boosters.MagnetCost);
        Assert.True(h.Sdk.GetRemoteConfig<LifeSystemData>()!.lifeSystemEnabled);
        Assert.Equal("L3*1-2/4-5", Assert.Single(h.Sdk.GetRemoteConfig<RemoteConfigManager.GameLevelData>()!.upData));
        // An item missing from the file is null, unlike an empty one such as BoosterData above,
        // which gives an object. Callers have to handle both.
        Assert.Null(h.Sdk.GetRemoteConfig<SlotData>());
        Assert.Null(h.Sdk.GetRemoteConfig<WinStreakData>());
    }

    [Fact]
    public void Without_a_remote_file_and_without_the_publisher_defaults_every_item_is_nothing()
    {
        // Quick turns the publisher defaults off and the host's folder holds no remote file, so
        // there is no source left to serve an item from.
        using var h = new PublisherHost(PublisherHost.Quick());
        Assert.Null(h.Sdk.GetRemoteConfig<GameData>());
        Assert.Null(h.Sdk.GetRemoteConfig<PlayOnData>());
    }

    /// <summary>
    /// Quick's short delays with the publisher defaults, which Quick turns off, switched on again.
    /// </summary>
    private static StandInSettings WithDefaults() => PublisherHost.Quick(s => s.PublisherDefaults = true);

    [Fact]
    public void Without_a_remote_file_the_publisher_defaults_are_served_and_pass_the_intake()
    {
        // Opened before the host so that a refusal logged while the SDK is being created would be
        // seen as well.
        using var log = Log.Capture();
        using var h = new PublisherHost(WithDefaults());
        var boosters = h.Sdk.GetRemoteConfig<BoosterData>()!;
        Assert.True(boosters.IsEnabled);
        Assert.Equal((40, 25, 30), (boosters.MagnetCost, boosters.UndoCost, boosters.BalloonCost));
        Assert.Equal((5, 12, 30), (boosters.MagnetOpenLevel, boosters.UndoOpenLevel, boosters.BalloonOpenLevel));
        var lives = h.Sdk.GetRemoteConfig<LifeSystemData>()!;
        Assert.Equal((true, 1800, 5), (lives.lifeSystemEnabled, lives.newHealthDuration, lives.maxHealth));
        Assert.True(h.Sdk.GetRemoteConfig<WinStreakData>()!.IsEnabled);
        Assert.Equal(75, h.Sdk.GetRemoteConfig<SlotData>()!.extraSlotPrice);
        Assert.Equal(new[] { 5, 10, 5 }, h.Sdk.GetRemoteConfig<EndData>()!.end_golds);
        // The publisher leaves the level set to the game.
        Assert.Null(h.Sdk.GetRemoteConfig<GameData>());
        Assert.False(log.Contains("refused"));
    }

    [Fact]
    public void A_remote_file_replaces_the_defaults_item_by_item_and_a_damaged_one_leaves_them()
    {
        // The choice between file and default is made per item. The file names two items, so
        // LifeSystemData and PlayOnData still come from the defaults.
        using (var h = WithRemote("""{ "BoosterData": { "IsEnabled": false }, "SlotData": { "extraSlotPrice": 20 } }""", WithDefaults()))
        {
            var boosters = h.Sdk.GetRemoteConfig<BoosterData>()!;
            Assert.False(boosters.IsEnabled);
            Assert.Equal(0, boosters.MagnetCost); // the whole item is the file's, not mixed with the default's keys
            Assert.Equal(20, h.Sdk.GetRemoteConfig<SlotData>()!.extraSlotPrice);
            Assert.True(h.Sdk.GetRemoteConfig<LifeSystemData>()!.lifeSystemEnabled);
            Assert.Equal(100, h.Sdk.GetRemoteConfig<PlayOnData>()!.playOnButtonPrice);
        }
        // The JSON breaks off in the middle, so nothing in it counts, not even the item it names,
        // and the magnet cost is the default 40 again.
        using (var h = WithRemote("{ \"BoosterData\": ", WithDefaults()))
            Assert.Equal(40, h.Sdk.GetRemoteConfig<BoosterData>()!.MagnetCost);
    }

    /// <summary>
    /// The rows cover negative prices and counts, a list that is too short or holds a negative
    /// entry, a duration of 0, a value of the wrong JSON type, and an array in place of an object.
    /// One bad key is enough to drop the whole item.
    /// </summary>
    [Theory]
    [InlineData("SlotData", "{ \"extraSlotPrice\": -1 }")]
    [InlineData("PlayOnData", "{ \"playOnButtonPrice\": -100 }")]
    [InlineData("EndData", "{ \"end_golds\": [5, 10] }")]
    [InlineData("EndData", "{ \"end_golds\": [5, -10, 5] }")]
    [InlineData("EndData", "{ \"box_prize\": -2 }")]
    [InlineData("LifeSystemData", "{ \"newHealthDuration\": 0, \"maxHealth\": 5 }")]
    [InlineData("LifeSystemData", "{ \"newHealthDuration\": 60, \"maxHealth\": -1 }")]
    [InlineData("BoosterData", "{ \"UndoCost\": -5 }")]
    [InlineData("WinStreakData", "{ \"MaxStreak\": -3 }")]
    [InlineData("GameData", "{ \"LevelDataType\": \"two\" }")]
    [InlineData("EndData", "[1, 2, 3]")]
    public void Insane_remote_items_are_logged_and_returned_as_nothing(string item, string body)
    {
        // Doubled braces stand for single ones in an interpolated string, so the first row becomes
        // { "SlotData": { "extraSlotPrice": -1 } }.
        using var h = WithRemote($"{{ \"{item}\": {body} }}");
        // Starts after the host is built, so the error looked for below has to be logged when the
        // item is requested, not when the file is first found.
        using var log = Log.Capture();
        // The item is chosen by type argument, which cannot be taken from a string, hence one arm
        // for each name. The last arm serves the GameData row; a row for a further item needs its
        // own arm, or GameData would be asked for instead.
        object? got = item switch
        {
            "SlotData" => h.Sdk.GetRemoteConfig<SlotData>(),
            "PlayOnData" => h.Sdk.GetRemoteConfig<PlayOnData>(),
            "EndData" => h.Sdk.GetRemoteConfig<EndData>(),
            "LifeSystemData" => h.Sdk.GetRemoteConfig<LifeSystemData>(),
            "BoosterData" => h.Sdk.GetRemoteConfig<BoosterData>(),
            "WinStreakData" => h.Sdk.GetRemoteConfig<WinStreakData>(),
            _ => h.Sdk.GetRemoteConfig<GameData>(),
        };
        Assert.Null(got);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Remote item " + item, StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_remote_file_gives_no_items_and_the_throw_switch_throws_for_its_items()
    {
        using (var h = WithRemote("{ \"SlotData\": "))
            Assert.Null(h.Sdk.GetRemoteConfig<SlotData>());
        // The file has no WinStreakData, which would normally give null. The exception therefore
        // shows that the switch is obeyed before absence is, and that it leaves other items such
        // as SlotData readable.
        using (var h = WithRemote("{ \"SlotData\": { \"extraSlotPrice\": 50 } }", PublisherHost.Quick(s => s.RemoteThrows = new() { "WinStreakData" })))
        {
            Assert.Equal(50, h.Sdk.GetRemoteConfig<SlotData>()!.extraSlotPrice);
            Assert.Throws<InvalidOperationException>(() => h.Sdk.GetRemoteConfig<WinStreakData>());
        }
    }

    // ---- purchases ----------------------------------------------------------------------------

    private sealed class RecordingDelegate : IPurchaseDelegate
    {
        /// <summary>
        /// The answer given to the SDK: true finishes the purchase, false leaves it pending for
        /// another delivery.
        /// </summary>
        public bool Accept = true;
        /// <summary>
        /// Holds each delivery, including those answered with false, so its length is not the
        /// number of accepted purchases.
        /// </summary>
        public readonly List<PurchasedProduct> Completed = new();
        public readonly List<(string, PurchaseFailureReason)> Failed = new();
        public int Started;

        public bool OnPurchaseComplete(PurchasedProduct product)
        {
            Completed.Add(product);
            return Accept;
        }

        public void OnPurchaseFailure(string productId, PurchaseFailureReason reason) => Failed.Add((productId, reason));
        public void OnIAPProductsListChanged() { }
        public void OnInitializeSuccess() => Started++;
        public void OnInitializeFailure(string reason) { }
    }

    [Fact]
    public void Buying_shows_the_simulated_dialog_and_an_accepted_purchase_is_done()
    {
        using var h = new PublisherHost(PublisherHost.Quick());
        var d = new RecordingDelegate();
        h.Sdk.RegisterPurchaseDelegate(d);
        h.Step(3);
        // Three frames have run and the count is 1, so the success call is not repeated from frame
        // to frame.
        Assert.Equal(1, d.Started);
        Assert.Equal("$4.99", h.Sdk.GetLocalizedPrice("coins_medium"));
        // An unknown product has the price -1 instead of raising an exception.
        Assert.Equal(-1, h.Sdk.GetProductPrice("nope"));
        h.Sdk.Purchase("coins_medium");
        // The dialog is looked for one frame after the purchase call, and the delivery again some
        // frames after the tap. Checks placed directly after either call could run too early.
        h.Step();
        Assert.Contains(h.Layer.Elements, e => e.Text == "Simulated purchase, no charge");
        Assert.Contains(h.Layer.Elements, e => e.Text == "$4.99");
        h.TapButton(PurchaseDialog.BuyButton);
        h.Step(2);
        Assert.Equal("coins_medium", Assert.Single(d.Completed).ProductId);
        Assert.Empty(h.Sdk.PendingPurchases.Pending);
        Assert.Empty(d.Failed);
    }

    [Fact]
    public void A_purchase_the_game_does_not_accept_is_delivered_again_at_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bb-iap-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            string transaction;
            using (var h = new PublisherHost(PublisherHost.Quick(), dataFolder: folder))
            {
                // Refuses the product, so it is delivered and still stays in the pending list,
                // which is kept in the data folder for the next run.
                var d = new RecordingDelegate { Accept = false };
                h.Sdk.RegisterPurchaseDelegate(d);
                h.Step(2);
                h.Sdk.Purchase("no_ads");
                h.Step();
                h.TapButton(PurchaseDialog.BuyButton);
                h.Step(3);
                transaction = Assert.Single(d.Completed).TransactionId;
                Assert.Equal(transaction, Assert.Single(h.Sdk.PendingPurchases.Pending).TransactionId);
            }
            // Same folder, new SDK and a delegate that accepts. An equal transaction id shows that
            // this is the earlier purchase delivered again, not a new one.
            using (var h = new PublisherHost(PublisherHost.Quick(), dataFolder: folder))
            {
                var d = new RecordingDelegate();
                h.Sdk.RegisterPurchaseDelegate(d);
                Assert.Empty(d.Completed); // not before start-up and a later frame
                h.Step(3);
                var again = Assert.Single(d.Completed);
                Assert.Equal(transaction, again.TransactionId);
                Assert.Equal(ProductKind.NonConsumable, again.Kind);
                Assert.Empty(h.Sdk.PendingPurchases.Pending);
            }
            // A third run shows that the acceptance was stored as well: the purchase is not
            // delivered once more.
            using (var h = new PublisherHost(PublisherHost.Quick(), dataFolder: folder))
            {
                var d = new RecordingDelegate();
                h.Sdk.RegisterPurchaseDelegate(d);
                h.Step(3);
                Assert.Empty(d.Completed);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Under Normal the button pressed decides. Under Fail and Cancel the player does press Buy,
    /// and the setting decides the outcome: Failed for the one, Cancelled for the other.
    /// </summary>
    [Theory]
    [InlineData(PurchaseOutcome.Normal, PurchaseDialog.CancelButton, PurchaseFailureReason.Cancelled)]
    [InlineData(PurchaseOutcome.Fail, PurchaseDialog.BuyButton, PurchaseFailureReason.Failed)]
    [InlineData(PurchaseOutcome.Cancel, PurchaseDialog.BuyButton, PurchaseFailureReason.Cancelled)]
    public void Purchase_failures_and_cancels_reach_the_delegate_once_and_nothing_stays_pending(PurchaseOutcome outcome, string button, PurchaseFailureReason reason)
    {
        using var h = new PublisherHost(PublisherHost.Quick(s => s.Purchase = outcome));
        var d = new RecordingDelegate();
        h.Sdk.RegisterPurchaseDelegate(d);
        h.Step(2);
        h.Sdk.Purchase("coins_small");
        h.Step();
        h.TapButton(button);
        h.Step(3);
        Assert.Equal(("coins_small", reason), Assert.Single(d.Failed));
        Assert.Empty(d.Completed);
        Assert.Empty(h.Sdk.PendingPurchases.Pending);
        // The dialog has to close after a failure too, or it would stay on top of the game.
        Assert.Empty(h.Layer.Overlays);
    }

    [Fact]
    public void Unknown_products_and_purchases_before_start_up_fail()
    {
        using var h = new PublisherHost(PublisherHost.Quick(s => s.InitDelaySeconds = 1f));
        var d = new RecordingDelegate();
        h.Sdk.RegisterPurchaseDelegate(d);
        // No frame has run and start-up takes 1 s, so even a product in the catalogue fails. An
        // unknown id still gets its own reason, which means the product is checked before the
        // start-up state. Neither call opens a dialog.
        h.Sdk.Purchase("coins_small");
        h.Sdk.Purchase("gems_9000");
        h.Step(2);
        Assert.Equal(new[] { ("coins_small", PurchaseFailureReason.Failed), ("gems_9000", PurchaseFailureReason.UnknownProduct) }, d.Failed);
        Assert.Empty(h.Layer.Overlays);
    }

    [Fact]
    public void A_catalogue_file_replaces_the_built_in_products()
    {
        // Only "gems" is valid; the entry with an empty id and the one with a negative price are
        // left out, so one product remains. The built-in coins_small is gone as well, because the
        // file is not merged with the built-in list.
        using var h = new PublisherHost(PublisherHost.Quick(), prepareFolder: f => File.WriteAllText(Path.Combine(f, StandInConstants.ProductsFileName),
            """[ { "id": "gems", "kind": "Consumable", "price": 0.99, "localizedPrice": "0,99 €" }, { "id": "", "price": 1 }, { "id": "bad", "price": -3 } ]"""));
        Assert.Equal("0,99 €", h.Sdk.GetLocalizedPrice("gems"));
        Assert.Equal(0.99, h.Sdk.GetProductPrice("gems"));
        Assert.Null(h.Sdk.GetLocalizedPrice("coins_small"));
        Assert.Single(h.Sdk.Catalogue.Products);
    }

    // ---- debug menu ---------------------------------------------------------------------------

    private sealed class SamplePage : IDebugPage
    {
        public int Level = 1;
        public string Error = "";
        public bool Fps;
        public int Wins;

        public string GetTitle() => "Game Progress";
        public int GetOrderIndex() => 0;

        /// <summary>
        /// The order of these calls numbers the widgets: 0 input, 1 warning, 2 toggle, 3 button.
        /// The debug menu test builds its button ids from those numbers, so moving a call breaks
        /// it.
        /// </summary>
        public void SetupScreen(IDebugScreen screen)
        {
            screen.AddInputButton("Update the level", "New level", t =>
            {
                if (int.TryParse(t, out var n)) Level = n;
                else Error = "The new level should be an integer";
                // Level and Error reach the screen through getter functions, and the refresh makes
                // the widgets read them again after either outcome.
                screen.RefreshAllWidgets();
            }, () => Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            screen.AddWarningLabel("", () => Error);
            screen.AddToggle("FPS Counter", Fps, v => Fps = v);
            screen.AddButton("Win", () => Wins++);
        }
    }

    [Fact]
    public void Debug_menu_key_opens_the_registered_pages_only_in_developer_mode()
    {
        using (var h = new PublisherHost(PublisherHost.Quick()))
        {
            h.Sdk.RegisterDebugPage(new SamplePage());
            h.Host.PressKey(StandInConstants.DebugMenuKey);
            Assert.False(h.Sdk.IsDebugMenuOpen);
            var dev = false;
            // The query is asked when the key is pressed, not when it is assigned, so setting dev
            // to true afterwards is enough. The first press, made before any query was given,
            // opened nothing.
            h.Sdk.DeveloperModeQuery = () => dev;
            dev = true;
            h.Host.PressKey(StandInConstants.DebugMenuKey);
            Assert.True(h.Sdk.IsDebugMenuOpen);
            // The same key also closes the menu.
            h.Host.PressKey(StandInConstants.DebugMenuKey);
            Assert.False(h.Sdk.IsDebugMenuOpen);
        }
    }

    [Fact]
    public void Debug_menu_widgets_work_by_taps_and_typed_digits()
    {
        using var h = new PublisherHost(PublisherHost.Quick(s => s.DeveloperMode = true));
        var page = new SamplePage();
        h.Sdk.RegisterDebugPage(page);
        h.Host.PressKey(StandInConstants.DebugMenuKey);
        var menu = h.Layer.Find<DebugMenuOverlay>()!;
        // The game's own pages sit beside the sample page in developer mode: its tab opens it.
        h.TapButton(DebugMenuOverlay.TabPrefix + menu.Pages.ToList().IndexOf(page).ToString(System.Globalization.CultureInfo.InvariantCulture));
        h.Step();
        Assert.Same(page, menu.Screen!.Page);
        Assert.Equal("1", menu.Screen!.Widgets[0].Value);

        h.TapButton(DebugMenuOverlay.WidgetPrefix + "3"); // Win
        h.TapButton(DebugMenuOverlay.WidgetPrefix + "2"); // FPS toggle
        Assert.Equal(1, page.Wins);
        Assert.True(page.Fps);

        h.TapButton(DebugMenuOverlay.WidgetPrefix + "0"); // focus the level field
        // The field starts with the current level, "1". Without this key the digits would be added
        // to it and give 142 instead of 42. Enter then hands the text to the page's callback.
        h.Host.PressKey(Key.Backspace);
        h.Host.PressKey(Key.Alpha4);
        h.Host.PressKey(Key.Alpha2);
        h.Host.PressKey(Key.Enter);
        Assert.Equal(42, page.Level);

        // Hands the text in directly instead of typing it. It is not an integer, so the callback
        // leaves Level at 42 and sets Error, which the warning widget shows after the refresh.
        menu.Screen.Widgets[0].Submit("abc");
        Assert.Equal("The new level should be an integer", menu.Screen.Widgets[1].Value);
        h.TapButton(DebugMenuOverlay.CloseButton);
        Assert.False(h.Sdk.IsDebugMenuOpen);
    }

    // ---- analytics file -----------------------------------------------------------------------

    [Fact]
    public void Analytics_file_is_json_lines_after_a_session_and_a_torn_last_line_is_skipped()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bb-an-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var path = Path.Combine(folder, StandInConstants.AnalyticsFileName);
            using (var h = new PublisherHost(PublisherHost.Quick(), dataFolder: folder))
            {
                SaveController.DataId = 1;
                SDKEventHandler.Start(1, 12);
                SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.slot_open, -75, 25, 1);
                SDKEventHandler.CustomEvent("music_off", null);
                SDKEventHandler.Lose(1, 0, GameEnd.bomb_explode, false, 75, 3, 0);
                h.Advance(1f);
            }
            // Read only after the host is disposed, when the session is over and its lines are in
            // the file.
            var (events, skipped) = AnalyticsFileReader.Read(path);
            Assert.Equal(0, skipped);
            Assert.Equal(new[] { "level_started", "item_transaction", "custom_event", "level_finished" }, events.Select(e => e.GetProperty("kind").GetString()));
            var lose = events[3];
            Assert.Equal("bomb_explode", lose.GetProperty("gameEndReason").GetString());
            // Compares names by position, so adding, renaming or reordering a context property
            // changes the file's format and fails here.
            Assert.Equal(new[] { "coin_balance", "revive_used", "nb_consummable", "streak", "life", "undo_booster", "balloon_booster", "magnet_booster", "game_stage" },
                lose.GetProperty("eventContextProperties").EnumerateObject().Select(p => p.Name));
            // The flag has to stay a JSON boolean; a 0 or the text "false" would have another
            // value kind.
            Assert.Equal(JsonValueKind.False, lose.GetProperty("eventContextProperties").GetProperty("revive_used").ValueKind);

            // A crash in the middle of a line: the reader skips it and the next session starts on a new line.
            File.AppendAllText(path, "{\"time\":\"2025-01-01\",\"kind\":\"lev");
            Assert.Equal((4, 1), (AnalyticsFileReader.Read(path).Events.Count, AnalyticsFileReader.Read(path).Skipped));
            using (var h = new PublisherHost(PublisherHost.Quick(), dataFolder: folder))
                SDKEventHandler.CustomEvent("sfx_on", null);
            (events, skipped) = AnalyticsFileReader.Read(path);
            // Four whole lines from the first session plus one new event make 5, and the torn
            // piece is still the only line skipped. Had the new event been added straight after
            // the torn piece, the two would form one unreadable line and only 4 events would be
            // left.
            Assert.Equal(1, skipped);
            Assert.Equal("sfx_on", events[^1].GetProperty("name").GetString());
            Assert.Equal(5, events.Count);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Fails on each write, to show that the SDK keeps a sink's exception away from the game code
    /// that reported the event.
    /// </summary>
    private sealed class ThrowingSink : IAnalyticsSink
    {
        public void Write(AnalyticsEntry entry) => throw new InvalidOperationException("sink down");
    }

    [Fact]
    public void A_failing_sink_never_throws_into_the_game()
    {
        using var h = new PublisherHost(PublisherHost.Quick());
        h.Sdk.AddSink(new ThrowingSink());
        using var log = Log.Capture();
        SDKEventHandler.Start(2, 3);
        SDKEventHandler.Item_Transaction_Life(LifeTransactionPlacement.revive, 1, 1, 2);
        // The recorder gets both events although the other sink threw for each of them, so one
        // failing sink does not hold up the rest.
        Assert.Equal(2, h.Recorder.Entries.Count);
        Assert.True(log.Contains("sink down"));
    }

    [Fact]
    public void An_unwritable_analytics_file_is_logged_once_and_the_recorder_still_gets_everything()
    {
        // A directory that already has the analytics file's name makes opening that file fail,
        // with no need to change access rights.
        using var h = new PublisherHost(PublisherHost.Quick(), prepareFolder: f => Directory.CreateDirectory(Path.Combine(f, StandInConstants.AnalyticsFileName)));
        using var log = Log.Capture();
        SDKEventHandler.CustomEvent("a", null);
        SDKEventHandler.CustomEvent("b", null);
        Assert.Equal(2, h.Recorder.Entries.Count);
        // Two events were sent and one message is expected: the failure is reported the first time
        // and not for each event after it.
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("cannot be written", StringComparison.Ordinal)));
    }
}
