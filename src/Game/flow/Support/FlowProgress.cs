namespace BottleBay.Game.Flow;

/// <summary>
/// The stored progress values the flow reads: level index, level-set choice, coins and prices. Kept in memory
/// here; the game-state catalogue owns the stored copies.
/// </summary>
public static class FlowProgress
{
    /// <summary>0-based index of the level being played ("Level").</summary>
    public static int Level { get; set; }

    /// <summary>Index of the level set chosen by remote configuration ("DataId").</summary>
    public static int DataId { get; set; }

    /// <summary>Group name of the chosen level set (memory only; nothing until the boot sets it).</summary>
    public static string? LevelDataChoice { get; set; }

    /// <summary>Coin balance ("Money").</summary>
    public static int Gold { get; set; } = 100;

    /// <summary>Price of a play-on ("PlayOnPrice").</summary>
    public static int PlayOnButtonPrice { get; set; } = 100;

    /// <summary>Whether boosters are enabled ("BoosterActive").</summary>
    public static bool CanBooster { get; set; }
}
