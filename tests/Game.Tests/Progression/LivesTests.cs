/*
 * Checks the life system through a running game: lives lost, regained over time, bought or earned
 * by video, and what that changes in the panels, the save and the reported transactions. Most
 * tests write a life count, a countdown and a closing time to the save, load the boot scene so
 * that the start reads them, and then drive the home screen by taps. The store must be filled
 * before the boot scene loads, because the start does the catch-up and saves over it at once.
 * Results are read from the running LifeManager, from SaveController and from the transactions, so
 * a change made in one place only shows up as a failure. The numbers rest on a maximum of 5 lives,
 * a period of 1800 seconds and a price of 15 coins per missing life.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Progression;

/// <summary>
/// Waits go through RunUntil, whose result is asserted, so a state that never arrives fails at that
/// point and not in a later check. The checks that follow a tap without any wait are deliberate:
/// they require the change to be made within the tap itself.
/// </summary>
public sealed class LivesTests
{
    private static SDKEventHandler.Currency Life => SDKEventHandler.Currency.Life;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_failed_speaks_of_and_reports_a_lost_life_only_with_the_life_system_on(bool lives)
    {
        // The last row is the front one, so colour 0 stands before colour 1 in both columns, while
        // five of the six lanes offer only colour 1 boxes. Boxes parked from those lanes find
        // nothing to take, and the slots can fill up.
        var unwinnable = new GeneratedSets.Stage(new[] { "1 1", "1 1", "0 0", "0 0" }, new[] { "1 1 1 1 1 0", "1 1 1 1 1 0" });
        // The stage is supplied for level 1 only; for other numbers the function returns null.
        using var p = new ProgressionGame(lives: lives, sketched: n => n == 1 ? new[] { unwinnable } : null);
        var gm = p.Game.PressPlay();
        p.Game.Settle(gm);
        p.Game.LoseStage(gm);
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 5f), p.Game.Errors());
        var space = GameHost.Screen(GameController.NoMoreSpaceTag);
        p.Game.TapButton(space, "Close");
        // With lives on, Close only brings up the question whether to give up, and a second press
        // is needed to reach the lose panel. With lives off, Close alone has to lead there, so
        // pressing Give Up in both cases would break the second one.
        if (lives)
        {
            p.Host.Advance(1f);
            p.Game.TapButton(space, "Give Up");
        }
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(GameController.LoseTag), 4f), p.Game.Errors());
        var lose = (LosePanel)GameHost.Screen(GameController.LoseTag);
        // One of the two labels must show and the other must be hidden, so both are checked
        // against the same flag. The text is searched for the word without regard to case.
        Assert.Equal(lives, lose.lifeLost!.ActiveInHierarchy);
        Assert.Equal(!lives, lose.levelLost!.ActiveInHierarchy);
        Assert.Equal(lives, lose.text!.Value.Contains("life", StringComparison.OrdinalIgnoreCase));
        // A life is reported spent only when the level's start took one.
        p.Host.Advance(1f);
        Assert.Equal(lives ? 1 : 0, p.LifeEvents(LifeTransactionPlacement.in_game_play));
    }

    /// <summary>
    /// The catch-up splits the closed time into whole periods of 1800 s, each worth one life, and
    /// takes the remainder off the countdown. For 3 lives, 10 s left and 3610 s closed: two periods
    /// make 5 lives, and being full resets the countdown to 1800. For 0 lives, 1800 s left and 5405
    /// s closed: three periods make 3 lives, and the 5 s over leave 1795. For 2 lives, 100 s left
    /// and 500 s closed: no whole period, so 100 - 500 gives -400, and the life is left to the
    /// first tick.
    /// </summary>
    [Theory]
    // lives, seconds left at the last save, seconds closed -> lives, seconds left
    [InlineData(3, 10f, 3610.0, 5, 1800f)]      // two periods: full, the countdown restarts
    [InlineData(1, 600f, 300.0, 1, 300f)]       // part of a period
    [InlineData(0, 1800f, 5405.0, 3, 1795f)]    // three whole periods and five seconds
    [InlineData(2, 100f, 500.0, 2, -400f)]      // past the countdown: the first tick gives the life
    [InlineData(1, 100f, 1e10, 5, 1800f)]       // centuries away: capped at the maximum
    [InlineData(2, 100f, -5000.0, 2, 100f)]     // the clock went back: no time passed
    [InlineData(9, 100f, 0.0, 5, 1800f)]        // more lives stored than the maximum
    [InlineData(-3, 100f, 10.0, 0, 90f)]        // a negative count reads as none
    public void The_start_counts_the_time_the_game_was_closed(int lives, float passed, double closed, int expected, float left)
    {
        // The game is not booted here, so that the lives can be stored first; a start that had
        // already run would have counted from other values. The parameter passed holds the seconds
        // left on the countdown, as PassedTime does in the save.
        using var p = new ProgressionGame(stored: null, boot: false);
        p.StoreLives(lives, passed, closed);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();

        Assert.True(p.Lives.LifeSystemActive);
        Assert.Equal(expected, p.Lives.CurrentHealth);
        // The last argument is the number of decimals compared, not a tolerance in seconds.
        Assert.Equal(left, p.Lives.rechargeTime, 3);
        // The catch-up is saved at once, with the time of the start.
        Assert.Equal(expected, SaveController.CurrentHealth);
        Assert.Equal(left, SaveController.PassedTime, 3);
        Assert.Equal(LifeClock.Format(p.Now), SaveController.LastExitTime);
        Assert.Equal(expected.ToString(), p.Lives.healthText!.Value);
    }

    /// <summary>
    /// This carries on from the -400 case of the theory above. The start itself gives no life; the
    /// first tick takes the countdown to -401, adds the life and begins the next period from there.
    /// </summary>
    [Fact]
    public void A_countdown_run_past_zero_gives_the_life_at_the_first_tick_and_keeps_the_overshoot()
    {
        using var p = new ProgressionGame(boot: false);
        p.StoreLives(2, 100f, 500.0);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        Assert.Equal(-400f, p.Lives.rechargeTime, 3);
        Assert.True(p.Game.RunUntil(() => p.Lives.CurrentHealth == 3, 1.5f));
        // 400 s of the next period were already spent while away.
        Assert.Equal(1800f - 401f, p.Lives.rechargeTime, 3);
        // The life and the new countdown must both be in the save. With the life alone stored, a
        // restart would find the old countdown and give the same life again.
        Assert.Equal(3, SaveController.CurrentHealth);
        Assert.Equal(1399f, SaveController.PassedTime, 3);
        var refill = Assert.Single(p.Transactions(Life));
        Assert.Equal("refill_timer", refill.placement!.ToString());
        // The balance reported with a life is the count before it was added: 2, although the
        // player now has 3.
        Assert.Equal(2, refill.balance);
        Assert.Equal(1, refill.nbUnits);
    }

    [Fact]
    public void Lives_come_back_one_second_at_a_time_while_playing_and_the_countdown_is_saved_every_tenth_tick()
    {
        using var p = new ProgressionGame(boot: false);
        // Twelve seconds are enough for one periodic save and then a refill: the tenth tick falls
        // at 2 s left, and the twelfth gives the life.
        p.StoreLives(3, 12f, 0);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        var lives = p.Lives;
        Assert.True(lives.lifeBar!.ActiveInHierarchy, "the home screen shows the life bar");
        Assert.Equal("00:12", lives.barTimerText!.Value);
        // The start has just saved, so this is the 12 s countdown. It must stay in the store until
        // the tenth tick.
        var savedAt = SaveController.PassedTime;

        Assert.True(p.Game.RunUntil(() => lives.rechargeTime <= 3f, 12f));
        Assert.Equal("00:03", lives.barTimerText.Value);
        // Nine ticks: the store still has the start's countdown; the tenth saves.
        Assert.Equal(savedAt, SaveController.PassedTime, 3);
        Assert.True(p.Game.RunUntil(() => lives.rechargeTime <= 2f, 2f));
        Assert.Equal(2f, SaveController.PassedTime, 3);

        Assert.True(p.Game.RunUntil(() => lives.CurrentHealth == 4, 3f));
        Assert.Equal(4, SaveController.CurrentHealth);
        // Compared with no decimals, that is, to the whole second.
        Assert.Equal(1800f, lives.rechargeTime - 0f, 0);
        Assert.Equal("30:00", lives.barTimerText.Value);
        Assert.Equal("4", lives.healthText!.Value);
        // The new countdown was stored with the life, so a restart now cannot give it twice.
        Assert.Equal(1800f, SaveController.PassedTime, 3);
        Assert.Equal(1, p.LifeEvents(LifeTransactionPlacement.refill_timer));
        Assert.All(p.Transactions(Life), t => Assert.Equal(3, t.balance));
    }

    /// <summary>
    /// With 4 lives and 2 s left, the refill reaches the maximum of 5. The countdown then goes back
    /// to a full period and must stay there: five more seconds neither lower it nor add a life, and
    /// only one refill is reported.
    /// </summary>
    [Fact]
    public void At_the_maximum_the_timer_stops_and_the_bar_reads_full()
    {
        using var p = new ProgressionGame(boot: false);
        p.StoreLives(4, 2f, 0);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        Assert.True(p.Game.RunUntil(() => p.Lives.CurrentHealth == 5, 4f));
        Assert.Equal(1800f, p.Lives.rechargeTime, 3);
        Assert.Equal(LifeConstants.FullText, p.Lives.barTimerText!.Value);
        p.Host.Advance(5f);
        Assert.Equal(5, p.Lives.CurrentHealth);
        Assert.Equal(1800f, p.Lives.rechargeTime, 3);
        Assert.Equal(1, p.LifeEvents(LifeTransactionPlacement.refill_timer));
    }

    [Fact]
    public void Regaining_focus_counts_the_time_in_the_background()
    {
        using var p = new ProgressionGame(boot: false);
        p.StoreLives(1, 1800f, 0);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        Assert.Equal(1, p.Lives.CurrentHealth);
        // Two periods and 60 s: 1 life becomes 3, and 1800 - 60 leaves 1740. The clock jumps
        // before focus is lost, so the time has to be counted from a moment stored before the
        // jump, not from the loss of focus.
        p.Now = p.Now.AddSeconds(2 * 1800 + 60);
        p.Host.SetFocus(false);
        p.Host.Step();
        p.Host.SetFocus(true);
        p.Host.Step();
        Assert.Equal(3, p.Lives.CurrentHealth);
        Assert.Equal(3, SaveController.CurrentHealth);
        // The upper end is the exact result; the ten seconds below it leave room for ticks that
        // run before the check.
        Assert.InRange(p.Lives.rechargeTime, 1730f, 1740f);
    }

    [Fact]
    public void The_countdown_ticks_each_second_without_allocating_between_saves()
    {
        using var p = new ProgressionGame(stored: null, boot: false);
        p.StoreLives(3, 1000f, 0.0);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        p.Host.Advance(3f); // first frames, pools and caches
        // Either label will do, as both show the same countdown; the bar's is preferred.
        var label = p.Lives.barTimerText ?? p.Lives.panelTimerText;
        Assert.NotNull(label);
        p.Lives.saveInterval = 0; // the periodic save (which writes a date) falls outside the measured seconds
        var shown = p.Lives.rechargeTime;

        // The counter covers this thread alone, so tests running on other threads do not add to
        // it. Nothing but the eight seconds of play may stand between the two readings, since
        // assertions and text formatting allocate too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        p.Host.Advance(8f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Eight seconds may hold one tick more or less, depending on where in a second the
        // measuring began. The check also proves that the countdown was running, without which
        // zero allocation would mean nothing.
        Assert.InRange(shown - p.Lives.rechargeTime, 7f, 9f);
        Assert.Equal(LifeManager.FormatCountdown(p.Lives.rechargeTime), label!.Value);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Minutes are shown within the hour and hours are dropped: 3725 s is 62 minutes and 5 seconds
    /// and reads 02:05. A countdown below zero, as the catch-up can leave it, reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(59f, "00:59")]
    [InlineData(1800f, "30:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-400f, "00:00")]
    [InlineData(3725f, "02:05")]
    public void The_countdown_reads_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, LifeManager.FormatCountdown(seconds));

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    public void A_missing_or_unreadable_save_time_counts_no_time_and_the_start_goes_on(string stored)
    {
        using var p = new ProgressionGame(boot: false);
        p.StoreLives(2, 300f, 0);
        // Written after StoreLives, so that this text is what the start finds as the closing time.
        SaveController.LastExitTime = stored;
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        Assert.Equal(2, p.Lives.CurrentHealth);
        Assert.Equal(300f, p.Lives.rechargeTime, 3);
        Assert.Equal("2", p.Lives.healthText!.Value);
        // The unreadable time is replaced by the current one, so the next start can count from it.
        // The panel's entry in uiBases is the other sign that the start carried on.
        Assert.Equal(LifeClock.Format(p.Now), SaveController.LastExitTime);
        Assert.Contains(p.Lives.lifePanel!, UIController.Instance!.uiBases);
    }

    [Fact]
    public void With_the_system_off_nothing_ticks_takes_or_opens()
    {
        using var p = new ProgressionGame(lives: false, boot: false);
        // With 3 s left, the five seconds played below would give a life if the timer ran.
        p.StoreLives(2, 3f, 0);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        Assert.False(p.Lives.LifeSystemActive);
        Assert.False(p.Lives.lifeBar!.ActiveInHierarchy);
        p.Host.Advance(5f);
        Assert.Equal(2, SaveController.CurrentHealth);
        Assert.Equal(0, p.LifeEvents(LifeTransactionPlacement.refill_timer));
        // At zero lives a level would be refused with the system on. Here Play must start it,
        // leave the count at zero and keep the panel closed.
        SaveController.CurrentHealth = 0;
        var gm = p.Game.PressPlay();
        Assert.Equal(0, SaveController.CurrentHealth);
        Assert.False(GameHost.Screen(LifeConstants.OutOfLivesTag).GameObject.ActiveSelf);
        Assert.NotNull(gm);
    }

    [Fact]
    public void A_level_takes_a_life_at_its_start_and_gives_it_back_when_won()
    {
        using var p = new ProgressionGame();
        Assert.Equal(5, p.Lives.CurrentHealth);
        var gm = p.Game.PressPlay();
        Assert.Equal(4, p.Lives.CurrentHealth);
        Assert.Equal(4, SaveController.CurrentHealth);
        // The bar is checked two frames later, not at once after Play.
        p.Host.Step(2);
        Assert.False(p.Lives.lifeBar!.ActiveInHierarchy, "the life bar belongs to the home screen");
        p.WinLevel(gm);
        Assert.Equal(5, p.Lives.CurrentHealth);
        Assert.Equal(5, SaveController.CurrentHealth);
        // The next level takes one again.
        var next = p.Game.ClaimWin(gm);
        Assert.NotSame(gm, next);
        Assert.Equal(4, SaveController.CurrentHealth);
    }

    [Fact]
    public void The_settings_gear_waits_while_out_of_lives_is_up()
    {
        using var p = new ProgressionGame(boot: false);
        p.StoreLives(0, 600f, 0);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        p.Host.Tap(GameHost.Centre(p.Game.PlayButton().RectTransform!));
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(LifeConstants.OutOfLivesTag), 2f));

        p.Game.TapButton(UIController.Instance!, SettingsTemplate.GearName);
        // This second gives the settings panel time to open if the gear had worked, so the checks
        // below do not pass merely for being early.
        p.Host.Advance(1f);
        var settings = EngineObject.FindFirstObjectByType<Settings>(true)!;
        Assert.False(settings.IsOpen, "the settings panel opened over out of lives");
        Assert.False(settings.bg!.GameObject.ActiveSelf);
        Assert.True(GameHost.IsShowing(LifeConstants.OutOfLivesTag));
    }

    [Fact]
    public void Settings_restart_without_a_life_for_the_new_start_opens_out_of_lives()
    {
        using var p = new ProgressionGame(boot: false);
        // The one life is spent by the level's own start, which leaves none for the restart. The
        // 100 coins pay for the refill later on: five missing lives cost 75.
        p.StoreLives(1, 600f, 0);
        SaveController.Gold = 100;
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        var gm = p.Game.PressPlay();
        Assert.Equal(0, p.Lives.CurrentHealth);

        var settings = p.OpenSettings();
        p.Game.TapButton(settings, SettingsTemplate.RestartName);
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(LifeConstants.OutOfLivesTag), 2f), "out of lives did not open");
        Assert.True(p.Game.RunUntil(() => !settings.bg!.GameObject.ActiveSelf, 1f), "the settings panel stayed under out of lives");
        Assert.False(settings.IsOpen);
        // The level goes on as it was: not reloaded, no life spent.
        Assert.Same(gm, GameManager.Instance);
        Assert.True(GameController.IsGamePlaying);
        Assert.Equal(0, SaveController.CurrentHealth);

        // With lives bought, the restart is a new start and takes one, as any start does.
        p.Game.TapButton(p.Panel, "Refill");
        Assert.True(p.Game.RunUntil(() => !p.Panel.GameObject.ActiveSelf, 1f));
        Assert.Equal(5, SaveController.CurrentHealth);
        p.Game.TapButton(p.OpenSettings(), SettingsTemplate.RestartName);
        // The old manager is still the instance until the scene is replaced, and there may be none
        // in between, so the wait asks for a different, existing one that is playing.
        Assert.True(p.Game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 3f), "the level did not restart");
        Assert.Equal(4, SaveController.CurrentHealth);
    }

    [Fact]
    public void Play_with_no_lives_opens_the_out_of_lives_panel_and_a_refill_lets_the_player_in()
    {
        using var p = new ProgressionGame(boot: false);
        p.StoreLives(0, 600f, 0);
        SaveController.Gold = 100;
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();

        p.Host.Tap(GameHost.Centre(p.Game.PlayButton().RectTransform!));
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(LifeConstants.OutOfLivesTag), 2f));
        p.Host.Advance(1f);
        Assert.Equal(GameScenes.Home, p.Game.SceneIndex);
        var panel = p.Panel;
        Assert.Equal(OutOfLivesPanel.OutTitle, panel.titleText!.Value);
        Assert.All(panel.heartIcons, h => Assert.False(h.ActiveSelf));
        Assert.True(panel.timerObject!.GameObject.ActiveSelf);
        // The countdown started at 600 s and has ticked once or twice by now, which gives 09:59 or
        // 09:58.
        Assert.Matches("^09:5[89]$", panel.panelTimerText!.Value);
        Assert.Equal("5", panel.reFillText!.Value);
        Assert.Equal("75", panel.reFillPriceText!.Value);
        Assert.True(panel.rwButton!.ActiveSelf, "the video button shows at zero lives");

        p.Game.TapButton(panel, "Refill");
        Assert.Equal(25, SaveController.Gold);
        // Stored at once, before the hearts have landed.
        Assert.Equal(5, SaveController.CurrentHealth);
        Assert.Equal(5, p.Lives.CurrentHealth);
        // The label lags behind the count on purpose: it still reads 0 while the hearts fly and
        // reaches 5 when the filling ends. Code that needs the true number must read
        // CurrentHealth.
        Assert.Equal("0", p.Lives.healthText!.Value);
        Assert.True(p.Game.RunUntil(() => !panel.GameObject.ActiveSelf, 1f));
        Assert.True(p.Game.RunUntil(() => p.Lives.healthText.Value == "5" && !p.Lives.IsFilling, 3f));
        Assert.True(p.Game.RunUntil(() => MathF.Abs(p.Lives.heartIcon!.Transform.LocalScale.X - 1f) < 0.001f, 1f), "the heart pulse did not settle");

        var coins = Assert.Single(p.Transactions(SDKEventHandler.Currency.Coins));
        // The two balances are taken at different moments: for coins it is what is left after
        // paying, 100 - 75 = 25, while for lives it is the count before the refill, 0.
        Assert.Equal(("life_refill", 75.0, 25.0), (coins.placement!.ToString(), coins.nbUnits, coins.balance!.Value));
        var life = Assert.Single(p.Transactions(Life));
        Assert.Equal(("coin_refill", 5.0, 0.0), (life.placement!.ToString(), life.nbUnits, life.balance!.Value));

        var gm = p.Game.PressPlay();
        Assert.NotNull(gm);
        Assert.Equal(4, SaveController.CurrentHealth);
    }

    /// <summary>
    /// The price is (5 - lives) * 15, so 1 life gives 4 * 15 = 60 and 4 lives give 15. Having
    /// exactly the price is enough; the row with 59 coins marks the other side of that limit.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 60, true)]    // four missing lives cost exactly 60
    [InlineData(1, 59, 60, false)]   // one coin short: the shop, nothing charged
    [InlineData(4, 15, 15, true)]    // one missing life
    [InlineData(4, 100, 15, true)]
    public void A_refill_costs_fifteen_coins_per_missing_life(int lives, int gold, int price, bool paid)
    {
        using var p = new ProgressionGame(boot: false);
        p.StoreLives(lives, 1000f, 0);
        SaveController.Gold = gold;
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        p.Lives.OpenOutOffLifePanel();
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(LifeConstants.OutOfLivesTag), 2f));
        var panel = p.Panel;
        Assert.Equal(price, panel.CurrentPrice);
        Assert.Equal(price.ToString(), panel.reFillPriceText!.Value);
        Assert.Equal((5 - lives).ToString(), panel.reFillText!.Value);
        Assert.False(panel.rwButton!.ActiveSelf, "no video while a life is left");
        Assert.Equal(lives, panel.heartIcons.Count(h => h.ActiveSelf));

        p.Game.TapButton(panel, "Refill");
        if (paid)
        {
            Assert.Equal(gold - price, SaveController.Gold);
            Assert.Equal(5, SaveController.CurrentHealth);
            Assert.False(p.ShopPopupOpen);
            // The burst may already be over when it is looked for, in which case its object has
            // been switched off; either state is accepted.
            Assert.True(p.Game.RunUntil(() => p.Lives.heartParticle!.RunningBursts > 0 || !p.Lives.heartParticle.GameObject.ActiveSelf, 1f));
            return;
        }
        Assert.Equal(gold, SaveController.Gold);
        Assert.Equal(lives, SaveController.CurrentHealth);
        Assert.True(p.ShopPopupOpen);
        Assert.Empty(p.Transactions(SDKEventHandler.Currency.Coins));
        // The buttons work again: once the shop popup is closed, another press opens it again, and the panel still closes.
        Assert.False(panel.IsClicked);
        PopupController.Instance!.CurrentShopPopup!.CloseButton();
        Assert.True(p.Game.RunUntil(() => !p.ShopPopupOpen, 1f), "the shop popup did not close");
        p.Game.TapButton(panel, "Refill");
        Assert.True(p.ShopPopupOpen);
        PopupController.Instance!.CurrentShopPopup!.CloseButton();
        Assert.True(p.Game.RunUntil(() => !p.ShopPopupOpen, 1f), "the shop popup did not close");
        p.Game.TapButton(panel, "Close");
        Assert.True(p.Game.RunUntil(() => !panel.GameObject.ActiveSelf, 1f));
    }

    [Theory]
    [InlineData(false, false, 1)]  // watched to its end: one life
    [InlineData(true, false, 0)]   // closed early: nothing
    [InlineData(false, true, 0)]   // no video at all: nothing
    public void The_video_gives_one_life_only_when_watched(bool closeEarly, bool noVideo, int gained)
    {
        using var p = new ProgressionGame(boot: false, sdk: s => s.NoVideo = noVideo);
        p.StoreLives(0, 1000f, 0);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        p.Lives.OpenOutOffLifePanel();
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(LifeConstants.OutOfLivesTag), 2f));
        var panel = p.Panel;
        p.Host.Advance(1f);
        Assert.Equal(noVideo, panel.rewardedNotAvailableObject!.ActiveSelf);
        Publisher.RewardedFacesAssert.Spinner(panel, "Rewarded Life", noVideo, p.Game.Sdk);

        p.Game.TapButton(panel, "Rewarded Life");
        if (closeEarly)
        {
            // Long enough for the video to be up, and short of its end. The close button's
            // rectangle has a value only if the overlay is there to be closed.
            p.Host.Advance(0.3f);
            var rect = p.Game.Sdk.Layer!.ButtonRect(BottleBay.Game.Platform.Publisher.Overlays.RewardedVideoOverlay.CloseButton);
            Assert.True(rect.HasValue);
            p.Host.Tap(rect!.Value.Center);
        }
        // These two seconds cover the rest of the video when it is left to run, as well as the
        // closing of the panel.
        p.Host.Advance(2f);
        Assert.Equal(gained, SaveController.CurrentHealth);
        Assert.Equal(gained, p.Lives.CurrentHealth);
        Assert.Equal(gained, p.LifeEvents(LifeTransactionPlacement.revive));
        // Only a life gained closes the panel. Otherwise it stays open and IsClicked must be
        // cleared, or its buttons would remain dead.
        Assert.Equal(gained == 0, panel.GameObject.ActiveSelf);
        if (gained == 0) Assert.False(panel.IsClicked);
        else Assert.Equal(0.0, p.Transactions(Life).Single().balance);
    }

    [Fact]
    public void Retry_after_a_lost_last_life_opens_the_out_of_lives_panel_instead_of_the_level()
    {
        // Bottles of colour 0 in front of colour 1; every box wants colour 1: the stage cannot be won.
        var unwinnable = new GeneratedSets.Stage(new[] { "1 1", "1 1", "0 0", "0 0" }, new[] { "1 1 1 1 1 0", "1 1 1 1 1 0" });
        using var p = new ProgressionGame(boot: false, sketched: n => n == 1 ? new[] { unwinnable } : null);
        // A single life, taken by the level's start, so that the retry after the loss has none to
        // spend.
        p.StoreLives(1, 1000f, 0);
        p.Host.LoadScene(GameScenes.Boot);
        p.Game.BootToHome();
        var gm = p.Game.PressPlay();
        Assert.Equal(0, SaveController.CurrentHealth);
        p.Game.Settle(gm);
        p.Game.LoseStage(gm);
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 4f), p.Game.Errors());
        var space = (NoMoreSpacePanel)GameHost.Screen(GameController.NoMoreSpaceTag);
        // With lives on, closing first asks whether to give up.
        p.Game.TapButton(space, "Close");
        // The first press moved the panel on to its question and did not close it.
        Assert.Equal(1, space.PanelCounter);
        p.Host.Advance(0.5f);
        p.Game.TapButton(space, "Give Up");
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(GameController.LoseTag), 3f), p.Game.Errors());
        var lose = GameHost.Screen(GameController.LoseTag);

        p.Game.TapButton(lose, "Retry");
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(LifeConstants.OutOfLivesTag), 2f));
        p.Host.Advance(1f);
        // The same manager shows that no level was loaded, and the lose panel stays active
        // beneath, so the player still has it after the out of lives panel.
        Assert.Same(gm, GameManager.Instance);
        Assert.True(lose.GameObject.ActiveSelf);
        Assert.Equal(0, SaveController.CurrentHealth);
    }
}
