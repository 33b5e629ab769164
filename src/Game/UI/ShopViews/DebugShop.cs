using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>A sample switch that shows and hides the shop page.</summary>
public sealed class DebugShop : Component
{
    private bool _shopShown;

    public void ToggleShopView()
    {
        _shopShown = !_shopShown;
        ShopEvents.ShopView(_shopShown);
    }
}
