/*
 * Drives the booted home scene by taps on screen points and checks what follows on the tab bar,
 * its pages, the Play button and the level card. Except for the check of the card's text alone,
 * each test builds its own GameHost and boots it to home before looking anything up, because the
 * lookups search the live scene. A tap is only input: the host must then be stepped before pages,
 * status or scene are read. Save data, events, the signal bus and the purchase flag are reached
 * through static members, so tests set the values they depend on after the boot and take their own
 * listeners off again.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Home;

/// <summary>The home scene in the whole game: the bottom bar, its pages, the Play gate and the level card.</summary>
public sealed class HomeScreenTests
{
    /// <summary>
    /// Searches inactive objects too, and Single throws when no tab or more than one has the type,
    /// so a duplicated tab fails here and not in a later assertion.
    /// </summary>
    private static NavBarButton Tab(ScrollMenuType type) =>
        EngineObject.FindObjectsByType<NavBarButton>(true).Single(b => b.ScrollMenuType == type);

    /// <summary>
    /// Inactive objects must be included, since a page that is not selected is switched off and the
    /// tests still need to read its state.
    /// </summary>
    private static MainMenuScreen Page(ScrollMenuType type) =>
        EngineObject.FindObjectsByType<MainMenuScreen>(true).Single(p => p.ScrollMenuType == type);

    /// <summary>
    /// The 30 steps let the page slide finish, so callers can assert that the old page is already
    /// off. A test that wants to see the slide midway taps the tab directly instead.
    /// </summary>
    private static void TapTab(GameHost game, ScrollMenuType type)
    {
        game.Host.Tap(GameHost.Centre((RectTransform)Tab(type).Transform));
        game.Host.Step(30);
    }

    [Fact]
    public void TappingTabsSwitchesPagesAndStatus()
    {
        using var game = new GameHost();
        game.BootToHome();
        Assert.True(Page(ScrollMenuType.MainMenu).GameObject.ActiveSelf);
        Assert.False(Page(ScrollMenuType.Shop).GameObject.ActiveSelf);
        Assert.True(Tab(ScrollMenuType.MainMenu).IsSelected);
        Assert.False(Tab(ScrollMenuType.Shop).IsSelected);
        Assert.Equal(GameStatue.Home, MainDataSet.GameStatue);

        var shopViews = new List<bool>();
        // Held in a variable so that the finally block removes the same delegate it added; the
        // event is static and would otherwise keep calling into this test's list.
        Action<bool> onShop = shopViews.Add;
        ShopEvents.OnShopView += onShop;
        try
        {
            TapTab(game, ScrollMenuType.Shop);
            Assert.True(Page(ScrollMenuType.Shop).GameObject.ActiveSelf);
            Assert.False(Page(ScrollMenuType.MainMenu).GameObject.ActiveSelf);
            Assert.True(Tab(ScrollMenuType.Shop).IsSelected);
            Assert.False(Tab(ScrollMenuType.MainMenu).IsSelected);
            Assert.Equal(GameStatue.Shop, MainDataSet.GameStatue);
            // The selected tab widens.
            Assert.True(((RectTransform)Tab(ScrollMenuType.Shop).Transform).Width > ((RectTransform)Tab(ScrollMenuType.MainMenu).Transform).Width);

            TapTab(game, ScrollMenuType.Deck);
            Assert.True(Page(ScrollMenuType.Deck).GameObject.ActiveSelf);
            Assert.False(Page(ScrollMenuType.Shop).GameObject.ActiveSelf);
            Assert.Equal(GameStatue.Soon, MainDataSet.GameStatue);

            TapTab(game, ScrollMenuType.MainMenu);
            Assert.True(Page(ScrollMenuType.MainMenu).GameObject.ActiveSelf);
            Assert.Equal(GameStatue.Home, MainDataSet.GameStatue);
            // Opening the shop reports true and leaving it for Deck reports false; the later move
            // from Deck to home must add nothing, hence exactly two entries.
            Assert.Equal(new[] { true, false }, shopViews);
        }
        finally { ShopEvents.OnShopView -= onShop; }
    }

    [Fact]
    public void TheOldPageSlidesOutWhileTheNewOneSlidesIn()
    {
        using var game = new GameHost();
        game.BootToHome();
        var home = Page(ScrollMenuType.MainMenu);
        var shop = Page(ScrollMenuType.Shop);
        // Taken while home is at rest, and used below both as the bounds of the slide and as
        // home's final offset.
        var width = home.rectWidth;
        Assert.Same(MainMenu.Instance, EngineObject.FindFirstObjectByType<MainMenu>());
        Assert.Equal(GameMenuType.Home, home.type);
        game.Host.Tap(GameHost.Centre((RectTransform)Tab(ScrollMenuType.Shop).Transform));
        // Few enough steps to stop inside the slide, where both pages are still active.
        game.Host.Step(2);
        // The shop lies left of home: it comes in from the left, home leaves to the right; both are on screen.
        Assert.True(home.GameObject.ActiveSelf && shop.GameObject.ActiveSelf);
        // One unit is kept off either end, so a page that has not started or has already arrived
        // fails the check.
        Assert.InRange(home.rect!.AnchoredPosition.X, 1f, width - 1f);
        Assert.InRange(shop.rect!.AnchoredPosition.X, -width + 1f, -1f);
        // The extra tenth of a second carries the clock past the end of the slide, after which
        // home rests one full width to the right and is switched off.
        game.Host.Advance(NavBarConstants.PageSlideTime + 0.1f);
        Assert.False(home.GameObject.ActiveSelf);
        Assert.Equal(width, home.rect.AnchoredPosition.X, 1);
        Assert.Equal(0f, shop.rect.AnchoredPosition.X, 1);

        // Two quick changes: only the last tab's page ends on screen.
        game.Host.Tap(GameHost.Centre((RectTransform)Tab(ScrollMenuType.Deck).Transform));
        // Three steps leave the slide to Deck unfinished when the home tab is tapped, so both shop
        // and Deck must end hidden although neither slide ran undisturbed.
        game.Host.Step(3);
        game.Host.Tap(GameHost.Centre((RectTransform)Tab(ScrollMenuType.MainMenu).Transform));
        game.Host.Advance(NavBarConstants.PageSlideTime + 0.2f);
        Assert.True(home.GameObject.ActiveSelf);
        Assert.Equal(0f, home.rect.AnchoredPosition.X, 1);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.False(Page(ScrollMenuType.Deck).GameObject.ActiveSelf);
        Assert.Equal(GameStatue.Home, MainDataSet.GameStatue);
    }

    [Fact]
    public void ThePagesAreScreensOfTheBarAndFollowItsStartTab()
    {
        using var game = new GameHost();
        game.BootToHome();
        Assert.All(EngineObject.FindObjectsByType<MainMenuScreen>(true), p => Assert.IsAssignableFrom<PlaceholderNavBarScreen>(p));
        // A home visit that starts on the shop tab opens the shop page in place, the home page hidden.
        NavBarManager.Instance!.NextInitialIndex = ScrollMenuType.Shop;
        // The start tab has to be set before this load, because the bar picks it up while the new
        // home scene starts.
        game.Host.LoadScene(GameScenes.Home);
        game.Host.Step(5);
        Assert.True(Tab(ScrollMenuType.Shop).IsSelected);
        Assert.True(Page(ScrollMenuType.Shop).GameObject.ActiveSelf);
        Assert.Equal(0f, Page(ScrollMenuType.Shop).rect!.AnchoredPosition.X, 1);
        Assert.False(Page(ScrollMenuType.MainMenu).GameObject.ActiveSelf);
        Assert.False(Page(ScrollMenuType.Deck).GameObject.ActiveSelf);
    }

    [Fact]
    public void PlayHidesTheBottomMenu()
    {
        using var game = new GameHost();
        game.BootToHome();
        var menu = EngineObject.FindFirstObjectByType<GameMenu>()!;
        Assert.Equal(GameMenu.OpenY, menu.menuRect!.AnchoredPosition.Y, 1);
        game.Host.Tap(GameHost.Centre(game.PlayButton().RectTransform!));
        game.Host.Step(4);
        Assert.False(menu.IsOpen);
        // The scene change may already have destroyed the menu, so its position is read only while
        // it is alive; a drop of more than one unit below the open height counts as movement.
        if (menu.IsAlive()) Assert.True(menu.menuRect.AnchoredPosition.Y < GameMenu.OpenY - 1f, "the menu did not start going down");
    }

    private static DesktopHapticPlayer Haptics => (DesktopHapticPlayer)KelvoHaptic.Player;

    /// <summary>Button clicks played and rigid pulses given since the counts were taken.</summary>
    private static (int clicks, int rigid) Feedback((long serial, int pulses) from) =>
        (AudioSystem.History.Count(r => r.Serial > from.serial && r.Clip == GameSounds.Shared.ButtonClick),
            Haptics.History.Skip(from.pulses).Count(p => p.Preset == HapticPreset.RigidImpact));

    /// <summary>
    /// An empty sound history gives serial 0, so later clicks with a higher serial are counted.
    /// Sounds are marked by serial and pulses by how many there are, matching how Feedback filters
    /// each.
    /// </summary>
    private static (long serial, int pulses) FeedbackMark() =>
        (AudioSystem.History.Count > 0 ? AudioSystem.History[^1].Serial : 0, Haptics.History.Count);

    [Fact]
    public void SelectedTabTapClicksAndPulsesAndLockedTabChangeNothing()
    {
        using var game = new GameHost();
        game.BootToHome();
        // Haptics are switched on explicitly so that the expected pulse does not depend on the
        // stored setting.
        SaveController.Haptic = true;
        var changes = 0;
        Action<ScrollMenuType, ScrollMenuType> count = (_, _) => changes++;
        NavBarEvents.OnScrollFromTo += count;
        var statuses = 0;
        Action<OnGameStatueChangedSignal> status = _ => statuses++;
        KSignalBus.AddListener(status);
        try
        {
            // The selected tab answers with the click and a rigid pulse, and nothing moves.
            foreach (var tab in new[] { ScrollMenuType.MainMenu, ScrollMenuType.Shop })
            {
                // Home is selected after the boot, but Shop must first be opened; that tap raises
                // real changes, which is why the counters are cleared and the mark taken only
                // afterwards.
                if (tab != ScrollMenuType.MainMenu) TapTab(game, tab);
                changes = statuses = 0;
                var page = Page(tab).rect!.AnchoredPosition;
                var mark = FeedbackMark();
                TapTab(game, tab);
                Assert.Equal((1, 1), Feedback(mark));
                Assert.Equal((0, 0), (changes, statuses));
                Assert.True(Tab(tab).IsSelected);
                Assert.True(Page(tab).GameObject.ActiveSelf);
                Assert.Equal(page, Page(tab).rect!.AnchoredPosition);
                Assert.Equal(tab, NavBarManager.Instance!.CurrentMenuType);
            }
            // Going home is itself a change, so the counter is cleared again before the locked tab
            // is tapped.
            TapTab(game, ScrollMenuType.MainMenu);
            changes = 0;

            var ranks = Tab(ScrollMenuType.Leaderboard);
            Assert.True(ranks.IsLocked);
            Assert.Equal("SOON", ranks.Title!.Value);
            TapTab(game, ScrollMenuType.Leaderboard);
            Assert.Equal(0, changes);
            Assert.True(ranks.LockedTooltipPanel!.ActiveSelf);
            // The whole tooltip is on the canvas, though the tab sits at its edge.
            var tip = ((RectTransform)ranks.LockedTooltipPanel.Transform).WorldRect;
            var canvas = UIController.Instance!.GetComponent<Canvas>()!.RectTransform!.WorldRect;
            Assert.True(tip.XMin >= canvas.XMin && tip.XMax <= canvas.XMax, $"the tooltip {tip.XMin}..{tip.XMax} leaves the canvas {canvas.XMin}..{canvas.XMax}");
            Assert.Equal(ScrollMenuType.MainMenu, NavBarManager.Instance!.CurrentMenuType);
            // The tooltip goes after three seconds; a second tap restarts the wait.
            game.Host.Step(120);
            // TapTab adds 30 steps of its own. At the visible check 300 steps have passed since
            // the first tap but only 150 since this one; at the hidden check it is 240 since this
            // one. Without the restart the tooltip would be gone at the first check.
            TapTab(game, ScrollMenuType.Leaderboard);
            game.Host.Step(120);
            Assert.True(ranks.LockedTooltipPanel.ActiveSelf);
            game.Host.Step(90);
            Assert.False(ranks.LockedTooltipPanel.ActiveSelf);
        }
        finally
        {
            NavBarEvents.OnScrollFromTo -= count;
            KSignalBus.RemoveListener(status);
        }
    }

    [Fact]
    public void TabsAreIgnoredWhileAPurchaseIsGranted()
    {
        using var game = new GameHost();
        game.BootToHome();
        // With haptics on, a pulse count of zero shows that the tap was ignored, not that pulses
        // were disabled.
        SaveController.Haptic = true;
        InAppPurchaseComplete.CanShopClose = false;
        var mark = FeedbackMark();
        TapTab(game, ScrollMenuType.Shop);
        TapTab(game, ScrollMenuType.MainMenu);
        Assert.Equal((0, 0), Feedback(mark));
        Assert.Equal(ScrollMenuType.MainMenu, NavBarManager.Instance!.CurrentMenuType);
        Assert.True(Page(ScrollMenuType.MainMenu).GameObject.ActiveSelf);
    }

    [Fact]
    public void BarListenersComeAndGoInPairs()
    {
        // A host torn down by an earlier test does not destroy its objects one by one: the install starts afresh.
        using var game = new GameHost();
        game.BootToHome();
        // The counts after the boot serve as the baseline, so the test holds however many
        // listeners the scene registers.
        var scroll = NavBarEvents.ScrollListenerCount;
        var status = NavBarEvents.StatusListenerCount;
        Assert.True(scroll > 0 && status > 0);
        var view = EngineObject.FindFirstObjectByType<NavBarView>()!;
        view.GameObject.SetActive(false);
        Assert.Equal(scroll - 1, NavBarEvents.ScrollListenerCount);
        Assert.Equal(status - 1, NavBarEvents.StatusListenerCount);
        view.GameObject.SetActive(true);
        // Activating an already active object must not subscribe it a second time, or the counts
        // would exceed the baseline.
        view.GameObject.SetActive(true);
        Assert.Equal(scroll, NavBarEvents.ScrollListenerCount);
        Assert.Equal(status, NavBarEvents.StatusListenerCount);

        // A second visit to the home scene leaves no listener of the first behind.
        game.PressPlay();
        Assert.Equal(0, NavBarEvents.ScrollListenerCount);
        Assert.Equal(0, NavBarEvents.StatusListenerCount);
        game.Host.LoadScene(GameScenes.Home);
        game.Host.Step(5);
        Assert.Equal(scroll, NavBarEvents.ScrollListenerCount);
        Assert.Equal(status, NavBarEvents.StatusListenerCount);
        Assert.True(Page(ScrollMenuType.MainMenu).GameObject.ActiveSelf);
        Assert.Single(EngineObject.FindObjectsByType<NavBarManager>());
    }
}

/// <summary>The Play button's gate and the level card.</summary>
public sealed class PlayGateTests
{
    /// <summary>
    /// With lives on, 0 lives keeps the player home and shows the out-of-lives screen, while 2
    /// lives loads the level. With lives off, 0 lives still loads. In the last row 3 lives are
    /// available, but the shop flag alone blocks Play and no screen appears.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, false, true)]
    [InlineData(true, 2, true, true, false)]
    [InlineData(false, 0, true, true, false)]
    [InlineData(true, 3, false, false, false)]
    public void PlayLoadsTheLevelOnlyWhenTheGateIsOpen(bool livesOn, int lives, bool shopCanClose, bool loads, bool outOfLives)
    {
        using var game = new GameHost();
        game.BootToHome();
        var manager = LifeManager.Instance!;
        manager.LifeSystemActive = livesOn;
        manager.SetCurrentHealth(lives);
        InAppPurchaseComplete.CanShopClose = shopCanClose;
        var play = GameHost.Centre(game.PlayButton().RectTransform!);
        game.Host.Tap(play);
        // A second press at the same point must not alter the outcome, whether the gate let the
        // first one through or not.
        game.Host.Tap(play);
        // The result is left unchecked on purpose of the closed rows: there the wait runs its full
        // two seconds, which gives a wrong load time to show up before the scene is compared.
        game.RunUntil(() => game.SceneIndex == GameScenes.Level, 2f);
        Assert.Equal(loads, game.SceneIndex == GameScenes.Level);
        // The scene is tested first so that the screen lookup, which asserts that the tag is
        // registered, runs only on home.
        Assert.Equal(outOfLives, game.SceneIndex == GameScenes.Home && GameHost.Screen(LifeConstants.OutOfLivesTag).GameObject.ActiveSelf);
    }

    /// <summary>
    /// A stored total of 0 must still read as level 1, so the text never shows a level below the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(1, "Level 1")]
    [InlineData(37, "Level 37")]
    [InlineData(0, "Level 1")]
    public void LevelCardShowsTheLevelNumber(int levelTotal, string text) =>
        Assert.Equal(text, HomeScreen.LevelCardText(levelTotal));

    [Fact]
    public void LevelCardReadsTheStoredLevel()
    {
        using var game = new GameHost();
        game.BootToHome();
        SaveController.LevelTotal = 12;
        // The stored total changed after the card was filled at boot, so the card has to be
        // refreshed before its text is read.
        EngineObject.FindFirstObjectByType<HomeScreen>()!.Refresh();
        Assert.Equal("Level 12", EngineObject.FindFirstObjectByType<HomeScreen>()!.levelText!.Value);
    }
}
