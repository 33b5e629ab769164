using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>A button that opens the shop popup.</summary>
public sealed class ShopOpenButton : Component
{
    public void ShopOpen() => PopupController.Instance?.CreateShopPopup();
}
