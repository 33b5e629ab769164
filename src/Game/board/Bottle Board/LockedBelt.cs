using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>The lock over one column: its bottles stop behind their cells and are not reachable while it stands.</summary>
public class LockedBelt : Component
{
    public int Counter { get; protected set; }
    public int XIndex { get; protected set; }

    public virtual void Init(int counter, int x)
    {
        Counter = counter;
        XIndex = x;
    }
}
