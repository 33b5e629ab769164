namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>The coin balance changed.</summary>
public sealed class OnGoldChangedSignal
{
    public int Gold;
}
