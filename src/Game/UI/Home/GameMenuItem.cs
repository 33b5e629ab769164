using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>One tab of the bottom menu: its kind and its button on the bar.</summary>
public sealed class GameMenuItem
{
    public GameMenuType menuType;
    public NavBarButton? button;

    public bool IsSelected => button.IsAlive() && button.IsSelected;
}
