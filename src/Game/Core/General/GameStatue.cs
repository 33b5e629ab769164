/*
 * Fixes each state's number; an unset value reads as Load.
 */
namespace BottleBay.Game.Core.General;

/// <summary>The game status.</summary>
public enum GameStatue
{
    Load = 0,
    Shop = 1,
    Home = 2,
    Soon = 3,
    Game = 4,
}
