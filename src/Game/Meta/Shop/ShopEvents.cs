namespace BottleBay.Game.Meta.Shop;

/// <summary>
/// The shop's static event hub between the purchase manager, the offers and the shop views. Listeners add and
/// remove themselves in pairs (when they wake or are enabled, and when they are destroyed or disabled).
/// </summary>
public static class ShopEvents
{
    /// <summary>Show (true) or hide the shop page.</summary>
    public static event Action<bool>? OnShopView;

    /// <summary>Show the full shop scrolled to a section, animated or at once.</summary>
    public static event Action<ShopView.Category, bool>? OnScrollShopCategory;

    /// <summary>Coins to fly into the soft counter.</summary>
    public static event Action<int>? OnSoftAnim;

    /// <summary>Gems to fly into the hard counter.</summary>
    public static event Action<int>? OnHardAnim;

    /// <summary>The store has started: its localized prices are known.</summary>
    public static event Action? OnIAPLoaded;

    /// <summary>An offer (by id) was granted.</summary>
    public static event Action<string>? OnDealBought;

    /// <summary>A store purchase has started.</summary>
    public static event Action? IAPStart;

    /// <summary>A store purchase has ended, successfully or not.</summary>
    public static event Action<bool>? IAPDone;

    public static void ShopView(bool show) => OnShopView?.Invoke(show);
    public static void ScrollShopCategory(ShopView.Category category, bool animated) => OnScrollShopCategory?.Invoke(category, animated);
    public static void SoftAnim(int steps) => OnSoftAnim?.Invoke(steps);
    public static void HardAnim(int steps) => OnHardAnim?.Invoke(steps);
    public static void IAPLoaded() => OnIAPLoaded?.Invoke();
    public static void DealBought(string id) => OnDealBought?.Invoke(id);
    public static void RaiseIAPStart() => IAPStart?.Invoke();
    public static void RaiseIAPDone(bool success) => IAPDone?.Invoke(success);

    public static int IAPDoneListenerCount => IAPDone?.GetInvocationList().Length ?? 0;
    public static int ShopViewListenerCount => OnShopView?.GetInvocationList().Length ?? 0;

    /// <summary>Drops every listener (a fresh game start).</summary>
    public static void RemoveAllListeners()
    {
        OnShopView = null;
        OnScrollShopCategory = null;
        OnSoftAnim = null;
        OnHardAnim = null;
        OnIAPLoaded = null;
        OnDealBought = null;
        IAPStart = null;
        IAPDone = null;
    }
}
