/*
 * Plain payload whose class name serves as the typed bus key.
 */
namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>A level ended.</summary>
public sealed class OnLevelEndSignal
{
    public int Level;
    public int Reward;
    public bool IsWin;
}
