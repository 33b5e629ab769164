/*
 * Lists the app's states with explicit numbers; Load is the default.
 */
namespace BottleBay.Game.Flow;

/// <summary>The app status.</summary>
public enum GameStatue
{
    Load = 0,
    Shop = 1,
    Home = 2,
    Soon = 3,
    Game = 4,
}
