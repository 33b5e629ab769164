using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>The box lanes (placeholder).</summary>
public class BoxController : Component { }
