using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>The parking slots of the middle area (placeholder).</summary>
public class MiddleArea : Component { }
