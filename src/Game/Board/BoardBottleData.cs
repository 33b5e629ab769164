namespace BottleBay.Game.Board;

/// <summary>One bottle column: the bottle in each row (last entry = front row), its cells and its lock.</summary>
public sealed class BoardBottleData
{
    public BoardBottleData() : this(0) { }

    public BoardBottleData(int rows)
    {
        Bottles = new Bottle?[rows];
    }

    public Bottle?[] Bottles;
    public List<Tile> Tiles = new();
    public LockedBelt? lockedBelt;

    /// <summary>Every bottle placed in this column when the stage was built.</summary>
    public List<Bottle> AllBottles = new();
}
