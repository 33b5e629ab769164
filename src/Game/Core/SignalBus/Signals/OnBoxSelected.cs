namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>A box was sent to the middle area, by a tap or by the balloon booster.</summary>
public sealed class OnBoxSelected
{
}
