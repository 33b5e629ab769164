
namespace BottleBay.Game.Tests.GameFlow;

/// <summary>Level sets made inside the tests: written in the sheet grammar, with some levels sketched instead.</summary>
internal static class GeneratedSets
{
    /// <summary>A sketched stage (see <see cref="LevelSketch"/>): bottle rows back to front, box rows front to back, 0-based colours.</summary>
    public sealed record Stage(string[] Bottles, string[] Boxes, GameDifficulty Difficulty = GameDifficulty.Normal);

    /// <summary>
    /// A set whose every level is one easy stage (four bottles of colour 1 in one column, one box of colour 1),
    /// except the levels that <paramref name="sketched"/> gives stages for.
    /// </summary>
    public static LevelSet Easy(int levels, string name = "generated", Func<int, Stage[]?>? sketched = null, Func<int, int>? popup = null)
    {
        var up = new List<string[]>();
        var down = new List<string[]>();
        for (var n = 1; n <= levels; n++)
        {
            var key = $"Level-{n}-1";
            up.Add(new[] { key, "0", "1x4" });
            for (var r = 0; r < 4; r++) up.Add(new[] { "1" });
            down.Add(new[] { key, "0", "1x1" });
            down.Add(new[] { "1" });
        }
        var popups = new List<string[]> { new[] { "Level", "Popup" } };
        for (var n = 1; n <= levels; n++) popups.Add(new[] { n.ToString(), (popup?.Invoke(n) ?? 0).ToString() });
        var pages = new List<Page> { Page.FromRows("LevelUp", up), Page.FromRows("LevelDown", down), Page.FromRows("PopupData", popups) };
        var records = new List<LevelData>();
        foreach (var record in LevelParameters.Parse(pages, "LevelUp", "LevelDown"))
        {
            var stages = sketched?.Invoke(record.LevelIndex);
            if (stages == null)
            {
                records.Add(record);
                continue;
            }
            for (var s = 0; s < stages.Length; s++)
            {
                var level = LevelSketch.Make(stages[s].Bottles, stages[s].Boxes, stages[s].Difficulty);
                level.LevelIndex = record.LevelIndex;
                level.StageIndex = s;
                level.levelName = $"Level {record.LevelIndex}";
                records.Add(level);
            }
        }
        var set = new LevelParameters { LevelGroupName = name, levelData = records.ToArray() };
        var schedule = new PopupParameters { LevelGroupName = name, levelPopups = PopupParameters.Parse(pages[2]) };
        return new LevelSet(name, set, schedule);
    }
}
