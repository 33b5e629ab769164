namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>A level was created.</summary>
public sealed class OnLevelCreateSignal
{
    public int Level;
}
