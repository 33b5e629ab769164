namespace BottleBay.Game.Signal;

/// <summary>A level was created.</summary>
public sealed class OnLevelCreateSignal
{
    public int Level;
}
