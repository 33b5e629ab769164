using BottleBay.Engine;

namespace BottleBay.Game.Meta.NavBar;

/// <summary>
/// Holds the bar's current tab and its locked and notified tabs; survives scene loads when it sits at the scene
/// root. A later manager destroys itself.
/// </summary>
public sealed class NavBarManager : Component
{
    public ScrollMenuType InitialIndex = ScrollMenuType.MainMenu;
    public ScrollMenuType NextInitialIndex = ScrollMenuType.None;
    public ScrollMenuType CurrentMenuType = ScrollMenuType.None;
    public readonly HashSet<ScrollMenuType> LockedButtons = new();
    public readonly HashSet<ScrollMenuType> NotifiedButtons = new();

    private static NavBarManager? _instance;
    private static Runtime? _instanceRuntime;

    public static NavBarManager? Instance
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            if (_instanceRuntime == Runtime.Current && _instance.IsAlive()) return _instance;
            _instance = FindFirstObjectByType<NavBarManager>();
            _instanceRuntime = _instance == null ? null : Runtime.Current;
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instanceRuntime == Runtime.Current && _instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        if (Transform.Parent == null) DontDestroyOnLoad(GameObject);
        _instance = this;
        _instanceRuntime = Runtime.Current;
    }

    /// <summary>Selects the start tab (a pending one-time override first) without a previous tab.</summary>
    public void InitMenu()
    {
        var tab = NextInitialIndex != ScrollMenuType.None ? NextInitialIndex : InitialIndex;
        NextInitialIndex = ScrollMenuType.None;
        CurrentMenuType = tab;
        NavBarEvents.ScrollFromTo(ScrollMenuType.None, tab);
    }

    public void OpenMenu(ScrollMenuType tab)
    {
        var previous = CurrentMenuType;
        CurrentMenuType = tab;
        NavBarEvents.ScrollFromTo(previous, tab);
        // A listener may have moved the bar on.
        tab = CurrentMenuType;
        if (tab == ScrollMenuType.Shop) ShopEvents.ShopView(true);
        else if (previous == ScrollMenuType.Shop) ShopEvents.ShopView(false);
    }

    public void SetNotification(ScrollMenuType tab, bool on)
    {
        if (on) NotifiedButtons.Add(tab);
        else NotifiedButtons.Remove(tab);
        NavBarEvents.NavBarStatus();
    }

    public void SetLocked(ScrollMenuType tab, bool locked)
    {
        if (locked) LockedButtons.Add(tab);
        else LockedButtons.Remove(tab);
        NavBarEvents.NavBarStatus();
    }
}
