
/*
 * Translates the game's flat cell grids into the per-column and per-lane arrays the solver works
 * on. FromLevelSet runs FromLevelData on every record and groups the results by level, while
 * GameReplay calls FromLevelData directly for the stage in play. Colours and props are collected
 * side by side, so an index means the same bottle or box in both. Content the model cannot express
 * is noted in Unmodelled, not rejected, and callers have to check it.
 */
namespace BottleBay.LevelTools.Model;

/// <summary>
/// The solver's model made from the game's own stage records, as the game's loader parsed them: the model sees
/// exactly the stages that the level scene builds.
/// </summary>
public static class GameLevels
{
    /// <summary>One stage of the game as the model: columns front row first, lanes front box first, gaps closed.</summary>
    public static StageModel FromLevelData(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string? unmodelled = null;

        var columns = new int[data.UpColumnCount][];
        var bottleProps = new CellProp[data.UpColumnCount][];
        for (var c = 0; c < data.UpColumnCount; c++)
        {
            var bottles = new List<int>();
            var props = new List<CellProp>();
            for (var r = data.UpRowCount - 1; r >= 0; r--)
            {
                // The grid is stored row by row with the front row last, hence the downward loop:
                // with 3 columns and 4 rows, column 1 reads index 1 + 3 * 3 = 10 first, then 7, 4
                // and 1.
                var cell = data.UpDatas[c + data.UpColumnCount * r];
                if (cell.IsEmpty) continue;
                unmodelled ??= BottleProp(cell);
                bottles.Add(cell.Id < LevelData.KeyId ? cell.Id : 0);
                // The first match wins, so a cell flagged as both bomb and ice becomes a bomb.
                // None is added as well, or later props would slip onto the wrong bottles.
                props.Add(cell.IsBomb ? new CellProp(PropKind.Bomb, cell.Counter)
                    : cell.IsIce ? new CellProp(PropKind.Ice, cell.Counter)
                    : cell.IsSuprise ? new CellProp(PropKind.Surprise)
                    : cell.ConnectId != 0 ? new CellProp(PropKind.Rope, cell.ConnectId)
                    : cell.HardConnectId != 0 ? new CellProp(PropKind.Linked, cell.HardConnectId)
                    : cell.IsChicken ? new CellProp(PropKind.Key)
                    : cell.IsWood ? new CellProp(PropKind.Hammer) : CellProp.None);
            }
            columns[c] = bottles.ToArray();
            bottleProps[c] = props.ToArray();
        }

        var cases = 0;
        var lanes = new BoxKind[data.DownColumnCount][];
        var boxProps = new CellProp[data.DownColumnCount][];
        for (var l = 0; l < data.DownColumnCount; l++)
        {
            var boxes = new List<BoxKind>();
            var props = new List<CellProp>();
            for (var r = 0; r < data.DownRowCount; r++)
            {
                var cell = data.DownDatas[l + data.DownColumnCount * r];
                if (cell.IsEmpty) continue;
                if (cell.IsChicken)
                {
                    // A case takes no place in the lane: case, box, box gives a lane of two boxes,
                    // and the box behind the case becomes the front one.
                    cases++;
                    continue;
                }
                unmodelled ??= BoxProp(cell);
                var first = cell.Id < LevelData.KeyId ? cell.Id : 0;
                boxes.Add(cell.IsMultiId ? new BoxKind(first, cell.MultiId) : BoxKind.Single(first));
                props.Add(cell.IsConnect ? new CellProp(PropKind.Linked) : cell.IsWood ? new CellProp(PropKind.Hammer, 1) : cell.IsIce ? new CellProp(PropKind.Ice, cell.Counter) : cell.IsSurprise ? new CellProp(PropKind.Surprise) : CellProp.None);
            }
            lanes[l] = boxes.ToArray();
            boxProps[l] = props.ToArray();
        }

        var band = data.DifficultyCount == (int)GameDifficulty.Special ? data.SpecialBandId + 1 : 0;
        var stage = new StageModel(data.LevelIndex, data.StageIndex, (StageDifficulty)data.DifficultyCount, band, columns, lanes)
        {
            Unmodelled = unmodelled,
            BottleProps = bottleProps,
            BoxProps = boxProps,
            LockedColumns = data.LockXList.Distinct().Order().ToArray(),
            LockCounter = data.LockXList.Count > 0 ? data.LockXCounter : 0,
            CaseCount = cases,
        };
        // Here both prop tables hold nothing but None, so the stage is rebuilt without them;
        // StageModel promises empty tables in that case, and its lookups still answer None.
        return stage.HasProps ? stage : new StageModel(stage.LevelIndex, stage.StageIndex, stage.Difficulty, band, columns, lanes) { Unmodelled = unmodelled };
    }

    /// <summary>A shipped set as the model: the game's records grouped by level in sheet order, with its popup types.</summary>
    public static LevelSetModel FromLevelSet(LevelSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var stages = set.Levels.levelData.Select(FromLevelData);
        // GroupBy keeps levels in order of first appearance and stages in record order, even if a
        // level's records are not adjacent.
        var levels = stages.GroupBy(s => s.LevelIndex).Select(g => new LevelModel(g.Key, g.ToList())).ToList();
        var popups = set.Popups.levelPopups.Select(p => p.popupType).ToList();
        return new LevelSetModel(set.FolderName, levels, popups);
    }

    /// <summary>
    /// The text completes "uses ..., which the solver does not model" in GameReplay, so it must
    /// stay a noun phrase.
    /// </summary>
    private static string? BottleProp(UpData cell)
    {
        if (cell.createIds.Count > 0) return "a colour-list bottle";
        return null;
    }

    private static string? BoxProp(DownData cell)
    {
        if (cell.createIds.Count > 0) return "a colour-list box";
        return null;
    }
}
