/*
 * Runs the whole game headless and checks the developer tools: the debug menu pages, the cheat
 * menu and its bar, the draggable debug button with its panel, the sliders and the frame rate
 * readout. A test boots a GameHost to the home scene, usually with developer mode on, enters a
 * level with PressPlay if it needs one, and then works the tools by taps, keys or direct calls.
 * Scene loads and popups take frames, so tests step the host or wait with RunUntil before they
 * look. Results are read from static state such as SaveController, GameController and
 * GameManager.Instance, which is a different object after each level load.
 */
using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.DevTools;

public sealed class DevToolsTests
{
    /// <summary>The real game booted with developer mode on or off.</summary>
    private static GameHost Boot(bool developer)
    {
        // The caller owns the host and must dispose it, hence the using in the tests.
        var game = new GameHost(developer: developer);
        game.BootToHome();
        return game;
    }

    /// <summary>
    /// Builds a screen of its own for the page with this title, so a test can submit text and press
    /// buttons without opening the menu. It needs developer mode, because otherwise no pages are
    /// registered, and Single throws if the title is missing or registered twice.
    /// </summary>
    private static DebugScreen Page(GameHost game, string title)
    {
        var page = game.Sdk.DebugPages.Single(p => p.GetTitle() == title);
        var screen = new DebugScreen(page);
        page.SetupScreen(screen);
        return screen;
    }

    [Fact]
    public void Without_developer_mode_nothing_of_the_tools_exists_or_opens()
    {
        using var game = Boot(developer: false);
        Assert.Null(GameObject.Find(Game.DevTools.DevTools.RootName));
        // Passing true also finds inactive objects, so null means that the tool was never created,
        // not just that it is hidden.
        Assert.Null(EngineObject.FindFirstObjectByType<FPSCounterFrame>(true));
        Assert.Null(EngineObject.FindFirstObjectByType<MoveWidget>(true));
        Assert.Null(EngineObject.FindFirstObjectByType<CheatMenuActivator>(true));
        Assert.Null(EngineObject.FindFirstObjectByType<DebugShop>(true));
        Assert.Empty(game.Sdk.DebugPages);
        Assert.False(game.Sdk.DeveloperMode);
        game.Host.PressKey(Key.F2);
        game.Host.Step(2);
        Assert.False(game.Sdk.IsDebugMenuOpen);
        // Space is no cheat for a player.
        var gm = game.PressPlay();
        game.Host.PressKey(Key.Space);
        game.Host.Step(5);
        Assert.True(GameController.IsGamePlaying);
        // The same manager shows that the key neither ended the level nor loaded another.
        Assert.Same(gm, GameManager.Instance);
    }

