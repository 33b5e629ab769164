/*
 * Names the difficulty numbers given in cell B of box headers.
 */
namespace BottleBay.Game.Flow.Levels;

/// <summary>A level's difficulty.</summary>
public enum GameDifficulty
{
    Normal = 0,
    Hard = 1,
    Special = 2,
    Gold = 3,
}
