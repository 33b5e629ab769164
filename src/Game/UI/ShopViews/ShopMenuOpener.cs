using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>A button that opens the shop tab at a section, at once.</summary>
public sealed class ShopMenuOpener : Component
{
    public ShopView.Category Category = ShopView.Category.Soft;

    public void OnClicked()
    {
        if (NavBarManager.Instance is { } bar) bar.OpenMenu(ScrollMenuType.Shop);
        ShopEvents.ScrollShopCategory(Category, false);
    }
}
