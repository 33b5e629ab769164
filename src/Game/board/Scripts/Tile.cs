using BottleBay.Engine;

namespace BottleBay.Game.Puzzle;

/// <summary>Marks one cell of a column.</summary>
public sealed class Tile : Component
{
}
