using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>A short text shown in the world (a price on a step); the front draws it facing the camera.</summary>
public sealed class BoardLabel : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float Size { get; set; } = 1f;
}
