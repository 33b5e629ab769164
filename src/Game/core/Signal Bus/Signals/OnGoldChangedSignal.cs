namespace BottleBay.Game.Signal;

/// <summary>The coin balance changed.</summary>
public sealed class OnGoldChangedSignal
{
    public int Gold;
}
