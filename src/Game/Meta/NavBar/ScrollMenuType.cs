namespace BottleBay.Game.Meta.NavBar;

/// <summary>The tabs of the home area's bottom bar.</summary>
public enum ScrollMenuType
{
    None = -1,
    Shop = 0,
    Deck = 1,
    MainMenu = 2,
    Leaderboard = 3,
    ComingSoon = 4,
}
