using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>One bottle of the board (placeholder: only what the level state reads).</summary>
public class Bottle : Component
{
    protected int _xIndex;

    /// <summary>The bottle's column.</summary>
    public int GetXIndex => _xIndex;

    /// <summary>Places the bottle in a column.</summary>
    public void SetXIndex(int x) => _xIndex = x;
}
