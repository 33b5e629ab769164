using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>
/// The home scene's pages and their bottom menu: the home page open at the start with status Home, the status of
/// each tab's page when the bar switches to it, and the menu hidden when Play starts a level.
/// </summary>
public sealed class MainMenu : PanelBase
{
    public static MainMenu? Instance;

    public GameMenu? menu;
    public MainMenuScreen[] screens = Array.Empty<MainMenuScreen>();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        foreach (var s in screens)
            if (s.IsAlive()) s.Create(s.type == GameMenuType.Home);
        MainDataSet.GameStatue = GameStatue.Home;
        UIController.Instance?.GoldButtonPos(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The game status that goes with a kind of page.</summary>
    public static GameStatue StatusFor(GameMenuType type) => type switch
    {
        GameMenuType.Shop => GameStatue.Shop,
        GameMenuType.Home => GameStatue.Home,
        _ => GameStatue.Soon,
    };

    /// <summary>The status follows the new tab's page (the pages slide themselves, as screens of the bar).</summary>
    public void MenuItemClick(ScrollMenuType oldTab, ScrollMenuType tab)
    {
        foreach (var s in screens)
            if (s.IsAlive() && s.ScrollMenuType == tab) MainDataSet.GameStatue = StatusFor(s.type);
    }

    /// <summary>A level starts: the bottom menu goes down out of the way.</summary>
    public void Play() => menu?.OpenCloseMenu(false);
}
