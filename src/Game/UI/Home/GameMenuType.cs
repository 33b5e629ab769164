namespace BottleBay.Game.UI.Home;

/// <summary>What a home screen is for: the shop, the home screen with Play, or a screen still to come.</summary>
public enum GameMenuType
{
    Shop = 0,
    Home = 1,
    Locked = 2,
}
