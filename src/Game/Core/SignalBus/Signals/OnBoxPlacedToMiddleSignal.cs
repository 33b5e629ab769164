namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>A box landed in a middle-area slot. Fired without a payload object.</summary>
public sealed class OnBoxPlacedToMiddleSignal
{
}
