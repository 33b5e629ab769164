/*
 * Tests the home scene inside the running game: tab taps on the bottom bar, the listeners behind
 * it, the gate on the Play button and the level card. Scene tests boot through GameHost, tap
 * screen points and read the result from scene objects and static controllers. Handlers put on
 * static events are taken off in a finally block, because those events outlive the host of a
 * single test. Flags and lives are set after the home scene opens and before the tap that should
 * meet them.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Home;

/// <summary>The home scene in the whole game: the bottom bar, its pages, the Play gate and the level card.</summary>
public sealed class HomeScreenTests
{
    private static NavBarButton Tab(ScrollMenuType type) =>
        EngineObject.FindObjectsByType<NavBarButton>(true).Single(b => b.ScrollMenuType == type);

    /// <summary>
    /// Pages that are not selected are inactive, so the search has to include inactive objects;
    /// Single throws unless exactly one page has the type.
    /// </summary>
    private static PlaceholderNavBarScreen Page(ScrollMenuType type) =>
        EngineObject.FindObjectsByType<PlaceholderNavBarScreen>(true).Single(p => p.ScrollMenuType == type);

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
        // Kept in a variable so that the finally block removes the same delegate that was added.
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
            // Opening the shop reports true and leaving it for Deck reports false; going from Deck
            // to the main menu adds nothing.
            Assert.Equal(new[] { true, false }, shopViews);
        }
        finally { ShopEvents.OnShopView -= onShop; }
    }

    [Fact]
    public void SelectedTabTapAndLockedTabChangeNothing()
    {
        using var game = new GameHost();
        game.BootToHome();
        var changes = 0;
        Action<ScrollMenuType, ScrollMenuType> count = (_, _) => changes++;
        NavBarEvents.OnScrollFromTo += count;
        try
        {
            TapTab(game, ScrollMenuType.MainMenu);
            Assert.Equal(0, changes);

            var ranks = Tab(ScrollMenuType.Leaderboard);
            Assert.True(ranks.IsLocked);
            Assert.Equal("SOON", ranks.Title!.Value);
            TapTab(game, ScrollMenuType.Leaderboard);
            Assert.Equal(0, changes);
            Assert.True(ranks.LockedTooltipPanel!.ActiveSelf);
            Assert.Equal(ScrollMenuType.MainMenu, NavBarManager.Instance!.CurrentMenuType);
            // The tooltip goes after three seconds; a second tap restarts the wait.
            game.Host.Step(120);
            TapTab(game, ScrollMenuType.Leaderboard);
            game.Host.Step(120);
            // About 300 steps have passed since the first tap but only 150 since the second,
            // counting the 30 in TapTab. The tooltip is still up, so the second tap did restart
            // the wait; 90 more steps take it past the three seconds.
            Assert.True(ranks.LockedTooltipPanel.ActiveSelf);
            game.Host.Step(90);
            Assert.False(ranks.LockedTooltipPanel.ActiveSelf);
        }
        finally { NavBarEvents.OnScrollFromTo -= count; }
    }

    [Fact]
    public void TabsAreIgnoredWhileAPurchaseIsGranted()
    {
        using var game = new GameHost();
        game.BootToHome();
        // While this flag is false the bar drops the tap: neither the current menu type nor the
        // page changes.
        InAppPurchaseComplete.CanShopClose = false;
        TapTab(game, ScrollMenuType.Shop);
        Assert.Equal(ScrollMenuType.MainMenu, NavBarManager.Instance!.CurrentMenuType);
        Assert.True(Page(ScrollMenuType.MainMenu).GameObject.ActiveSelf);
    }

    [Fact]
    public void BarListenersComeAndGoInPairs()
    {
        // A host torn down by an earlier test does not destroy its objects one by one: the install starts afresh.
        using var game = new GameHost();
        game.BootToHome();
        var scroll = NavBarEvents.ScrollListenerCount;
        var status = NavBarEvents.StatusListenerCount;
        Assert.True(scroll > 0 && status > 0);
        var view = EngineObject.FindFirstObjectByType<NavBarView>()!;
        view.GameObject.SetActive(false);
        Assert.Equal(scroll - 1, NavBarEvents.ScrollListenerCount);
        Assert.Equal(status - 1, NavBarEvents.StatusListenerCount);
        view.GameObject.SetActive(true);
        // Activating an object that is already active must not subscribe it a second time.
        view.GameObject.SetActive(true);
        Assert.Equal(scroll, NavBarEvents.ScrollListenerCount);
        Assert.Equal(status, NavBarEvents.StatusListenerCount);

        // A second visit to the home scene leaves no listener of the first behind.
        game.PressPlay();
        // Opening the level scene takes the home scene away, and its listeners must go with it;
        // one left over would show up in the counts after the second visit.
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
    /// With lives on, 0 lives stop the tap and show the out-of-lives screen, while 2 let it
    /// through. With lives off, 0 lives do not matter. The last row has 3 lives but a shop that may
    /// not close, which blocks Play without showing that screen.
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
        game.Host.Tap(play);
        // The result is not asserted, because with the gate closed the wait is expected to run
        // out.
        game.RunUntil(() => game.SceneIndex == GameScenes.Level, 2f);
        Assert.Equal(loads, game.SceneIndex == GameScenes.Level);
        // The scene is tested first: Screen fails the test if no screen has the tag, so the lookup
        // is made only on the home scene.
        Assert.Equal(outOfLives, game.SceneIndex == GameScenes.Home && GameHost.Screen(LifeConstants.OutOfLivesTag).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Levels count from 1, so a total of 0 still reads Level 1.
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
        // The card was filled when the home scene opened, so it needs a refresh to pick up the new
        // total.
        EngineObject.FindFirstObjectByType<HomeScreen>()!.Refresh();
        Assert.Equal("Level 12", EngineObject.FindFirstObjectByType<HomeScreen>()!.levelText!.Value);
    }
}
