namespace BottleBay.Game.Meta.NavBar;

/// <summary>The bottom bar's static events. Listeners add and remove themselves in pairs.</summary>
public static class NavBarEvents
{
    /// <summary>The selected tab changed (from <see cref="ScrollMenuType.None"/> at a bar's start).</summary>
    public static event Action<ScrollMenuType, ScrollMenuType>? OnScrollFromTo;

    /// <summary>The locked or notified tabs changed.</summary>
    public static event Action? OnNavBarStatus;

    public static int ScrollListenerCount => OnScrollFromTo?.GetInvocationList().Length ?? 0;
    public static int StatusListenerCount => OnNavBarStatus?.GetInvocationList().Length ?? 0;

    public static void ScrollFromTo(ScrollMenuType from, ScrollMenuType to) => OnScrollFromTo?.Invoke(from, to);
    public static void NavBarStatus() => OnNavBarStatus?.Invoke();

    /// <summary>Drops every listener (a fresh game start).</summary>
    public static void RemoveAllListeners()
    {
        OnScrollFromTo = null;
        OnNavBarStatus = null;
    }
}

/// <summary>The shop page's show and hide event, fired by the bar when the shop tab opens or closes.</summary>
public static class ShopEvents
{
    public static event Action<bool>? OnShopView;

    public static void ShopView(bool visible) => OnShopView?.Invoke(visible);

    public static void RemoveAllListeners() => OnShopView = null;
}
