namespace BottleBay.Game.Flow.Levels;

/// <summary>Bounds a stage must keep so that the board can build it.</summary>
public static class LevelDataLimits
{
    /// <summary>Belts have ten lanes at most.</summary>
    public const int MaxColumns = 10;

    /// <summary>Bottle rows a page may give (before the empty back rows are added).</summary>
    public const int MaxUpRows = 60;

    /// <summary>Box rows a page may give (before the empty row is added).</summary>
    public const int MaxDownRows = 60;

    /// <summary>Colour ids a stage may use (sheet colours 1 to 6).</summary>
    public const int MaxColourId = 5;

    /// <summary>Empty back rows added in front of the bottle grid.</summary>
    public const int AddedUpRows = 8;

    /// <summary>Difficulty values the flow knows (Normal to Gold).</summary>
    public const int MaxDifficulty = (int)GameDifficulty.Gold;
}
