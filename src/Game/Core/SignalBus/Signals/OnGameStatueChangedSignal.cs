namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>The game status was assigned (fired on every assignment, also of an unchanged value).</summary>
public sealed class OnGameStatueChangedSignal
{
    public GameStatue GameStatue;
}
