using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>Marks one cell of a column.</summary>
public sealed class Tile : Component
{
}
