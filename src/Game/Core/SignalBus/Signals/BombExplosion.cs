namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>A bomb bottle exploded. Fired without a payload object.</summary>
public sealed class BombExplosion
{
}
