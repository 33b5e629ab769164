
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
        string? unmodelled = data.LockXList.Count > 0 ? "locked columns" : null;

        var columns = new int[data.UpColumnCount][];
        for (var c = 0; c < data.UpColumnCount; c++)
        {
            var bottles = new List<int>();
            for (var r = data.UpRowCount - 1; r >= 0; r--)
            {
                var cell = data.UpDatas[c + data.UpColumnCount * r];
                if (cell.IsEmpty) continue;
                unmodelled ??= BottleProp(cell);
                bottles.Add(cell.Id < LevelData.KeyId ? cell.Id : 0);
            }
            columns[c] = bottles.ToArray();
        }

        var lanes = new BoxKind[data.DownColumnCount][];
        for (var l = 0; l < data.DownColumnCount; l++)
        {
            var boxes = new List<BoxKind>();
            for (var r = 0; r < data.DownRowCount; r++)
            {
                var cell = data.DownDatas[l + data.DownColumnCount * r];
                if (cell.IsEmpty) continue;
                unmodelled ??= BoxProp(cell);
                var first = cell.Id < LevelData.KeyId ? cell.Id : 0;
                boxes.Add(cell.IsMultiId ? new BoxKind(first, cell.MultiId) : BoxKind.Single(first));
            }
            lanes[l] = boxes.ToArray();
        }

        var band = data.DifficultyCount == (int)GameDifficulty.Special ? data.SpecialBandId + 1 : 0;
        return new StageModel(data.LevelIndex, data.StageIndex, (StageDifficulty)data.DifficultyCount, band, columns, lanes)
        {
            Unmodelled = unmodelled,
        };
    }

    /// <summary>A shipped set as the model: the game's records grouped by level in sheet order, with its popup types.</summary>
    public static LevelSetModel FromLevelSet(LevelSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var stages = set.Levels.levelData.Select(FromLevelData);
        var levels = stages.GroupBy(s => s.LevelIndex).Select(g => new LevelModel(g.Key, g.ToList())).ToList();
        var popups = set.Popups.levelPopups.Select(p => p.popupType).ToList();
        return new LevelSetModel(set.FolderName, levels, popups);
    }

    private static string? BottleProp(UpData cell)
    {
        if (cell.createIds.Count > 0) return "a colour-list bottle";
        if (cell.IsSuprise) return "a surprise bottle";
        if (cell.ConnectId != 0) return "a rope bottle";
        if (cell.HardConnectId != 0) return "a linked bottle pair";
        if (cell.IsBomb) return "a bomb bottle";
        if (cell.IsIce) return "an ice bottle";
        if (cell.IsChicken) return "a key bottle";
        if (cell.IsWood) return "a hammer bottle";
        return null;
    }

    private static string? BoxProp(DownData cell)
    {
        if (cell.createIds.Count > 0) return "a colour-list box";
        if (cell.IsIce) return "an ice box";
        if (cell.IsSurprise) return "a surprise box";
        if (cell.IsConnect) return "a linked box pair";
        if (cell.IsChicken) return "a case box";
        if (cell.IsWood) return "a wooden crate";
        return null;
    }
}
