using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>Marks one cell of a column.</summary>
public sealed class Tile : Component
{
}
