namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>A level started.</summary>
public sealed class OnLevelStartSignal
{
}