    /// <summary>
    /// Spaces around the text and its case do not matter, and text that is not recognised counts as
    /// off instead of raising an error.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("nope", false)]
    [InlineData("1", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("on", true)]
    public void The_environment_switch_reads_plain_flags(string? value, bool on) => Assert.Equal(on, Development.ReadFlag(value));

    [Fact]
    public void With_developer_mode_the_debug_menu_key_opens_the_game_pages()
    {
        using var game = Boot(developer: true);
        Assert.NotNull(GameObject.Find(Game.DevTools.DevTools.RootName));
        Assert.True(game.Sdk.DeveloperMode);
        // The pages are sorted by their order index first, so the check does not depend on the
        // order in which they were registered.
        Assert.Equal(new[] { PellmixDebugger.Title, WinStreakDebugger.Title }, game.Sdk.DebugPages.OrderBy(p => p.GetOrderIndex()).Select(p => p.GetTitle()));
        game.Host.PressKey(Key.F2);
        game.Host.Step(2);
        Assert.True(game.Sdk.IsDebugMenuOpen);
        // Wiring again adds no second copy of the pages.
        Game.DevTools.DevTools.RegisterPages();
        Assert.Equal(2, game.Sdk.DebugPages.Count);
    }

    [Fact]
    public void The_stand_in_developer_setting_turns_the_tools_on()
    {
        // Developer mode comes from the settings object here; the host's own developer argument is
        // left out.
        using var game = new GameHost(settings: new StandInSettings { InitDelaySeconds = 0.2f, DeveloperMode = true });
        game.BootToHome();
        Assert.True(Development.IsDevelopmentActive);
        Assert.NotNull(FPSCounterFrame.Instance);
        Assert.Equal(2, game.Sdk.DebugPages.Count);
    }

    /// <summary>
    /// Level counts from 0 and LevelTotal from 1, so typing 7 stores 6 and 7. Zero and negative
    /// numbers stop at the first level, stored as 0 and 1. Text that is no number leaves the
    /// starting values 2 and 3 alone and fills the error label.
    /// </summary>
    [Theory]
    [InlineData("7", 6, 7, "")]
    [InlineData("0", 0, 1, "")]
    [InlineData("-5", 0, 1, "")]
    [InlineData("abc", 2, 3, PellmixDebugger.LevelError)]
    public void Update_the_level_stores_the_level_or_reports_bad_text(string text, int level, int total, string error)
    {
        using var game = Boot(developer: true);
        // These starting values differ from the results of the good inputs, so a submit that did
        // nothing would be noticed.
        SaveController.Level = 2;
        SaveController.LevelTotal = 3;
        var screen = Page(game, PellmixDebugger.Title);
        screen.Find("Update the level")!.Submit(text);
        Assert.Equal(level, SaveController.Level);
        Assert.Equal(total, SaveController.LevelTotal);
        Assert.Equal(error, screen.Widgets[1].Value);
    }

    [Fact]
    public void Update_the_level_past_the_last_level_stops_at_the_last()
    {
        using var game = Boot(developer: true);
        var max = LevelProgress.MaxLevel(LevelProgress.CurrentSet());
        // With only one level, the clamp at the top could not be told from the clamp at the
        // bottom.
        Assert.True(max > 1);
        Page(game, PellmixDebugger.Title).Find("Update the level")!.Submit("100000");
        Assert.Equal(max - 1, SaveController.Level);
        Assert.Equal(max, SaveController.LevelTotal);
    }

    [Fact]
    public void Update_the_coins_sets_the_balance_and_bad_text_reports()
    {
        using var game = Boot(developer: true);
        var screen = Page(game, PellmixDebugger.Title);
        var input = screen.Find("Update the coins amount")!;
        Assert.Equal(SaveController.Gold.ToString(), input.Value);
        input.Submit("1234");
        Assert.Equal(1234, SaveController.Gold);
        // Widget 3 is the error label of the coins field. It is empty after a good entry and
        // filled after a bad one, which leaves the balance at 1234.
        Assert.Equal("", screen.Widgets[3].Value);
        input.Submit("12x");
        Assert.Equal(1234, SaveController.Gold);
        Assert.Equal(PellmixDebugger.AmountError, screen.Widgets[3].Value);
    }

    /// <summary>
    /// In the expected column, -1 stands for the manager's maximum, which is known only at run time
    /// and cannot be written in an attribute. So 99 becomes the maximum, -3 becomes 0, 4 is kept
    /// and abc leaves the 2 set at the start.
    /// </summary>
    [Theory]
    [InlineData("99", -1)]
    [InlineData("-3", 0)]
    [InlineData("4", 4)]
    [InlineData("abc", 2)]
    public void Set_win_streak_clamps_into_the_range(string text, int expected)
    {
        using var game = Boot(developer: true);
        var manager = WinStreakManager.Instance!;
        manager.CurrentWinStreak!.Value = 2;
        var raised = 0;
        WinStreakEvents.OnWinStreakUpdated += () => raised++;
        var screen = Page(game, WinStreakDebugger.Title);
        Assert.Equal("Max Win Streak: " + manager.MaxWinStreak, screen.Widgets[0].Title);
        screen.Find("Set Win Streak")!.Submit(text);
        Assert.Equal(expected < 0 ? manager.MaxWinStreak : expected, manager.CurrentWinStreak.Value);
        // Reads the stored value as well as the live one. The default of -1 makes a missing key
        // fail, and in the abc case it shows that setting Value had already stored the 2.
        Assert.Equal(expected < 0 ? manager.MaxWinStreak : expected, Prefs.GetInt(WinStreakManager.StoreKey, -1));
        if (text != "abc") Assert.True(raised > 0);
    }

    [Fact]
    public void Level_buttons_outside_a_level_report_that_the_game_is_not_playing()
    {
        using var game = Boot(developer: true);
        var screen = Page(game, PellmixDebugger.Title);
        screen.Find("Win")!.Press();
        // The message is read from the last widget once the widgets have been refreshed.
        screen.RefreshAllWidgets();
        Assert.Equal(PellmixDebugger.NotPlaying, screen.Widgets[^1].Value);
        Assert.Equal(GameScenes.Home, game.SceneIndex);
    }

    [Fact]
    public void The_win_button_of_the_page_wins_the_level_through_the_flow()
    {
        using var game = Boot(developer: true);
        var gm = game.PressPlay();
        Page(game, PellmixDebugger.Title).Find("Win")!.Press();
        // Play ends within the press itself, while the win screen needs more frames and is waited
        // for.
        Assert.False(GameController.IsGamePlaying);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 6f), game.Errors());
        // The level counter has already moved from 1 to 2 when the win screen shows, before the
        // win is claimed.
        Assert.Equal(2, SaveController.LevelTotal);
        game.ClaimWin(gm);
    }

    [Fact]
    public void The_lose_button_of_the_page_opens_no_more_space_as_a_cheat_loss()
    {
        using var game = Boot(developer: true);
        game.PressPlay();
        Page(game, PellmixDebugger.Title).Find("Lose")!.Press();
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 6f), game.Errors());
        // The end reason keeps a cheated loss apart from a real one, and the level counter stays
        // at 1 because nothing was won.
        Assert.Equal(GameEnd.cheat_lose, GameController.Instance!.endReason);
        Assert.Equal(1, SaveController.LevelTotal);
    }

    [Fact]
    public void Space_wins_the_level_in_developer_mode()
    {
        using var game = Boot(developer: true);
        game.PressPlay();
        game.Host.PressKey(Key.Space);
        Assert.False(GameController.IsGamePlaying);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 6f), game.Errors());
    }

    [Fact]
    public void Five_quick_taps_open_the_cheat_menu_and_its_win_ends_the_level_at_the_last_stage()
    {
        using var game = Boot(developer: true);
        var gm = game.PressPlay();
        var activator = EngineObject.FindFirstObjectByType<CheatMenuActivator>(true)!;
        var menu = EngineObject.FindFirstObjectByType<CheatMenu>(true)!;
        var spot = GameHost.Centre((RectTransform)activator.Transform);
        // Taps come 0.3 s apart, within the half second that keeps a count going. The wait after
        // the fifth is also 0.3 s, so the menu has not opened when the sixth tap arrives.
        for (var i = 0; i < 5; i++)
        {
            game.Host.Tap(spot);
            game.Host.Advance(0.3f);
        }
        // A sixth tap within the half second cancels the opening.
        game.Host.Tap(spot);
        game.Host.Advance(1f);
        Assert.False(menu.GameObject.ActiveSelf);
        // A pause restarts the count.
        game.Host.Advance(1f);
        for (var i = 0; i < 5; i++)
        {
            game.Host.Tap(spot);
            game.Host.Advance(0.2f);
        }
        // Only about 0.2 s have passed since the fifth tap. The menu opens once half a second has
        // gone by without another, which the next wait completes.
        Assert.False(menu.GameObject.ActiveSelf);
        game.Host.Advance(0.5f);
        Assert.True(menu.GameObject.ActiveSelf);
        // The activator's grandparent is switched off while the menu is open, so the tap spot goes
        // with it.
        Assert.False(activator.Transform.Parent!.Parent!.GameObject.ActiveSelf);

        game.TapButton(menu, "Win");
        Assert.False(GameController.IsGamePlaying);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 6f), game.Errors());
    }

    [Fact]
    public void The_debug_button_opens_the_panel_on_a_click_and_stays_where_it_was_dragged()
    {
        using var game = Boot(developer: true);
        var move = EngineObject.FindFirstObjectByType<MoveWidget>(true)!;
        var panel = EngineObject.FindFirstObjectByType<BottleBay.Game.DevTools.DebugPanel.Debugger>(true)!;
        var rt = (RectTransform)move.Transform;
        Assert.Equal(Game.DevTools.DevTools.DebugButtonPosition, rt.AnchoredPosition);
        // Nothing is stored until the button is dragged, so an untouched button keeps to the
        // default position.
        Assert.False(Prefs.HasKey(MoveWidget.POSITION_X));

        game.Host.Tap(GameHost.Centre(rt));
        game.Host.Step();
        Assert.True(panel.GameObject.ActiveSelf);
        panel.Close();

        var from = GameHost.Centre(rt);
        // The press starts on the button as a click does, but because it moves it must store a
        // position and leave the panel closed.
        game.Host.Drag(from, from + new Vector2(120, 80));
        Assert.False(panel.GameObject.ActiveSelf);
        var moved = rt.AnchoredPosition;
        Assert.NotEqual(Game.DevTools.DevTools.DebugButtonPosition, moved);
        Assert.Equal(moved.X, Prefs.GetFloat(MoveWidget.POSITION_X), 3);
        Assert.Equal(moved.Y, Prefs.GetFloat(MoveWidget.POSITION_Y), 3);

        // Shown again (a restart loads the same way), it comes back where it was left; a reset goes home.
        move.GameObject.SetActive(false);
        rt.AnchoredPosition = Vector2.Zero;
        move.GameObject.SetActive(true);
        // The position was zeroed while the button was hidden, so getting the old one back proves
        // that it is read from the prefs when the button is shown.
        Assert.Equal(moved, rt.AnchoredPosition);
        move.ResetPosition();
        Assert.Equal(Game.DevTools.DevTools.DebugButtonPosition, rt.AnchoredPosition);
    }

    [Fact]
    public void The_debug_panels_shop_button_shows_and_hides_the_shop_page()
    {
        using var game = Boot(developer: true);
        var view = EngineObject.FindObjectsByType<ShopView>(true).Single();
        Assert.False(view.GameObject.ActiveInHierarchy);
        var tab = EngineObject.FindObjectsByType<NavBarButton>(true).Single(b => b.ScrollMenuType == ScrollMenuType.Shop);
        game.Host.Tap(GameHost.Centre((RectTransform)tab.Transform));
        // Gives the home menu time to move to the shop tab before the page is checked.
        game.Host.Step(30);
        Assert.True(view.GameObject.ActiveInHierarchy);
        // Puts the page on its full view first, so that the return to the small view at the end is
        // a real change.
        ShopEvents.ScrollShopCategory(ShopView.Category.Hard, false);
        Assert.True(view.FullShopVisible);
        var move = EngineObject.FindFirstObjectByType<MoveWidget>(true)!;
        game.Host.Tap(GameHost.Centre((RectTransform)move.Transform));
        game.Host.Step();
        var panel = EngineObject.FindFirstObjectByType<BottleBay.Game.DevTools.DebugPanel.Debugger>(true)!;
        Assert.True(panel.GameObject.ActiveSelf);
        var shop = panel.GetComponentsInChildren<Button>(true).Single(b => b.Name == Game.DevTools.DevTools.ShopToggleName);
        Assert.NotNull(shop.GetComponent<DebugShop>());

        // Its first press shows the page (already showing: it stays, its views back at the top), the next hides it,
        // the one after shows it again on its small view.
        var shown = new List<bool>();
        Action<bool> onShow = shown.Add;
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails.
        ShopEvents.OnShopView += onShow;
        try
        {
            for (var i = 0; i < 3; i++)
            {
                game.Host.Tap(GameHost.Centre(shop.RectTransform!));
                game.Host.Step();
                // Presses 0 and 2 show the page and press 1 hides it.
                Assert.Equal(i != 1, view.GameObject.ActiveInHierarchy);
            }
        }
        finally { ShopEvents.OnShopView -= onShow; }
        Assert.Equal(new[] { true, false, true }, shown);
        Assert.False(view.FullShopVisible);
        // A content offset of 0 means that the full list is back at its top as well, not only
        // hidden behind the small view.
        Assert.Equal(0f, view.ScrollViewFullShop!.Content!.AnchoredPosition.Y);
    }

    [Fact]
    public void The_frame_rate_readout_updates_every_half_second()
    {
        using var game = Boot(developer: true);
        var fps = FPSCounterFrame.Instance!;
        // 40 frames at 60 a second last about 0.67 s, enough for one half-second update.
        game.Host.Step(40);
        Assert.Equal("60", fps.Shown);
        game.Host.FixedDelta = 1f / 30f;
        // The half second under way when the rate changes mixes both rates. 1.1 s is long enough
        // for that one to close and for a full one at 30 to follow.
        game.Host.Advance(1.1f);
        Assert.Equal("30", fps.Shown);
    }

    /// <summary>
    /// Halves go to the even neighbour: 29.5 gives 30, 58.5 gives 58 and 59.5 gives 60. The text
    /// stops at 60 at the top, and zero, negative and NaN input all give 00, so it keeps two
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0f, "00")]
    [InlineData(float.NaN, "00")]
    [InlineData(-3f, "00")]
    [InlineData(29.5f, "30")]
    [InlineData(58.5f, "58")]
    [InlineData(59.5f, "60")]
    [InlineData(75f, "60")]
    public void Frame_rate_text_rounds_half_to_even_and_clamps(float fps, string shown) => Assert.Equal(shown, FPSCounterFrame.FpsText(fps));

    [Fact]
    public void The_sliders_set_coins_through_the_coin_path_and_the_next_level()
    {
        using var game = Boot(developer: true);
        SaveController.Gold = 300;
        game.PressPlay();
        var gold = EngineObject.FindFirstObjectByType<Debugger_AddGold>(true)!;
        var level = EngineObject.FindFirstObjectByType<Debugger_Level>(true)!;
        var panel = EngineObject.FindFirstObjectByType<BottleBay.Game.DevTools.DebugPanel.Debugger>(true)!;
        panel.Open();
        game.Host.Step(2);
        // The slider reaches 1000 above the balance, here 300 + 1000. The balance was set before
        // the panel opened, so the range already includes it.
        Assert.Equal(1300, gold.slider!.MaxValue);
        Assert.Equal("300", gold.currentThemeText!.Value);
        // Applying an untouched slider must leave the balance as it is, since the slider starts on
        // the current value.
        gold.Apply();
        Assert.Equal(300, SaveController.Gold);
        gold.slider.Value = 0;
        // The label follows the slider at once, but the coins change only on Apply.
        Assert.Equal("0", gold.currentThemeText.Value);
        gold.Apply();
        Assert.Equal(0, SaveController.Gold);

        Assert.Equal(1, level.slider!.MinValue);
        Assert.Equal(LevelProgress.MaxLevel(GameManager.Instance!.LevelDatas), level.slider.MaxValue);
        level.slider.Value = 7;
        Assert.Equal("7", level.currentThemeText!.Value);
        level.Apply();
        // The slider shows levels from 1, so 7 is stored as index 6 with a total of 7.
        Assert.Equal(6, SaveController.Level);
        Assert.Equal(7, SaveController.LevelTotal);
    }

    [Fact]
    public void The_cheat_bar_opens_beside_its_button_and_restarts_or_wins_the_level()
    {
        using var game = Boot(developer: true);
        var gm = game.PressPlay();
        var menu = EngineObject.FindFirstObjectByType<CheatMenu>(true)!;
        menu.Open();
        var button = EngineObject.FindFirstObjectByType<CheatButton>(true)!;
        var at = (RectTransform)button.Transform;

        // Left of the middle: the bar opens to the right; right of it: to the left.
        button.Click();
        var bar = button.Bar!;
        Assert.True(bar.Transform.Position.X > at.Position.X);
        button.Click();
        game.Host.Step();
        // A second click closes the bar, and the reference is cleared once a frame has run.
        Assert.Null(button.Bar);
        // Moves the button right of the middle, so that the next bar has to open on its other
        // side.
        at.AnchoredPosition = new Vector2(300, at.AnchoredPosition.Y);
        button.Click();
        bar = button.Bar!;
        Assert.True(bar.Transform.Position.X < at.Position.X);

        // Restart without a sheet reload plays the level again.
        game.Host.Step(3);
        bar.restartButton!.OnClick.Invoke();
        // The old manager stays in place until the load is done, so the wait asks for a different
        // one that is already playing. Testing IsGamePlaying alone could pass on the old level.
        Assert.True(game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 6f), game.Errors());
        Assert.Equal(1, SaveController.LevelTotal);

        // The same bar is used again here, so it has to survive the level load.
        bar.winButton!.OnClick.Invoke();
        Assert.False(GameController.IsGamePlaying);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 6f), game.Errors());

        // The no-ads switch is read from the controller's instance, so one is created if the game
        // has none.
        if (KelvoAdController.Instance == null) new GameObject("Ads").AddComponent<KelvoAdController>();
        bar.NoAds(true);
        Assert.True(KelvoAdController.Instance!.NoAdsCheat);
        bar.FPSFrameToggle(false);
        Assert.False(FPSCounterFrame.Instance!.IsActive);
    }

    /// <summary>
    /// Finds the first place in the draw order held by a graphic of this component or its children,
    /// or -1 if it draws nothing. Later entries are drawn on top.
    /// </summary>
    private static int DrawIndex(List<Graphic> order, Component c) => order.FindIndex(g => g.Transform.IsChildOf(c.Transform));

    [Fact]
    public void The_cheat_bar_draws_over_the_menu_and_stays_when_it_closes_and_the_five_tap_spot_comes_back()
    {
        using var game = Boot(developer: true);
        game.PressPlay();
        var activator = EngineObject.FindFirstObjectByType<CheatMenuActivator>(true)!;
        var menu = EngineObject.FindFirstObjectByType<CheatMenu>(true)!;
        var spot = GameHost.Centre((RectTransform)activator.Transform);
        // The first round opens the menu, uses it and closes it. The second only repeats the five
        // taps, to show that the spot works again after the menu has closed.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 5; i++)
            {
                game.Host.Tap(spot);
                game.Host.Advance(0.2f);
            }
            game.Host.Advance(0.6f);
            Assert.True(menu.GameObject.ActiveSelf, $"five taps did not open the menu (round {round + 1})");
            if (round == 1) break;

            game.TapButton(menu, "Cheats");
            var bar = EngineObject.FindFirstObjectByType<CheatButton>(true)!.Bar!;
            var order = new List<Graphic>();
            UiDraw.Collect(order);
            var lastOfMenu = order.FindLastIndex(g => g.Transform.IsChildOf(menu.Transform));
            // The bar's first graphic must come after the menu's last one, so the whole bar is on
            // top. A bar that draws nothing gives -1 and fails here too.
            Assert.True(DrawIndex(order, bar) > lastOfMenu, "the cheat bar draws under the menu's buttons");
            foreach (var b in menu.GetComponentsInChildren<Button>(false))
                Assert.False(((RectTransform)bar.Transform).ScreenRect.Overlaps(((RectTransform)b.Transform).ScreenRect), $"the cheat bar covers {b.Name}");
            game.TapButton(menu, "CloseMenu");
            game.Host.Step();
            Assert.False(menu.GameObject.ActiveSelf);
            Assert.True(bar.GameObject.ActiveInHierarchy, "the cheat bar vanished with the menu");
            Assert.True(activator.GameObject.ActiveInHierarchy, "the five-tap spot stayed hidden");
            // A pause, so that the next round's taps start a new count.
            game.Host.Advance(1f);
        }
    }

    /// <summary>
    /// Searches inactive objects as well, because the panel is inactive while closed.
    /// </summary>
    private static BottleBay.Game.DevTools.DebugPanel.Debugger DebugPanel() =>
        EngineObject.FindFirstObjectByType<BottleBay.Game.DevTools.DebugPanel.Debugger>(true)!;

    [Fact]
    public void On_home_the_debug_sliders_show_their_values_locked_and_in_a_level_the_level_applies_at_once_and_closes_the_panel()
    {
        using var game = Boot(developer: true);
        SaveController.Gold = 300;
        SaveController.LevelTotal = 2;
        SaveController.Level = 1;
        var gold = EngineObject.FindFirstObjectByType<Debugger_AddGold>(true)!;
        var level = EngineObject.FindFirstObjectByType<Debugger_Level>(true)!;
        var panel = DebugPanel();
        // Both sliders share the same kind of row, so one loop can check the lock on each.
        var rows = new[] { gold.row!, level.row! };
        panel.Open();
        game.Host.Step(2);
        Assert.Equal("300", gold.currentThemeText!.Value);
        Assert.Equal("2", level.currentThemeText!.Value);
        foreach (var row in rows)
        {
            // Away from a level a row still shows its value but takes no input, and it must look
            // that way too: a lock mark and a button at less than half its opacity.
            Assert.False(row.IsLive);
            Assert.False(row.slider!.Interactable || row.applyButton!.Interactable);
            Assert.True(row.lockMark!.ActiveInHierarchy, $"{row.Name} shows no lock");
            Assert.True(CanvasGroup.EffectiveAlpha(row.applyButton.Transform) < 0.5f, $"{row.Name} looks usable");
        }
        panel.Close();

        var gm = game.PressPlay();
        panel.Open();
        game.Host.Step(2);
        foreach (var row in rows)
        {
            // The same rows, found on home, become usable once a level is in play and the panel is
            // opened again.
            Assert.True(row.IsLive && row.slider!.Interactable && row.applyButton!.Interactable);
            Assert.False(row.lockMark!.ActiveInHierarchy);
            Assert.Equal(1f, CanvasGroup.EffectiveAlpha(row.applyButton.Transform));
        }
        level.slider!.Value = 5;
        // Apply starts the chosen level without a further press. The slider's 5 is the number that
        // the level label shows.
        level.Apply();
        Assert.True(game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 3f), "the chosen level did not start");
        game.Host.Step(2);
        Assert.False(panel.GameObject.ActiveSelf, "the debug panel stayed open over the new level");
        Assert.Equal("LEVEL 5", EngineObject.FindFirstObjectByType<LevelFrame>(true)!.text!.Value);
    }

    [Fact]
    public void A_level_jump_costs_no_life_and_no_level_starts_without_one()
    {
        using var game = Boot(developer: true);
        var lives = LifeManager.Instance!;
        lives.LifeSystemActive = true;
        // The count through this test: 2 at the start, 1 after Play, still 1 after both jumps, 0
        // after the retry that follows a loss, and then no level can start.
        lives.SetCurrentHealth(2);
        var gm = game.PressPlay();
        Assert.Equal(1, lives.CurrentHealth);
        var level = EngineObject.FindFirstObjectByType<Debugger_Level>(true)!;
        var panel = DebugPanel();
        EngineObject.FindFirstObjectByType<CheatMenu>(true)!.Open();
        var cheat = EngineObject.FindFirstObjectByType<CheatButton>(true)!;
        cheat.Click();
        var bar = cheat.Bar!;

        // The level slider and the cheat bar's restart leave a level in play, paid for: the next one is free.
        var jumps = new Action[]
        {
            () =>
            {
                panel.Open();
                game.Host.Step(2);
                level.slider!.Value = 4;
                level.Apply();
            },
            () => bar.restartButton!.OnClick.Invoke(),
        };
        foreach (var jump in jumps)
        {
            jump();
            Assert.True(game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 3f), "the jump did not start a level");
            // Takes the new manager as the one to compare with, or the next wait would be
            // satisfied by the level that is already running.
            gm = GameManager.Instance!;
            // A few more frames, so that a life taken just after the start would show in the
            // count.
            game.Host.Step(3);
            Assert.Equal(1, lives.CurrentHealth);
            Assert.Equal(4, SaveController.LevelTotal);
        }

        // A decided loss spent the level's life: a jump then starts a level as a retry does, with the last life ...
        GameController.Instance!.GameEnded(false, GameEnd.cheat_lose, false, 0);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 6f), game.Errors());
        bar.restartButton!.OnClick.Invoke();
        Assert.True(game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 3f), "the retry did not start a level");
        gm = GameManager.Instance!;
        game.Host.Step(3);
        Assert.Equal(0, lives.CurrentHealth);

        // ... and with none left it opens the out-of-lives panel and loads nothing.
        GameController.Instance!.GameEnded(false, GameEnd.cheat_lose, false, 0);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 6f), game.Errors());
        panel.Open();
        game.Host.Step(2);
        level.slider!.Value = 6;
        // Both ways to jump are tried with no life left, and neither may load a level.
        level.Apply();
        game.Host.Step(2);
        bar.restartButton!.OnClick.Invoke();
        game.Host.Advance(1f);
        // The wait of a second gives a load time to happen, so the same manager means that none
        // was started.
        Assert.Same(gm, GameManager.Instance);
        Assert.False(GameController.IsGamePlaying);
        Assert.True(GameHost.Screen(LifeConstants.OutOfLivesTag).GameObject.ActiveSelf, "the out-of-lives panel did not open");
        Assert.False(panel.GameObject.ActiveSelf, "the debug panel covers the out-of-lives panel");
        Assert.Equal(0, lives.CurrentHealth);
        // The chosen level waits for the next start.
        Assert.Equal(6, SaveController.LevelTotal);
    }

    [Fact]
    public void A_jump_from_home_after_leaving_a_level_does_not_give_back_the_life_leaving_cost()
    {
        using var game = Boot(developer: true);
        var lives = LifeManager.Instance!;
        lives.LifeSystemActive = true;
        lives.SetCurrentHealth(2);
        game.PressPlay();
        Assert.True(game.RunUntil(() => GameController.IsGamePlaying, 5f), "the level did not start");
        // Leaves through the settings panel as a player would, not by loading the home scene
        // directly.
        var settings = EngineObject.FindFirstObjectByType<Settings>(true)!;
        settings.OpenPanel();
        game.Host.Step(2);
        settings.ReturnToMainMenu();
        Assert.True(game.RunUntil(() => game.SceneIndex == SceneLoader.HomeScene && !SceneLoader.IsLoading, 5f), "home did not open");
        game.Host.Step(3);
        // The life paid at Play is not given back on leaving, so 1 of the 2 remains.
        Assert.Equal(1, lives.CurrentHealth);

        EngineObject.FindFirstObjectByType<CheatMenu>(true)!.Open();
        // The cheat button is looked up only now that home has loaded, since a reference from the
        // level could belong to a scene that is gone.
        var cheat = EngineObject.FindFirstObjectByType<CheatButton>(true)!;
        cheat.Click();
        cheat.Bar!.restartButton!.OnClick.Invoke();
        Assert.True(game.RunUntil(() => GameManager.Instance != null && GameController.IsGamePlaying, 5f), "the jump did not start a level");
        game.Host.Step(3);
        // No level was in play at home: the jump starts one as Play does, with a life of its own.
        Assert.Equal(0, lives.CurrentHealth);
    }

    /// <summary>
    /// Names the ways to raise a popup that the theory below goes through. It is public because a
    /// public test method takes it as a parameter.
    /// </summary>
    public enum Popup
    {
        Feature,
        Shop,
        OutOfLives,
    }

    [Theory]
    [InlineData(Popup.Feature)]
    [InlineData(Popup.Shop)]
    [InlineData(Popup.OutOfLives)]
    public void The_debug_panel_makes_way_for_a_popup_and_its_button_cannot_bring_it_back_over_one(Popup popup)
    {
        using var game = Boot(developer: true);
        game.PressPlay();
        var panel = DebugPanel();
        panel.Open();
        game.Host.Step(2);
        var popups = PopupController.Instance!;
        switch (popup)
        {
            // Forget drops the returned task: the popup appears while the host runs, so the wait
            // after the switch covers it.
            case Popup.Feature: popups.ShowPopup(PopupController.DefaultPopupNames[0]).Forget(); break;
            case Popup.Shop: popups.CreateShopPopup(); break;
            case Popup.OutOfLives:
                LifeManager.Instance!.LifeSystemActive = true;
                LifeManager.Instance.SetCurrentHealth(0);
                LifeManager.Instance.OpenOutOffLifePanel();
                break;
        }
        // Waits a little longer than the controller's own delay before it shows a popup, so the
        // result does not hang on a single frame.
        game.Host.Advance(popups.showDelay + 0.2f);
        Assert.False(panel.GameObject.ActiveSelf, "the debug panel stays over the popup");
        // The tap is aimed at the debug button's place on the screen while the popup is up, and it
        // must not reopen the panel.
        game.Host.Tap(GameHost.Centre((RectTransform)EngineObject.FindFirstObjectByType<MoveWidget>(true)!.Transform));
        game.Host.Step(2);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_frame_rate_readout_covers_no_tab_label_and_no_booster_price()
    {
        // Written into the game's folder before it starts, so that the boosters are enabled and
        // have prices to show.
        var remote = """{ "BoosterData": { "IsEnabled": true, "MagnetCost": 40, "UndoCost": 25, "BalloonCost": 30 } }""";
        // With load set to false nothing is loaded yet, so the save can be put on level 20 before
        // the boot scene reads it.
        using var game = new GameHost(prepareFolder: f => File.WriteAllText(Path.Combine(f, StandInConstants.RemoteConfigFileName), remote), load: false,
            developer: true);
        SaveController.LevelTotal = 20;
        SaveController.Level = 19;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        var fps = (RectTransform)FPSCounterFrame.Instance!.Transform;
        foreach (var tab in EngineObject.FindObjectsByType<NavBarButton>(true).Where(t => t.GameObject.ActiveInHierarchy))
            Assert.False(fps.ScreenRect.Overlaps(((RectTransform)tab.Title!.Transform).ScreenRect), $"the readout covers the {tab.Title.Value} tab");

        game.PressPlay();
        // The bar comes in after a delay and then slides, so its badges are measured only once it
        // is at rest.
        game.Host.Advance(GameManager.BoosterBarDelay + BoosterPanel.SlideTime + 0.5f);
        var badges = BoosterPanel.Instance!.GetComponentsInChildren<RectTransform>(false).Where(r => r.Name is "Price" or "Level").ToList();
        // Assert.All passes on an empty list, so without this check a renamed badge would let the
        // test succeed without comparing anything.
        Assert.NotEmpty(badges);
        Assert.All(badges, b => Assert.False(fps.ScreenRect.Overlaps(b.ScreenRect), "the readout covers a booster's price"));
        var hud = EngineObject.FindFirstObjectByType<LevelFrame>(true)!;
        Assert.False(fps.ScreenRect.Overlaps(((RectTransform)hud.Transform).ScreenRect));
    }
}
