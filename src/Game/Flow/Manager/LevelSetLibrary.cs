using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Flow.Manager;

/// <summary>
/// Loads the level sets shipped under assets/levels/: one folder per set holding "set.json" (its group name,
/// order and page names) and one file per page in the spreadsheet answer's shape. Shipped and downloaded pages
/// go through the same parsers.
/// </summary>
public static class LevelSetLibrary
{
    public const string SetFileName = "set.json";
    public const string LevelsFolderName = "levels";

    /// <summary>Largest level file read (a page, or a set file): the cap of a downloaded page.</summary>
    public const long MaxFileBytes = SheetConnect.MaxAnswerBytes;

    private sealed class SetFile
    {
        public string? groupName { get; set; }
        public int order { get; set; }
        public string? upPage { get; set; }
        public string? downPage { get; set; }
        public string? popupPage { get; set; }
    }

    /// <summary>The shipped sets from the game's assets folder; raises <see cref="LevelDataException"/> on any fault.</summary>
    public static List<LevelSet> LoadShipped() => LoadFolder(Path.Combine(AssetPaths.FindAssetsFolder(), LevelsFolderName));

    /// <summary>Every set under <paramref name="levelsFolder"/>, by order then folder name.</summary>
    public static List<LevelSet> LoadFolder(string levelsFolder)
    {
        if (!Directory.Exists(levelsFolder)) throw new LevelDataException($"Level data folder {levelsFolder} is missing");
        var sets = new List<(int order, LevelSet set)>();
        foreach (var dir in Directory.GetDirectories(levelsFolder).OrderBy(d => d, StringComparer.Ordinal))
            sets.Add(LoadSet(dir));
        if (sets.Count == 0) throw new LevelDataException($"Level data folder {levelsFolder} holds no level set");
        var result = sets.OrderBy(s => s.order).Select(s => s.set).ToList();
        Log.Info($"Level sets loaded: {string.Join(", ", result.Select(s => $"{s.FolderName} ({s.Levels.levelData.Length} stages)"))}");
        return result;
    }

    private static (int order, LevelSet set) LoadSet(string dir)
    {
        var setPath = Path.Combine(dir, SetFileName);
        SetFile file;
        try
        {
            file = JsonSerializer.Deserialize<SetFile>(ReadCapped(setPath)) ?? throw new JsonException("empty");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new LevelDataException($"Level set file {setPath} cannot be read: {e.Message}");
        }
        var levels = new LevelParameters
        {
            LevelGroupName = file.groupName ?? "",
            UpLevelId = file.upPage ?? "LevelUp",
            DownLevelId = file.downPage ?? "LevelDown",
        };
        var popups = new PopupParameters
        {
            LevelGroupName = file.groupName ?? "",
            PopupDataPageName = file.popupPage ?? "PopupData",
        };
        var pages = new List<Page>
        {
            ReadPage(dir, levels.UpLevelId),
            ReadPage(dir, levels.DownLevelId),
            ReadPage(dir, popups.PopupDataPageName),
        };
        try
        {
            levels.levelData = LevelParameters.Parse(pages, levels.UpLevelId, levels.DownLevelId);
            popups.levelPopups = PopupParameters.Parse(pages[2]);
        }
        catch (SheetFormatException e)
        {
            var i = e.Issue;
            var where = PagePath(dir, i.PageName);
            if (i.Row > 0) where += $" row {i.Row}";
            if (i.Column >= 0) where += $" cell {i.CellName}";
            throw new LevelDataException($"Level data file {where}: {i.Message}");
        }
        return (file.order, new LevelSet(Path.GetFileName(dir), levels, popups));
    }

    /// <summary>The whole file, refused before it is read when it is above <see cref="MaxFileBytes"/>.</summary>
    private static byte[] ReadCapped(string path) => DataFileOps.ReadCapped(DiskDataFiles.Instance, path, MaxFileBytes);

    private static string PagePath(string dir, string pageName) => Path.Combine(dir, pageName + ".json");

    private static Page ReadPage(string dir, string pageName)
    {
        if (pageName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || pageName.Contains(".."))
            throw new LevelDataException($"Level set {dir}: page name \"{pageName}\" is not a file name");
        var path = PagePath(dir, pageName);
        try
        {
            return SheetAnswer.Parse(ReadCapped(path)).ToPage(pageName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            throw new LevelDataException($"Level data file {path} cannot be read: {e.Message}");
        }
    }
}
