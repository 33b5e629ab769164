using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes;

/// <summary>One slot of a box: the colour it takes, where the bottle lands and the bottle assigned to it.</summary>
public sealed class BoxSlotData
{
    public int ColorId;
    public Transform SlotTransform = null!;
    public Bottle? Bottle;

    public bool IsEmpty => Bottle == null;
}
