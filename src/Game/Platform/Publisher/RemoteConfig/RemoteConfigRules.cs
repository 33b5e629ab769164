
namespace BottleBay.Game.Platform.Publisher.RemoteConfig;

/// <summary>
/// Sanity rules for remote items. An item that breaks one is not handed to the game, so the values stored by an
/// earlier run stay. Rewards, prices and limits have upper bounds well above any tuning, so a typo cannot pay out
/// or charge absurd amounts.
/// </summary>
public static class RemoteConfigRules
{
    /// <summary>The number of end rewards (normal, hard, special) an <see cref="EndData"/> must carry.</summary>
    public const int EndRewardCount = 3;

    /// <summary>Largest coin reward of a level end.</summary>
    public const int MaxEndReward = 10_000;

    /// <summary>Largest coin reward of one box on a Gold level.</summary>
    public const int MaxBoxPrize = 1_000;

    /// <summary>Largest coin price (extra slot, play-on, boosters).</summary>
    public const int MaxPrice = 100_000;

    /// <summary>Largest number of lives.</summary>
    public const int MaxLives = 99;

    /// <summary>Longest wait for one life, in seconds (a week).</summary>
    public const int MaxLifeSeconds = 7 * 24 * 3600;

    /// <summary>Largest win streak.</summary>
    public const int MaxWinStreak = 1_000;

    /// <summary>Why the item is not sane, or null when it is.</summary>
    public static string? Problem(object item) => item switch
    {
        GameData g when g.LevelDataType < 0 => $"LevelDataType {g.LevelDataType} is negative",
        GameData g when g.LevelDataName == null => "LevelDataName is missing",
        SlotData s when s.extraSlotPrice < 0 => $"extraSlotPrice {s.extraSlotPrice} is negative",
        SlotData s when s.extraSlotPrice > MaxPrice => $"extraSlotPrice {s.extraSlotPrice} is above {MaxPrice}",
        PlayOnData p when p.playOnButtonPrice < 0 => $"playOnButtonPrice {p.playOnButtonPrice} is negative",
        PlayOnData p when p.playOnButtonPrice > MaxPrice => $"playOnButtonPrice {p.playOnButtonPrice} is above {MaxPrice}",
        EndData e when e.box_prize < 0 => $"box_prize {e.box_prize} is negative",
        EndData e when e.box_prize > MaxBoxPrize => $"box_prize {e.box_prize} is above {MaxBoxPrize}",
        EndData e when e.end_golds == null || e.end_golds.Length < EndRewardCount =>
            $"end_golds has {e.end_golds?.Length ?? 0} values, {EndRewardCount} are needed",
        EndData e when e.end_golds.Any(v => v < 0) => "end_golds holds a negative reward",
        EndData e when e.end_golds.Any(v => v > MaxEndReward) => $"end_golds holds a reward above {MaxEndReward}",
        LifeSystemData l when l.newHealthDuration <= 0 => $"newHealthDuration {l.newHealthDuration} is not positive",
        LifeSystemData l when l.newHealthDuration > MaxLifeSeconds => $"newHealthDuration {l.newHealthDuration} is above {MaxLifeSeconds}",
        LifeSystemData l when l.maxHealth <= 0 => $"maxHealth {l.maxHealth} is not positive",
        LifeSystemData l when l.maxHealth > MaxLives => $"maxHealth {l.maxHealth} is above {MaxLives}",
        BoosterData b when b.MagnetCost < 0 || b.UndoCost < 0 || b.BalloonCost < 0 => "a booster cost is negative",
        BoosterData b when b.MagnetCost > MaxPrice || b.UndoCost > MaxPrice || b.BalloonCost > MaxPrice => $"a booster cost is above {MaxPrice}",
        BoosterData b when b.MagnetOpenLevel < 0 || b.UndoOpenLevel < 0 || b.BalloonOpenLevel < 0 => "a booster unlock level is negative",
        WinStreakData w when w.MaxStreak < 0 => $"MaxStreak {w.MaxStreak} is negative",
        WinStreakData w when w.MaxStreak > MaxWinStreak => $"MaxStreak {w.MaxStreak} is above {MaxWinStreak}",
        RemoteConfigManager.GameLevelData d when d.upData == null || d.downData == null => "upData or downData is missing",
        RemoteConfigManager.GameLevelData d when d.upData.Any(l => l == null) || d.downData.Any(l => l == null) => "a patch line is empty",
        _ => null,
    };
}
