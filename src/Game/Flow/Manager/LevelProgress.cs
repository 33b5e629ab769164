using BottleBay.Engine;

namespace BottleBay.Game.Flow.Manager;

/// <summary>
/// The level counters against the chosen level set: its last level, the level play resumes at after it, the
/// clamp of the stored counters into the set, and the check that a set holds every level from 1 to its last.
/// </summary>
public static class LevelProgress
{
    /// <summary>The level set being played: the level scene's, else the chosen one.</summary>
    public static LevelParameters? CurrentSet()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.LevelDatas != null) return gm.LevelDatas;
        var data = MainDataSet.Instance;
        return data != null && data.levelParameters.Count > 0 ? data.GetLevelParameters() : null;
    }

    /// <summary>The level number of the set's last record; 0 for no set.</summary>
    public static int MaxLevel(LevelParameters? set)
    {
        var records = set?.levelData;
        return records == null || records.Length == 0 ? 0 : records[^1].LevelIndex;
    }

    /// <summary>
    /// The 0-based level play resumes at after the last level: <see cref="GameManager.LoopLevel"/>, or the set's
    /// last level when the set is shorter.
    /// </summary>
    public static int LoopLevel(LevelParameters? set)
    {
        var max = MaxLevel(set);
        return max <= 0 ? GameManager.LoopLevel : Math.Min(GameManager.LoopLevel, max - 1);
    }

    /// <summary>Brings the stored <c>Level</c> into the set (and <c>LevelTotal</c> to at least 1); true when something changed.</summary>
    public static bool ClampIntoSet(LevelParameters? set)
    {
        var changed = false;
        var max = MaxLevel(set);
        var level = SaveController.Level;
        if (max > 0 && (level < 0 || level >= max))
        {
            var clamped = level < 0 ? 0 : LoopLevel(set);
            Log.Warning($"Stored level index {level} is outside the level set of {max} levels; playing level {clamped + 1}");
            SaveController.Level = clamped;
            changed = true;
        }
        if (SaveController.LevelTotal < 1)
        {
            Log.Warning($"Stored level number {SaveController.LevelTotal} is below 1; set to 1");
            SaveController.LevelTotal = 1;
            changed = true;
        }
        return changed;
    }

    /// <summary>The first level number from 1 to the set's last that has no stage, or null when none is missing.</summary>
    public static int? FindMissingLevel(LevelData[] records)
    {
        if (records.Length == 0) return 1;
        var max = records[^1].LevelIndex;
        var present = new HashSet<int>();
        foreach (var r in records) present.Add(r.LevelIndex);
        for (var level = 1; level <= max; level++)
            if (!present.Contains(level)) return level;
        return null;
    }

    /// <summary>A fault description when the records cannot be played in order, else null.</summary>
    public static string? Validate(LevelData[] records)
    {
        if (records.Length == 0) return "the set holds no stage";
        var missing = FindMissingLevel(records);
        if (missing != null) return $"level {missing} has no stage (the last record is level {records[^1].LevelIndex})";
        for (var i = 1; i < records.Length; i++)
            if (records[i].LevelIndex < records[i - 1].LevelIndex)
                return $"record {records[i].levelName} (level {records[i].LevelIndex}) comes after level {records[i - 1].LevelIndex}";
        return null;
    }
}
