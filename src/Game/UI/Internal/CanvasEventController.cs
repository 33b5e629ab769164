namespace BottleBay.Game.UI.Internal;

/// <summary>The coin-changed event: raised with the new balance whenever coins are added through the level flow.</summary>
public static class CanvasEventController
{
    public static event Action<int>? onGoldChanged;

    public static bool HasGoldListeners => onGoldChanged != null;

    public static void RaiseGoldChanged(int gold) => onGoldChanged?.Invoke(gold);

    public static void RemoveAllListeners() => onGoldChanged = null;
}
