using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>The bottle board (placeholder: only what the level state reads).</summary>
public class Board : Component
{
    protected readonly List<BoardBottleData> _boardBottles = new();

    /// <summary>One entry per column, index = column.</summary>
    public List<BoardBottleData> BoardBottles => _boardBottles;
}
