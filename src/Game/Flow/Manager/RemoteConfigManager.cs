using BottleBay.Engine;

namespace BottleBay.Game.Flow.Manager;

/// <summary>
/// Patches colour ids of single cells of the level records from text lines. Nothing starts it in play: its
/// load routine does nothing; <see cref="Operator"/> parses and applies the lines of <see cref="datas"/>.
/// </summary>
public sealed class RemoteConfigManager : MonoSingleton<RemoteConfigManager>
{
    /// <summary>The patch lines of one source.</summary>
    public sealed class GameLevelData
    {
        public string[] upData = Array.Empty<string>();
        public string[] downData = Array.Empty<string>();
    }

    /// <summary>The cells of one level record to change: positions and their new colour ids.</summary>
    public sealed class ChangingLevels
    {
        /// <summary>1-based level record number.</summary>
        public int level;
        public List<int> index = new();
        public List<int> id = new();
    }

    public List<GameLevelData> datas = new();
    public LevelParameters? levelParameters;
    public List<ChangingLevels> changingLevelsUpData = new();
    public List<ChangingLevels> changingLevelsDownData = new();

    protected override void Start()
    {
        if (IsSingletonInstance) DontDestroyOnLoad(GameObject);
    }

    /// <summary>Completes at once and changes nothing.</summary>
    public Task Load(LevelData[] levelDataArray) => Task.CompletedTask;

    /// <summary>Parses every source's lines and applies them to <see cref="levelParameters"/>.</summary>
    public void Operator()
    {
        foreach (var d in datas)
        {
            OperateData(d.upData, changingLevelsUpData);
            OperateData(d.downData, changingLevelsDownData);
        }
        UpdateData();
    }

    /// <summary>
    /// Each line is split on "L"; each part reads level*i-id/i-id/... A part that breaks this form is logged and
    /// skipped; the other parts still count.
    /// </summary>
    public static void OperateData(IEnumerable<string> lines, List<ChangingLevels> list)
    {
        foreach (var line in lines)
        {
            if (line == null) continue;
            foreach (var part in line.Split('L', StringSplitOptions.RemoveEmptyEntries))
            {
                var patch = ParsePart(part);
                if (patch != null) list.Add(patch);
                else Log.Error($"Level patch \"{part}\" is not of the form level*index-id/index-id");
            }
        }
    }

    private static ChangingLevels? ParsePart(string part)
    {
        var star = part.Split('*');
        if (star.Length != 2 || !SheetNumbers.TryToInt(star[0], out var level)) return null;
        var patch = new ChangingLevels { level = level };
        foreach (var pair in star[1].Split('/'))
        {
            var p = pair.Split('-');
            if (p.Length != 2 || !SheetNumbers.TryToInt(p[0], out var i) || !SheetNumbers.TryToInt(p[1], out var id)) return null;
            patch.index.Add(i);
            patch.id.Add(id);
        }
        return patch;
    }

    /// <summary>
    /// Up patches set the bottle cell (cell count minus i) of record level-1; down patches the box cell i-1.
    /// Pairs that point outside the records are skipped.
    /// </summary>
    public void UpdateData()
    {
        var records = levelParameters?.levelData;
        if (records == null) return;
        foreach (var patch in changingLevelsUpData)
        {
            if (patch.level < 1 || patch.level > records.Length) continue;
            var cells = records[patch.level - 1].UpDatas;
            for (var k = 0; k < patch.index.Count; k++)
            {
                var at = cells.Length - patch.index[k];
                if (at >= 0 && at < cells.Length) cells[at].Id = patch.id[k];
            }
        }
        foreach (var patch in changingLevelsDownData)
        {
            if (patch.level < 1 || patch.level > records.Length) continue;
            var cells = records[patch.level - 1].DownDatas;
            for (var k = 0; k < patch.index.Count; k++)
            {
                var at = patch.index[k] - 1;
                if (at >= 0 && at < cells.Length) cells[at].Id = patch.id[k];
            }
        }
    }
}

/// <summary>Placeholder of the data manager; it holds nothing.</summary>
public sealed class MainDataManager { }
