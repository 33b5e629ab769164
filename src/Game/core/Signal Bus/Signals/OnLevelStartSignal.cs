namespace BottleBay.Game.Signal;

/// <summary>A level started.</summary>
public sealed class OnLevelStartSignal
{
}
