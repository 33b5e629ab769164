namespace BottleBay.Game.Flow;

/// <summary>Where the flow announces status changes; the signal bus listens here.</summary>
public static class FlowSignals
{
    /// <summary>Raised on every write of <see cref="MainDataSet.GameStatue"/>, also of an unchanged value.</summary>
    public static event Action<GameStatue>? GameStatueChanged;

    internal static void RaiseGameStatueChanged(GameStatue value) => GameStatueChanged?.Invoke(value);
}
