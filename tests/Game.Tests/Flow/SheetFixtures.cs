using BottleBay.Engine;

namespace BottleBay.Game.Tests.Flow;

/// <summary>Small pages for the parser tests: rows of cells as a sheet would deliver them.</summary>
internal static class SheetFixtures
{
    public static string[] R(params string[] cells) => cells;

    public static Page Up(params string[][] rows) => Page.FromRows("LevelUp", rows);
    public static Page Down(params string[][] rows) => Page.FromRows("LevelDown", rows);
    public static Page Popups(params string[][] rows) => Page.FromRows("PopupData", rows);

    /// <summary>A valid one-stage pair of pages: 2 columns by 2 rows of bottles, two boxes.</summary>
    public static List<Page> OneStage(string key = "Level-1-1") => new()
    {
        Up(R(key, "0", "2x2"), R("1", "2"), R("1", "2")),
        Down(R(key, "0", "2x1"), R("1", "2")),
    };

    /// <summary>Parses and returns the single record of the pages, failing the test on a fault.</summary>
    public static LevelData Single(List<Page> pages)
    {
        var records = LevelParameters.Parse(pages, "LevelUp", "LevelDown");
        Assert.Single(records);
        return records[0];
    }

    public static SheetIssue Fault(List<Page> pages)
    {
        var e = Assert.Throws<SheetFormatException>(() => LevelParameters.Parse(pages, "LevelUp", "LevelDown"));
        return e.Issue;
    }

    /// <summary>The repository's assets folder (tests run from the output folder below it).</summary>
    public static string AssetsFolder() => AssetPaths.FindAssetsFolder(AppContext.BaseDirectory, null);

    /// <summary>The small level set the tests ship beside themselves (not part of the game).</summary>
    public static string FixtureLevelsFolder() => Path.Combine(AppContext.BaseDirectory, "Fixtures", LevelSetLibrary.LevelsFolderName);

    /// <summary>Progress values the flow reads (the stored ones live in each test's fresh preference store).</summary>
    public static void ResetProgress()
    {
        SaveController.Level = 0;
        SaveController.DataId = 0;
        SaveController.LevelDataChoice = null;
        SaveController.Gold = 100;
        SaveController.PlayOnButtonPrice = 100;
        SaveController.CanBooster = false;
    }
}

/// <summary>Turns the console log off for noisy tests (the capture still sees every entry).</summary>
internal sealed class QuietConsole : IDisposable
{
    private readonly bool _was = Log.ConsoleEnabled;

    public QuietConsole() => Log.ConsoleEnabled = false;

    public void Dispose() => Log.ConsoleEnabled = _was;
}
