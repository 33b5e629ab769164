/*
 * Carries the ended level, its reward and whether it was won.
 */
namespace BottleBay.Game.Signal;

/// <summary>A level ended.</summary>
public sealed class OnLevelEndSignal
{
    public int Level;
    public int Reward;
    public bool IsWin;
}
