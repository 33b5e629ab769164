using BottleBay.Engine;

namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>A box got full.</summary>
public sealed class OnBoxCompleted
{
    public Transform? transform;
}
