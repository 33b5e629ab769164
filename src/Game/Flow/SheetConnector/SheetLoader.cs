using BottleBay.Engine;

namespace BottleBay.Game.Flow.SheetConnector;

/// <summary>
/// Runs a sheet load and hands the pages to the level set and popup schedule it rebuilds. Both come from the
/// same download or neither changes: the pages are parsed and checked as the shipped set is, in full, before
/// anything held is replaced.
/// </summary>
public sealed class SheetLoader : Component
{
    public SheetConnectorManager? sheetConnectorManager;
    /// <summary>The level set to rebuild; the chosen one of <see cref="MainDataSet"/> when not set.</summary>
    public LevelParameters? levelParameters;
    /// <summary>The popup schedule to rebuild; the chosen one of <see cref="MainDataSet"/> when not set.</summary>
    public PopupParameters? popupParameters;
    public bool loadOnStart;

    protected override void Start()
    {
        if (loadOnStart) Load();
    }

    /// <summary>Downloads the pages; done when the connector's load is.</summary>
    public SheetLoadOperation Load()
    {
        var manager = sheetConnectorManager.IsAlive() ? sheetConnectorManager : SheetConnectorManager.Instance;
        if (manager == null)
        {
            Log.Error("KELVO: Sheet Load : No sheet connector in the scene");
            return SheetLoadOperation.Finished();
        }
        return manager.LoadAllDatas();
    }

    public const string RejectedText = "Level data rejected from the sheet";

    /// <summary>Why the last pages were rejected; null when they replaced the data.</summary>
    public SheetIssue? LastIssue { get; private set; }

    /// <summary>
    /// Rebuilds the level set and the popup schedule from the pages, then empties the list. Returns true when
    /// both were replaced; on any fault both stay as they were and the fault is logged with page, row and cell.
    /// </summary>
    public bool DataLoaded(List<Page> pages)
    {
        try
        {
            var levels = levelParameters ?? MainDataSet.Instance?.GetLevelParameters();
            var popups = popupParameters ?? MainDataSet.Instance?.GetPopupParameters();
            if (levels == null || popups == null)
                return Reject(new SheetIssue("", 0, -1, "no level set or popup schedule to rebuild"), "");
            var held = $"keeping the {levels.levelData.Length} stages and {popups.levelPopups.Count} popup entries held";
            LevelData[] newLevels;
            List<PopupParameters.LevelPopup> newPopups;
            try
            {
                newLevels = LevelParameters.Parse(pages, levels.UpLevelId, levels.DownLevelId);
                if (LevelProgress.Validate(newLevels) is { } gap) throw LevelData.Fail(levels.UpLevelId, 0, -1, gap);
                var popupPage = LevelData.FindPage(pages, popups.PopupDataPageName)
                    ?? throw LevelData.Fail(popups.PopupDataPageName, 0, -1, "page not found");
                newPopups = PopupParameters.Parse(popupPage);
            }
            catch (SheetFormatException e)
            {
                return Reject(e.Issue, held);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return Reject(new SheetIssue(levels.UpLevelId, 0, -1, $"unreadable pages ({e.GetType().Name})"), held);
            }
            levels.levelData = newLevels;
            popups.levelPopups = newPopups;
            LastIssue = null;
            Log.Info($"KELVO: Sheet Load : {newLevels.Length} stages and {newPopups.Count} popup entries taken from the sheet");
            return true;
        }
        finally
        {
            pages.Clear();
        }
    }

    private bool Reject(SheetIssue issue, string held)
    {
        LastIssue = issue;
        Log.Error($"{RejectedText}{(held.Length > 0 ? ", " + held : "")}: {issue}");
        return false;
    }

    public void DataLoaded() { }
}
