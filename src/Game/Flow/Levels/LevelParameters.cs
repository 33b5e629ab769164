using BottleBay.Engine;

namespace BottleBay.Game.Flow.Levels;

/// <summary>A level set: one record per stage, in sheet order, and the names of its two pages.</summary>
public sealed class LevelParameters
{
    public LevelData[] levelData = Array.Empty<LevelData>();
    public string UpLevelId = "LevelUp";
    public string DownLevelId = "LevelDown";
    public int DebugLevel = -1;
    public string LevelGroupName = "";

    /// <summary>
    /// Rebuilds <see cref="levelData"/> from the bottle and box pages. The pages are parsed and checked in full
    /// first (grammar, then every level from 1 to the last in order); when anything is wrong the fault is logged
    /// with its page, row and cell where it has them, the records already held
    /// stay, and the fault is returned. Returns null when the new records are in place.
    /// </summary>
    public SheetIssue? Load(IReadOnlyList<Page> pages)
    {
        LevelData[] parsed;
        try
        {
            parsed = Parse(pages, UpLevelId, DownLevelId);
        }
        catch (SheetFormatException e)
        {
            Log.Error($"Level data rejected, keeping the {levelData.Length} stages held: {e.Issue}");
            return e.Issue;
        }
        catch (Exception e)
        {
            var issue = new SheetIssue(UpLevelId, 0, -1, $"unreadable pages ({e.GetType().Name})");
            Log.Exception(e, $"Level data rejected, keeping the {levelData.Length} stages held");
            return issue;
        }
        // The rule a shipped set is held to: every level from 1 to the last, in order.
        var fault = LevelProgress.Validate(parsed);
        if (fault != null)
        {
            Log.Error($"Level data rejected, keeping the {levelData.Length} stages held: {fault}");
            return new SheetIssue(UpLevelId, 0, -1, fault);
        }
        levelData = parsed;
        Log.Info($"Level data loaded: {parsed.Length} stages from \"{UpLevelId}\" and \"{DownLevelId}\"");
        return null;
    }

    /// <summary>
    /// Parses every stage named in column A of the bottle page. Raises <see cref="SheetFormatException"/> (and
    /// nothing else) when the pages break the grammar or hold a stage the board cannot build.
    /// </summary>
    public static LevelData[] Parse(IReadOnlyList<Page> pages, string upLevelId, string downLevelId)
    {
        ArgumentNullException.ThrowIfNull(pages);
        var up = LevelData.FindPage(pages, upLevelId)
            ?? throw LevelData.Fail(upLevelId, 0, -1, "page not found");
        var down = LevelData.FindPage(pages, downLevelId) ?? throw LevelData.Fail(downLevelId, 0, -1, "page not found");

        var keys = new List<(string key, int row)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < up.RowCount; i++)
        {
            var cells = up.Row(i);
            if (cells.Length == 0) continue;
            var key = LevelData.HeaderKey(up.pageName, i, cells[0]);
            if (key == null) continue;
            if (!seen.Add(key)) throw LevelData.Fail(up.pageName, i + 1, 0, $"stage \"Level{key}\" appears twice");
            keys.Add((key, i));
        }
        if (keys.Count == 0) throw LevelData.Fail(up.pageName, 0, -1, "no stage header (Level-<level>-<stage>) in column A");

        // Each page is scanned once for its headers, not once per stage.
        var downHeaders = LevelData.HeaderRows(down);
        var records = new LevelData[keys.Count];
        for (var k = 0; k < keys.Count; k++)
        {
            var record = new LevelData();
            record.Load(up, down, keys[k].key, keys[k].row, downHeaders.GetValueOrDefault(keys[k].key, -1));
            records[k] = record;
        }
        CheckLevelsComplete(records, keys, up.pageName);
        return records;
    }

    /// <summary>Every level from 1 to the highest one needs a stage, or the orchestrator finds none to build.</summary>
    private static void CheckLevelsComplete(LevelData[] records, List<(string key, int row)> keys, string page)
    {
        var levels = new SortedSet<int>();
        foreach (var r in records) levels.Add(r.LevelIndex);
        var expected = 1;
        foreach (var level in levels)
        {
            if (level != expected)
            {
                // Point at the first header of the level after the gap.
                for (var k = 0; k < records.Length; k++)
                    if (records[k].LevelIndex == level)
                        throw LevelData.Fail(page, keys[k].row + 1, 0, $"level {expected} has no stage before level {level}");
            }
            expected = level + 1;
        }
    }

    /// <summary>Asks the scene's sheet loader to download the pages again.</summary>
    public void FastLoad()
    {
        var loader = EngineObject.FindFirstObjectByType<SheetLoader>(true);
        loader?.Load();
    }

    public override string ToString() => $"Level set '{LevelGroupName}' ({levelData.Length} stages)";
}
