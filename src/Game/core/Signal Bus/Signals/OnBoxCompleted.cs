using BottleBay.Engine;

namespace BottleBay.Game;

/// <summary>A box got full.</summary>
public sealed class OnBoxCompleted
{
    public Transform? transform;
}
