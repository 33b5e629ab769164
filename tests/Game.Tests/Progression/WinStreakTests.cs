/*
 * Checks the win streak by playing whole levels in a headless game, and checks the streak bar and
 * the package streak on the booted home screen. Two separate counts are involved:
 * WinStreakController's winStreak, stored in SaveController.WinStrealCount, and WinStreakManager's
 * CurrentWinStreak, stored in Prefs. The level tests write the stored state before the boot, press
 * play, win or lose, and then compare the live count, the stored count, the panel shown and the
 * reported coins. Panels and scenes arrive over simulated time, so the tests wait with RunUntil or
 * Advance before they look.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Progression;

public sealed class WinStreakTests
{
    /// <summary>
    /// Tag of the win panel that carries the streak bar; the ordinary win panel is a separate
    /// screen under GameController.WinTag.
    /// </summary>
    private const string StreakTag = WinStreakController.NewWinStreakTag;

    /// <summary>
    /// Must run as the stored callback, which ProgressionGame calls before the boot reads the
    /// state. The level is a zero-based index and LevelTotal is kept one above it: StoreLevel(6, 3)
    /// starts the level that the sketched callbacks know as n == 7, with a streak of 3.
    /// </summary>
    private static void StoreLevel(int level, int streak)
    {
        SaveController.Level = level;
        SaveController.LevelTotal = level + 1;
        SaveController.WinStrealCount = streak;
    }

    [Fact]
    public void Wins_past_the_sixth_level_count_up_and_pay_the_bar_steps()
    {
        using var p = new ProgressionGame(lives: false, streak: true, levels: 10, stored: () => StoreLevel(5, 1));
        var gm = p.Game.PressPlay();
        var controller = WinStreakController.Instance!;
        // One step after the scene has loaded lets its controller take up the stored streak before
        // it is read.
        p.Host.Step();
        Assert.True(controller.winStreakActive);
        Assert.Equal(1, controller.winStreak);

        // From the stored streak of 1 the first win gives 2 (bar step 1, 10 coins) and the second
        // gives 3 (step 2, 15 coins). The index of the bar step is therefore the streak less one.
        foreach (var (streak, bonus) in new[] { (2, 10), (3, 15) })
        {
            p.WinLevel(gm);
            Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(StreakTag), 4f), p.Game.Errors());
            Assert.False(GameHost.Screen(GameController.WinTag).GameObject.ActiveSelf);
            Assert.Equal(streak, WinStreakController.Instance!.winStreak);
            Assert.Equal(streak, SaveController.WinStrealCount);
            var bar = StreakBar.Instance!;
            Assert.Equal(streak - 1, bar.listId);
            var win = (WinPanel)GameHost.Screen(StreakTag);
            Assert.Same(WinPanel.Instance, win);
            var reward = SaveController.RewardMoney;
            // The panel opens with the plain reward and the bonus is added later, once the bar has
            // filled, so the text is polled rather than read at once.
            Assert.True(p.Game.RunUntil(() => win.rewardPopupGoldTextCount!.Value == "+" + (reward + bonus), 3f), $"the streak bonus was not shown ({win.GoldAmount})");
            Assert.Equal(reward + bonus, win.GoldAmount);

            var gold = SaveController.Gold;
            p.Game.TapButton(win, "Claim");
            Assert.Equal(gold + reward + bonus, SaveController.Gold);
            // The recorder keeps the reports of both rounds, so Last is needed: the second round
            // would otherwise find the first round's 10 instead of its own 15.
            var streakReport = p.Transactions(SDKEventHandler.Currency.Coins).Last(t => t.placement!.ToString() == "streak_reward");
            Assert.Equal(bonus, streakReport.nbUnits);
            // Waiting for a GameManager other than gm proves that a new level scene has loaded; gm
            // must then be replaced, because the next round plays and compares against it.
            Assert.True(p.Game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 8f), p.Game.Errors());
            gm = GameManager.Instance!;
            p.Host.Step();
            // The new level scene's controller picks the stored streak up.
            Assert.Equal(streak, WinStreakController.Instance!.winStreak);
        }
    }

    [Fact]
    public void Home_pressed_while_the_lose_panel_opens_still_ends_the_streak()
    {
        // Level 7's bomb goes off at the first tap: the level is lost straight to the lose panel.
        var bomb = new GeneratedSets.Stage(new[] { "0", "3" }, new[] { "2 2 2 2 2" }, Edit: l =>
        {
            l.UpDatas[0].IsBomb = true;
            l.UpDatas[0].Id = 0;
            l.UpDatas[0].Counter = 1;
        });
        // Only number 7 gets the bomb stage; for other numbers the callback returns null and so
        // supplies no stage of its own.
        using var p = new ProgressionGame(lives: false, streak: true, levels: 10, stored: () => StoreLevel(6, 3),
            sketched: n => n == 7 ? new[] { bomb } : null);
        var gm = p.Game.PressPlay();
        p.Game.Settle(gm);
        Assert.Equal(3, WinStreakController.Instance!.winStreak);
        p.Host.Tap(p.Game.ScreenPoint(gm.BoxController!.boxLineControllers[0].FrontBox!));
        var lose = GameHost.Screen(GameController.LoseTag);
        Assert.True(p.Game.RunUntil(() => lose.GameObject.ActiveInHierarchy, 6f), "the lose panel did not open; " + p.Game.Errors());
        // Pins the moment under test: Home is tapped while the panel's opening animation is still
        // running. Without this check the test could pass by tapping a panel that had already
        // finished opening.
        Assert.False(((PanelBase)lose).isAnimationEnded);
        p.Game.TapButton(lose, "Home");
        Assert.True(p.Game.RunUntil(() => p.Game.SceneIndex == GameScenes.Home, 4f), p.Game.Errors());
        // Gives whatever the closing level left running a second to finish, so the count read next
        // is the settled one.
        p.Host.Advance(1f);
        Assert.Equal(0, SaveController.WinStrealCount);
        // With lives off no life was taken, so none is reported spent.
        Assert.Empty(p.Transactions(SDKEventHandler.Currency.Life));
    }

    /// <summary>Wins the level and waits for the streak's win panel.</summary>
    private static (GameManager gm, WinPanel win) WinToStreakPanel(ProgressionGame p, GameManager gm)
    {
        // Hands back the same gm it was given, so that a caller can later recognise the next level
        // by its different GameManager.
        p.WinLevel(gm);
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(StreakTag), 4f), p.Game.Errors());
        return (gm, (WinPanel)GameHost.Screen(StreakTag));
    }

    /// <summary>
    /// Narrows the coin reports to one placement and keeps their recorded order, which callers rely
    /// on when they take Last as the newest.
    /// </summary>
    private static List<BottleBay.Game.Platform.Publisher.ItemTransactionRecord> Reports(ProgressionGame p, string placement) =>
        p.Transactions(SDKEventHandler.Currency.Coins).Where(t => t.placement!.ToString() == placement).ToList();

    [Fact]
    public void Claim_pressed_before_the_streak_bonus_arrives_is_paid_the_bonus_it_then_shows()
    {
        using var p = new ProgressionGame(lives: false, streak: true, levels: 10, stored: () => StoreLevel(5, 1));
        var (_, win) = WinToStreakPanel(p, p.Game.PressPlay());
        var reward = SaveController.RewardMoney;
        var gold = SaveController.Gold;
        // The buttons open before the bar has reached its step.
        Assert.Equal(reward, win.GoldAmount);
        p.Game.TapButton(win, "Claim");
        // Covers the whole path of the bonus: the bar fills, the reward delay passes, and half a
        // second is left over. The claim was made at the plain reward, so the 10 coins can only
        // reach the gold during this time.
        p.Host.Advance(StreakBar.FillTime + StreakBar.RewardDelay + 0.5f);
        Assert.Equal(gold + reward + 10, SaveController.Gold);
        // Reports of zero coins are left out; what remains must be exactly one report of 10, so a
        // bonus paid twice fails here.
        Assert.Equal(new[] { 10.0 }, Reports(p, "streak_reward").Where(t => t.nbUnits != 0).Select(t => t.nbUnits));
    }

    [Fact]
    public void A_streak_win_without_a_bonus_after_a_paid_bonus_reports_the_whole_reward_as_the_win()
    {
        using var p = new ProgressionGame(lives: false, streak: true, levels: 10, stored: () => StoreLevel(5, 1));
        var (gm, win) = WinToStreakPanel(p, p.Game.PressPlay());
        var reward = SaveController.RewardMoney;
        // The first bonus has to be on the panel before the claim, since the test is about what a
        // paid bonus leaves behind for the next win.
        Assert.True(p.Game.RunUntil(() => win.GoldAmount == reward + 10, 3f), "the streak bonus was not added");
        p.Game.TapButton(win, "Claim");
        Assert.True(p.Game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 8f), p.Game.Errors());
        gm = GameManager.Instance!;
        p.Host.Step();
        // The streak was lost meanwhile: this win is its first again, with no bonus.
        WinStreakController.Instance!.ResetWinStreak();
        // The returned panel is dropped and win from the first level is used again, so the test
        // depends on the same panel object serving both levels.
        WinToStreakPanel(p, gm);
        p.Host.Advance(StreakBar.FillTime + StreakBar.RewardDelay + 0.5f);
        reward = SaveController.RewardMoney;
        var gold = SaveController.Gold;
        p.Game.TapButton(win, "Claim");
        Assert.Equal(gold + reward, SaveController.Gold);
        // With the streak back at 1 the bonus is 0 and level_win must carry the full reward. A
        // bonus left from the earlier win would change this amount or add a second 10 to the
        // streak reports below.
        Assert.Equal(reward, Reports(p, "level_win").Last().nbUnits);
        Assert.Equal(new[] { 10.0 }, Reports(p, "streak_reward").Where(t => t.nbUnits != 0).Select(t => t.nbUnits));
    }

    /// <summary>
    /// In the first case the streak is switched on and only the low level keeps it from counting;
    /// in the second the level is high enough but the switch is off.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]  // the first levels do not count
    [InlineData(true, 5)]   // the remote item failed: the streak is off although it was on before
    public void Without_the_streak_a_win_opens_the_ordinary_panel_and_leaves_the_count(bool remoteFails, int level)
    {
        // The sdk callback runs before the host is built and the stored callback after it, both
        // ahead of the boot, so the failing remote item is in place when the boot asks for it.
        using var p = new ProgressionGame(lives: false, streak: true, levels: 10, sdk: s =>
        {
            if (remoteFails) s.RemoteThrows.Add("WinStreakData");
        }, stored: () =>
        {
            StoreLevel(level, 3);
            SaveController.WinStreakIsOpen = true;
        });
        // The stored flag was true before the boot, so false here shows that the failed item
        // overwrote it rather than leaving the old value.
        Assert.Equal(!remoteFails, SaveController.WinStreakIsOpen);
        var gm = p.Game.PressPlay();
        p.Host.Step();
        // The pattern is false both for a missing controller and for an inactive one, so the
        // failing case accepts either.
        Assert.Equal(!remoteFails, WinStreakController.Instance is { winStreakActive: true });
        p.WinLevel(gm);
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 4f), p.Game.Errors());
        Assert.False(GameHost.Screen(StreakTag).GameObject.ActiveSelf);
        // The count must neither grow to 4 nor fall to 0: a win that does not count leaves it
        // alone.
        Assert.Equal(3, SaveController.WinStrealCount);
    }

    /// <summary>Level 7, which cannot be won, started with a streak of 3 and settled.</summary>
    private static ProgressionGame StartUnwinnableSeventh(out GameManager gm)
    {
        var unwinnable = new GeneratedSets.Stage(new[] { "1 1", "1 1", "0 0", "0 0" }, new[] { "1 1 1 1 1 0", "1 1 1 1 1 0" });
        var p = new ProgressionGame(lives: false, streak: true, levels: 10, stored: () => StoreLevel(6, 3),
            sketched: n => n == 7 ? new[] { unwinnable } : null);
        // The caller's using only takes over once the game is returned, so a failed check in here
        // has to dispose it before the exception goes on.
        try
        {
            gm = p.Game.PressPlay();
            p.Host.Step();
            Assert.Equal(3, WinStreakController.Instance!.winStreak);
            p.Game.Settle(gm);
            return p;
        }
        catch
        {
            p.Dispose();
            throw;
        }
    }

    [Theory]
    [InlineData(true, 0)]  // the loss is decided: starting again ends the streak, as the loss does
    [InlineData(false, 3)] // the level is still played: the streak stays
    public void Restart_in_the_pause_after_a_loss_counts_as_the_loss(bool lose, int streakAfter)
    {
        using var p = StartUnwinnableSeventh(out var gm);
        if (lose)
        {
            p.Game.LoseStage(gm);
            Assert.False(GameController.IsGamePlaying, "the level was not lost; " + p.Game.Errors());
        }

        // Restart from the settings panel before "No More Space" comes.
        var settings = p.OpenSettings();
        // Confirms that the restart falls in the gap between the decided loss and its panel; if
        // the panel were already up, another path would be tested.
        Assert.False(GameHost.IsShowing(GameController.NoMoreSpaceTag));
        p.Game.TapButton(settings, SettingsTemplate.RestartName);
        Assert.True(p.Game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 3f), "the level did not restart");
        p.Host.Step(2);
        // Compares the live and the stored count together, so a reset that reaches only one of
        // them fails.
        Assert.Equal((streakAfter, streakAfter), (WinStreakController.Instance!.winStreak, SaveController.WinStrealCount));
    }

    [Theory]
    [InlineData(true)]  // the streak panel opens and the streak grows
    [InlineData(false)] // the plain win panel
    public void Restart_in_the_pause_after_a_win_keeps_the_win(bool streak)
    {
        using var p = new ProgressionGame(lives: false, streak: streak, levels: 10, stored: () => StoreLevel(6, 3));
        var gm = p.Game.PressPlay();
        p.WinLevel(gm);

        // Restart from the settings panel before the win's panel comes: the panel steps aside, the win stands.
        var settings = p.OpenSettings();
        var tag = streak ? StreakTag : GameController.WinTag;
        Assert.False(GameHost.IsShowing(tag));
        p.Game.TapButton(settings, SettingsTemplate.RestartName);
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(tag), 4f), "the win panel did not come; " + p.Game.Errors());
        // The same GameManager shows that the restart was dropped and no new level was loaded over
        // the win.
        Assert.Same(gm, GameManager.Instance);
        Assert.False(settings.IsOpen);
        Assert.True(p.Game.RunUntil(() => !settings.bg!.GameObject.ActiveSelf, 1f), "the settings backdrop stayed over the win panel");
        // The win moves the stored index from 6 to 7 and the total from 7 to 8.
        Assert.Equal((7, 8), (SaveController.Level, SaveController.LevelTotal));
        Assert.Equal(streak ? 4 : 3, SaveController.WinStrealCount);

        var win = (WinPanel)GameHost.Screen(tag);
        var gold = SaveController.Gold;
        // Read directly before the tap because GoldAmount grows when the streak bonus arrives; the
        // gold check then holds whether or not it is already included.
        var reward = win.GoldAmount;
        Assert.True(reward > 0);
        p.Game.TapButton(win, "Claim");
        Assert.Equal(gold + reward, SaveController.Gold);
        Assert.True(p.Game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 8f), p.Game.Errors());
        // Still 7 in the next level: claiming after the dropped restart does not advance the level
        // a second time.
        Assert.Equal(7, SaveController.Level);
    }

    [Fact]
    public void A_loss_shows_the_streak_loss_text_and_the_lose_panel_ends_the_streak()
    {
        using var p = StartUnwinnableSeventh(out var gm);
        p.Game.LoseStage(gm);
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 4f), p.Game.Errors());
        var space = (NoMoreSpacePanel)GameHost.Screen(GameController.NoMoreSpaceTag);
        // The two texts exclude each other: with a streak to lose, the streak text takes the place
        // of the plain one.
        Assert.True(space.youLoseStreak!.ActiveSelf);
        Assert.False(space.noMoreSpace!.ActiveSelf);
        // Still the streak while the continue is offered.
        Assert.Equal(3, SaveController.WinStrealCount);
        // The package streak is independent of the controller's 3. It is set to 4 by hand so that
        // its fall can be seen, and must stay 4 until Give Up is pressed.
        var package = WinStreakManager.Instance!;
        package.CurrentWinStreak!.Value = 4;

        // With the streak at stake, closing asks once more; giving up loses the level and the package streak falls.
        p.Game.TapButton(space, "Close");
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(LoseFlowTemplates.LoseStreakTag), 3f), p.Game.Errors());
        Assert.Equal(4, package.CurrentWinStreak.Value);
        p.Game.TapButton(GameHost.Screen(LoseFlowTemplates.LoseStreakTag), "Give Up");
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(GameController.LoseTag), 3f), p.Game.Errors());
        Assert.Equal(0, package.CurrentWinStreak.Value);
        Assert.Equal(0, WinStreakController.Instance!.winStreak);
        Assert.Equal(0, SaveController.WinStrealCount);
        Assert.Empty(p.Transactions(SDKEventHandler.Currency.Life));
    }

    [Fact]
    public void Leaving_a_level_through_settings_home_ends_the_streak()
    {
        using var p = new ProgressionGame(lives: false, streak: true, levels: 10, stored: () => StoreLevel(6, 3));
        var gm = p.Game.PressPlay();
        p.Host.Step();
        Assert.Equal(3, WinStreakController.Instance!.winStreak);
        var settings = p.OpenSettings();
        p.Game.TapButton(settings, SettingsTemplate.HomeName);
        Assert.True(p.Game.RunUntil(() => p.Game.SceneIndex == GameScenes.Home, 3f), p.Game.Errors());
        // Going home from a level still being played ends the streak, whereas restarting such a
        // level keeps it.
        Assert.Equal(0, SaveController.WinStrealCount);

        // The next level starts with no streak.
        p.Host.Advance(1f);
        var next = p.Game.PressPlay();
        Assert.NotSame(gm, next);
        p.Host.Step();
        Assert.Equal(0, WinStreakController.Instance!.winStreak);
    }

    [Fact]
    public void Every_step_reward_stays_inside_the_window()
    {
        using var p = new ProgressionGame(lives: false, streak: true);
        var bar = StreakBar.Instance!;
        var win = (WinPanel)GameHost.Screen(StreakTag);
        // The bar and its panel already exist on the home screen, so the layout can be measured
        // without playing a level.
        bar.Show(1);
        p.Host.Step();
        var inner = win.GetComponentsInChildren<RectTransform>(true).First(t => t.Name == "Inner").ScreenRect;
        // A step without a passive coin object pays nothing and is skipped. The count of 4 also
        // keeps the loop from passing on an empty list.
        var rewards = bar.barPoseDatas.Where(d => d.passiveCoinObject != null).ToList();
        Assert.Equal(4, rewards.Count);
        foreach (var d in rewards)
        {
            var rect = ((RectTransform)d.passiveCoinObject!.Transform).ScreenRect;
            Assert.InRange(rect.X, inner.X, inner.X + inner.Width);
            // The right edge needs 8 units to spare inside the window, while the left edge may
            // touch it.
            Assert.InRange(rect.X + rect.Width, inner.X, inner.X + inner.Width - 8);
        }
    }

    /// <summary>
    /// The step is the streak less one, held at 4. The fill ends at a quarter per step and starts
    /// one quarter lower, not below 0: streak 3 gives step 2, from 0.25 to 0.5, and streak 40 gives
    /// the same values as streak 5.
    /// </summary>
    [Theory]
    // streak, step shown, fill at the start, fill at the end, bonus
    [InlineData(1, 0, 0f, 0f, 0)]
    [InlineData(2, 1, 0f, 0.25f, 10)]
    [InlineData(3, 2, 0.25f, 0.5f, 15)]
    [InlineData(5, 4, 0.75f, 1f, 30)]
    [InlineData(6, 4, 0.75f, 1f, 30)]    // longer than the bar: the last step
    [InlineData(40, 4, 0.75f, 1f, 30)]
    public void The_bar_fills_to_the_streak_step_and_pays_its_coins(int streak, int step, float from, float to, int bonus)
    {
        using var p = new ProgressionGame(lives: false, streak: true);
        var bar = StreakBar.Instance!;
        var win = (WinPanel)GameHost.Screen(StreakTag);
        // Cleared so that the amount found after the delay comes from this showing alone.
        win.streakGold = 0;
        bar.Show(streak);
        Assert.Equal(step, bar.listId);
        Assert.Equal(from, bar.fillImage!.FillAmount, 3);
        Assert.Equal(bar.barPoseDatas[step].barPose.X, bar.barTransform!.AnchoredPosition.X, 3);
        Assert.Equal(streak.ToString(), bar.countText!.Value);
        // No step is lit while the bar is still filling; the current one lights up only when the
        // fill ends.
        Assert.All(bar.barPoseDatas, d => Assert.False(d.lightObject!.ActiveSelf));
        p.Host.Advance(StreakBar.FillTime + 0.1f);
        Assert.Equal(to, bar.fillImage.FillAmount, 3);
        var current = bar.barPoseDatas[step];
        Assert.True(current.lightObject!.ActiveSelf);
        // The first step may have no active coin object, and a missing one counts as not shown,
        // which matches its bonus of 0.
        Assert.Equal(bonus > 0, current.activeCoinObject?.ActiveSelf ?? false);
        // Steps already passed hide their unpaid coin; steps without one are skipped.
        for (var i = 0; i < step; i++)
            if (bar.barPoseDatas[i].passiveCoinObject is { } passive) Assert.False(passive.ActiveSelf);
        Assert.Equal(bonus > 0, bar.streakParticle!.GameObject.ActiveSelf);
        // The coins reach the panel only after the fill and a further reward delay, so checking
        // straight after the fill would be too early.
        p.Host.Advance(StreakBar.RewardDelay + 0.4f);
        Assert.Equal(bonus, win.streakGold);
        p.Host.Advance(StreakBar.ParticleTime);
        Assert.False(bar.streakParticle.GameObject.ActiveSelf);
    }

    /// <summary>
    /// In these cases checkpoints lie at multiples of 4, and a streak falls to the nearest one
    /// strictly below it. Standing on a checkpoint does not protect it: 8 falls to 4 and 4 to 0,
    /// while 5 keeps 4. The Reset type drops to 0 from 9.
    /// </summary>
    [Theory]
    [InlineData(WinStreakType.CheckPoint, 4, 0)]
    [InlineData(WinStreakType.CheckPoint, 5, 4)]
    [InlineData(WinStreakType.CheckPoint, 8, 4)]
    [InlineData(WinStreakType.CheckPoint, 12, 8)]
    [InlineData(WinStreakType.CheckPoint, 0, 0)]
    [InlineData(WinStreakType.Reset, 9, 0)]
    public void The_package_streak_falls_back_to_its_checkpoint(WinStreakType type, int streak, int fallen) =>
        Assert.Equal(fallen, WinStreakManager.FallenStreak(streak, new WinStreakConfigurationSO { WinStreakType = type }));

    [Fact]
    public void The_package_streak_is_stored_capped_and_falls_through_the_lose_streak_continue()
    {
        using var p = new ProgressionGame(lives: false, streak: true);
        var manager = WinStreakManager.Instance!;
        Assert.Equal(0, manager.CurrentWinStreak!.Value); // loaded (the first load also reports a change)
        // Subscribed only after the load, so the change reported by loading is not counted among
        // the 12.
        var updates = 0;
        Action count = () => updates++;
        WinStreakEvents.OnWinStreakUpdated += count;
        try
        {
            for (var i = 0; i < 12; i++) manager.LevelWon();
        }
        finally { WinStreakEvents.OnWinStreakUpdated -= count; }
        Assert.Equal(10, manager.CurrentWinStreak!.Value);
        // The default of -1 tells a missing key from a stored 0, which matters for the check after
        // the fall.
        Assert.Equal(10, Prefs.GetInt(WinStreakManager.StoreKey, -1));
        // The last two wins leave the value at the cap of 10 but still raise the event.
        Assert.Equal(12, updates);

        UIController.Instance!.Open(LoseFlowTemplates.LoseStreakTag);
        var panel = GameHost.Screen(LoseFlowTemplates.LoseStreakTag);
        p.Host.Advance(1f);
        p.Game.TapButton(panel, "Give Up");
        Assert.True(p.Game.RunUntil(() => GameHost.IsShowing(GameController.LoseTag), 3f), p.Game.Errors());
        // The fall from 10 goes all the way to 0; checkpoints at multiples of 4 would have left 8.
        Assert.Equal(0, manager.CurrentWinStreak.Value);
        Assert.Equal(0, Prefs.GetInt(WinStreakManager.StoreKey, -1));
    }

    [Fact]
    public void A_bar_shown_again_after_a_lost_streak_shows_its_later_steps_unpaid()
    {
        using var p = new ProgressionGame(lives: false, streak: true);
        var bar = StreakBar.Instance!;
        bar.Show(3);
        p.Host.Advance(3f);
        Assert.True(bar.barPoseDatas[2].activeCoinObject!.ActiveSelf);
        // The first showing hid the unpaid coins of the steps up to 2 and lit the paid one.
        // Showing a streak of 1 must undo both, because the bar object is reused.
        bar.Show(1);
        p.Host.Advance(3f);
        Assert.All(bar.barPoseDatas.Skip(1), d =>
        {
            Assert.False(d.activeCoinObject!.ActiveSelf);
            Assert.True(d.passiveCoinObject!.ActiveSelf);
        });
    }
}
