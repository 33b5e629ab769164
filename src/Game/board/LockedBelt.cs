using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>The barrier of a locked column (placeholder).</summary>
public class LockedBelt : Component { }
