/*
 * Builds the home scene's object tree in code and wires it to the components that run it. Build
 * first makes sure the core managers exist, then creates the canvas, the pages and the bottom bar,
 * and hands pages and bar to MainMenu. Pages and bar buttons are made separately and share only a
 * ScrollMenuType, which Page and Tab store on their components. The class keeps no state beyond
 * constants and colours; whatever changes later is reached through the references set here on
 * HomeScreen, MainMenu, GameReady and NavBarButton.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Scenes;

/// <summary>
/// Scene 2: the home area. Pages for the bottom bar's tabs (the home page with the level card, the Play button and
/// the avatar icon; the shop page; the avatar page) above the bar itself, and the avatar window.
/// </summary>
internal static class HomeScene
{
    public const string Name = "Home";
    public const string PlayButtonName = "Play";
    public const string NavBarName = "Nav Bar";

    /// <summary>
    /// The bar, its tab row and each tab share this height, and the selected highlight is 30 less
    /// (200), so a change here moves them together.
    /// </summary>
    private const float BarHeight = 230f;
    private static readonly Color BarFill = Color.FromRgb(0x1d, 0x2b, 0x53);
    private static readonly Color BarEdge = Color.FromRgb(0x0f, 0x18, 0x33);
    private static readonly Color TabHighlight = Color.FromRgb(0x3a, 0x9b, 0xf4);
    private static readonly Color Soon = Color.FromRgb(0x8a, 0x5c, 0xff);

    /// <summary>
    /// EnsureCore comes first because the home scene can be started without the boot; after a
    /// normal boot it finds the instances already there and creates nothing. The window is built
    /// last, once the pages and the bar exist.
    /// </summary>
    public static void Build(Scene scene)
    {
        GameScenes.EnsureCore();
        new GameObject("Nav Bar Manager").AddComponent<NavBarManager>();
        AvatarScreens.BuildManager();

        var root = UiKit.Canvas("HomeCanvas", 0, out _);
        UiKit.GradientBackground(root, UiKit.Sea, UiKit.Sky);
        var home = root.GameObject.AddComponent<HomeScreen>();
        var mainMenu = root.GameObject.AddComponent<MainMenu>();
        root.GameObject.AddComponent<LifeBarCanvasGroupSetter>();
        root.GameObject.AddComponent<LifeBarSetter>();
        root.GameObject.AddComponent<GetPanel>();

        var pages = UiKit.Stretch("Pages", root);
        // This order (home, shop, avatar) differs from the bar's order (shop, avatar, home,
        // ranks), so an index into one does not fit the other; the ScrollMenuType is what a page
        // and its tab have in common.
        mainMenu.screens = new[]
        {
            BuildHomePage(pages, home),
            BuildShopPage(pages),
            BuildAvatarPage(pages),
        };
        mainMenu.menu = BuildNavBar(root);
        AvatarScreens.BuildWindow();
    }

    /// <summary>A page of the bottom bar's tab.</summary>
    private static MainMenuScreen Page(Transform pages, string name, ScrollMenuType tab, GameMenuType type)
    {
        var page = UiKit.Stretch(name, pages);
        var screen = page.GameObject.AddComponent<MainMenuScreen>();
        screen.ScrollMenuType = tab;
        screen.type = type;
        return screen;
    }

    /// <summary>
    /// Fills the home page and gives HomeScreen the two labels of the level card, whose texts here
    /// are only starting values. The Play button sits 300 units below the centre; at half scale
    /// that is 150 pixels, so 480 + 150 gives the 630 the smoke run relies on. Moving the button
    /// means changing that point too.
    /// </summary>
    private static MainMenuScreen BuildHomePage(Transform pages, HomeScreen home)
    {
        var screen = Page(pages, "Home Page", ScrollMenuType.MainMenu, GameMenuType.Home);
        var page = screen.Transform;
        var group = page.GameObject.AddComponent<CanvasGroup>();
        // The page starts fully transparent. Nothing in this class raises the alpha again; the
        // group is handed to GameReady for that, so dropping the component would leave the page
        // invisible.
        group.Alpha = 0f;
        page.GameObject.AddComponent<GameReady>().gameReadyCanvasGroup = group;

        var sun = UiKit.Element("Glow", page, new Vector2(0.5f), new Vector2(0, 330), new Vector2(1000, 1000));
        UiKit.Picture(sun, UiSprites.Glow, new Color(1f, 1f, 0.85f, 0.3f));
        UiKit.Label(UiKit.Element("Title", page, new Vector2(0.5f), new Vector2(0, 440), new Vector2(1000, 200)),
            GameInfo.Title, 150, Color.White, true, UiKit.Ink, 8).AutoSize = true;
        UiKit.Label(UiKit.Element("Tagline", page, new Vector2(0.5f), new Vector2(0, 320), new Vector2(900, 70)),
            "Sort the bottles, fill the boxes!", 46, Color.White, true, UiKit.Ink, 4);

        var card = UiKit.Element("Level Card", page, new Vector2(0.5f), new Vector2(0, 40), new Vector2(640, 300));
        var cardImg = UiKit.Picture(card, UiSprites.Panel, new Color(1, 1, 1, 0.96f));
        cardImg.ShadowColor = new Color(0, 0, 0, 0.25f);
        cardImg.ShadowOffset = new Vector2(0, -14);
        var ribbon = UiKit.Element("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0, 36), new Vector2(360, 84));
        var ribbonImg = UiKit.Picture(ribbon, UiSprites.Pill, UiPalette.Orange);
        ribbonImg.OutlineColor = UiPalette.OrangeEdge;
        ribbonImg.OutlineWidth = 5;
        home.levelCaption = UiKit.Label(UiKit.Stretch("Caption", ribbon), "NEXT UP", 44, Color.White, true, UiPalette.OrangeEdge, 4);
        home.levelText = UiKit.Label(UiKit.Element("Level Text", card, new Vector2(0.5f), new Vector2(0, 25), new Vector2(600, 140)),
            "Level 1", 108, UiKit.Ink);
        // Three stars along the card's lower edge, at x -80, 0 and 80; the middle one is raised by
        // 10, giving heights 22, 32 and 22.
        for (var i = -1; i <= 1; i++)
        {
            var star = UiKit.Element("Star", card, new Vector2(0.5f, 0f), new Vector2(i * 80, 22 + (i == 0 ? 10 : 0)), new Vector2(58, 58));
            UiKit.Picture(star, UiSprites.Star, UiPalette.Gold);
        }

        // Window point (270,630) of the 540x960 window: the smoke run presses Play there.
        var button = UiKit.Button(PlayButtonName, page, new Vector2(0.5f), new Vector2(0, -300), new Vector2(560, 190), "Play",
            UiKit.Leaf, UiKit.LeafDark, out _);
        var play = button.GameObject.AddComponent<MainMenuLoadScene>();
        play.buttonClick = GameSounds.Shared.ButtonClick;
        button.OnClick.AddListener(play.LoadLevel);

        AvatarScreens.BuildHomeIcon(page);
        return screen;
    }

    private static MainMenuScreen BuildShopPage(Transform pages)
    {
        var screen = Page(pages, "Shop Page", ScrollMenuType.Shop, GameMenuType.Shop);
        ShopPage.Build(screen.Transform, ShopOffers.Shipped);
        return screen;
    }

    private static MainMenuScreen BuildAvatarPage(Transform pages)
    {
        // The menu type Locked does not lock the tab: that is decided by the flag given to Tab,
        // which is false for Deck.
        var screen = Page(pages, "Avatar Page", ScrollMenuType.Deck, GameMenuType.Locked);
        // The cast holds because Page creates the screen's object with UiKit.Stretch, as a UI
        // rectangle.
        AvatarScreens.BuildPage((RectTransform)screen.Transform);
        return screen;
    }

    /// <summary>
    /// Four tabs of 270 units fill the 1080 wide row exactly, so a fifth tab needs a new width in
    /// Tab. Ranks is the one built locked, and no page is made for it.
    /// </summary>
    private static GameMenu BuildNavBar(Transform root)
    {
        var bar = UiKit.Element(NavBarName, root, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080, BarHeight));
        var plate = UiKit.Picture(bar, UiSprites.Rounded, BarFill, true);
        plate.CornerRadius = 0;
        plate.ShadowColor = new Color(0, 0, 0, 0.3f);
        plate.ShadowOffset = new Vector2(0, 10);
        var edge = UiKit.Element("Edge", bar, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 8));
        UiKit.Picture(edge, UiSprites.Rounded, BarEdge).CornerRadius = 0;

        var row = UiKit.Element("Tabs", bar, new Vector2(0.5f), Vector2.Zero, new Vector2(1080, BarHeight));
        var view = row.GameObject.AddComponent<NavBarView>();
        view.Buttons.Add(Tab(row, ScrollMenuType.Shop, "Shop", UiSprites.Coin, false));
        view.Buttons.Add(Tab(row, ScrollMenuType.Deck, "Avatar", UiSprites.Star, false));
        view.Buttons.Add(Tab(row, ScrollMenuType.MainMenu, "Home", UiSprites.Play, false));
        view.Buttons.Add(Tab(row, ScrollMenuType.Leaderboard, "Ranks", UiSprites.Heart, true));

        var menu = bar.GameObject.AddComponent<GameMenu>();
        menu.menuRect = bar;
        return menu;
    }

    private static NavBarButton Tab(Transform row, ScrollMenuType type, string title, string icon, bool locked)
    {
        var rt = UiKit.Element(title + " Tab", row, new Vector2(0.5f), Vector2.Zero, new Vector2(270, BarHeight));
        // An almost transparent image covers the whole tab on the same object as the Button, while
        // the visible parts are children of it.
        UiKit.Picture(rt, UiSprites.Rounded, new Color(1, 1, 1, 0.01f), true);
        var tab = rt.GameObject.AddComponent<NavBarButton>();
        tab.ScrollMenuType = type;
        tab.LockedByDefault = locked;
        tab.SelectedIconHeight = 40;
        tab.SelectedIconScaleMultiply = 1.3f;
        tab.SelectedLayoutWeight = 1.6f;
        tab.ClickSound = GameSounds.Shared.ButtonClick;

        var selected = UiKit.Element("Selected", rt, new Vector2(0.5f), new Vector2(0, 6), new Vector2(0, BarHeight - 30));
        selected.AnchorMin = new Vector2(0f, 0.5f);
        selected.AnchorMax = new Vector2(1f, 0.5f);
        // With the anchors stretched sideways, the x size is relative to the tab: -20 leaves 10
        // units free on each side, 250 wide in a 270 tab, and follows the tab when its width
        // changes. The height stays absolute.
        selected.SizeDelta = new Vector2(-20, BarHeight - 30);
        var sel = UiKit.Picture(selected, UiSprites.Rounded, TabHighlight);
        sel.CornerRadius = 40;
        sel.OutlineColor = UiPalette.BlueEdge;
        sel.OutlineWidth = 5;
        tab.SelectedPanel = selected.GameObject;
        // Each tab starts unselected; the highlight is created before the icon and title, so it
        // lies behind them.
        selected.GameObject.SetActive(false);

        var available = UiKit.Stretch("Available", rt);
        tab.AvailablePanel = available.GameObject;
        var iconRt = UiKit.Element("Icon", rt, new Vector2(0.5f), new Vector2(0, 22), new Vector2(110, 110));
        tab.Icon = UiKit.Picture(iconRt, icon, Color.White);
        var lockedPanel = UiKit.Element("Locked", rt, new Vector2(0.5f), new Vector2(0, 22), new Vector2(120, 120));
        UiKit.Picture(lockedPanel, UiSprites.Lock, UiPalette.Gray);
        tab.LockedPanel = lockedPanel.GameObject;
        // The icon is a child of the tab, not of the Available panel, so switching that panel off
        // would not hide it. A locked tab therefore makes it transparent, leaving the lock picture
        // alone in its place.
        if (locked) tab.Icon.Color = new Color(1, 1, 1, 0f);

        tab.Title = UiKit.Label(UiKit.Element("Title", rt, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(260, 60)),
            title, 44, Color.White, true, BarEdge, 4);

        var dot = UiKit.Element("Notification", rt, new Vector2(0.5f), new Vector2(52, 70), new Vector2(40, 40));
        UiKit.Picture(dot, UiSprites.Circle, UiPalette.Red);
        dot.GameObject.SetActive(false);
        tab.Notification = dot.GameObject;

        var tip = UiKit.Element("Locked Tooltip", rt, new Vector2(0.5f, 1f), new Vector2(0, 70), new Vector2(320, 96));
        var tipImg = UiKit.Picture(tip, UiSprites.Pill, Color.White);
        tipImg.OutlineColor = UiPalette.PurpleEdge;
        tipImg.OutlineWidth = 4;
        UiKit.Label(UiKit.Stretch("Text", tip), "Coming soon!", 42, Soon);
        tab.LockedTooltipPanel = tip.GameObject;

        var button = rt.GameObject.AddComponent<Button>();
        // Clicks go to the NavBarButton for locked tabs as well, so what a locked tab does with a
        // click is its decision.
        button.OnClick.AddListener(tab.OnClick);
        return tab;
    }
}
