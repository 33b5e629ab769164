namespace BottleBay.Game.Board;

/// <summary>One bottle column (placeholder: only what the level state reads).</summary>
public class BoardBottleData
{
    /// <summary>The column's lock, or null when the column is open.</summary>
    public LockedBelt? lockedBelt;
}
