namespace BottleBay.Game;

/// <summary>Facts about the build.</summary>
public static class GameInfo
{
    public const string Title = "BottleBay";
}
