using BottleBay.Engine;

namespace BottleBay.Game.Board.Content;

/// <summary>
/// The eight colours of bottles and boxes, by colour index. Index 0 is red; index 7 stands in for sheet colour 0
/// on bomb and Hard levels. Each colour also has a mark (drawn on bottle labels and box fronts) so colours stay
/// apart for colour-blind players.
/// </summary>
public static class BoardPalette
{
    public const int Count = 8;

    /// <summary>Material float naming the colour's mark (0..7); the front draws the matching symbol.</summary>
    public const string MarkProperty = "_Mark";

    public static readonly string[] Names = { "Red", "Blue", "Yellow", "Green", "Purple", "Orange", "Pink", "Teal" };

    /// <summary>Mark symbols by colour: circle, square, triangle, diamond, star, cross, heart, hexagon.</summary>
    public static readonly string[] Marks = { "circle", "square", "triangle", "diamond", "star", "cross", "heart", "hexagon" };

    private static readonly string[] Hex =
    {
        "#E8333A", // red
        "#2F7FE8", // blue
        "#FFD23F", // yellow
        "#3DBE5A", // green
        "#9B4FD6", // purple
        "#FF8A1F", // orange
        "#FF6FB5", // pink
        "#17C3C9", // teal
    };

    public static Color Colour(int index) => index >= 0 && index < Count ? Color.FromHex(Hex[index]) : Color.Gray;
}
