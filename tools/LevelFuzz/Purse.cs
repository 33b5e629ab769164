using BottleBay.Engine;

namespace BottleBay.LevelFuzz;

/// <summary>What the player can pay with: coins and the owned boosters of each kind.</summary>
public readonly record struct Purse(int Coins, int Magnets, int Undos, int Balloons)
{
    /// <summary>The stored keys of the owned boosters.</summary>
    public static readonly string[] BoosterKeys = { MagnetBooster.Key, UndoBooster.Key, BalloonBooster.Key };

    public static Purse Now() => new(SaveController.Gold, Prefs.GetInt(MagnetBooster.Key, 0), Prefs.GetInt(UndoBooster.Key, 0), Prefs.GetInt(BalloonBooster.Key, 0));

    /// <summary>What went since <paramref name="before"/> ("75 coins", "1 owned magnet"), or null when nothing did.</summary>
    public string? Spent(Purse before)
    {
        var parts = new List<string>();
        if (Coins < before.Coins) parts.Add($"{before.Coins - Coins} coins");
        if (Magnets < before.Magnets) parts.Add($"{before.Magnets - Magnets} owned magnet");
        if (Undos < before.Undos) parts.Add($"{before.Undos - Undos} owned undo");
        if (Balloons < before.Balloons) parts.Add($"{before.Balloons - Balloons} owned balloon");
        return parts.Count == 0 ? null : string.Join(" and ", parts);
    }

    public override string ToString() => $"coins {Coins}, owned {Magnets}/{Undos}/{Balloons}";
}
