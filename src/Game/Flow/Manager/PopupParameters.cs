using BottleBay.Engine;

namespace BottleBay.Game.Flow.Manager;

/// <summary>The feature-popup schedule of one level set: for each level, the popup that belongs to it (0 none).</summary>
public sealed class PopupParameters
{
    /// <summary>The level index at which play resumes after the last level.</summary>
    public const int LoopStartIndex = 36;

    public List<LevelPopup> levelPopups = new();
    public string PopupDataPageName = "PopupData";
    public string LevelGroupName = "";

    public sealed class LevelPopup
    {
        /// <summary>0-based level index.</summary>
        public int level;
        /// <summary>The popup of that level; 0 means none.</summary>
        public int popupType;

        public LevelPopup() { }

        public LevelPopup(int level, int popupType)
        {
            this.level = level;
            this.popupType = popupType;
        }

        public override string ToString() => $"level {level}: popup {popupType}";
    }

    /// <summary>
    /// Replaces the schedule from the page named <see cref="PopupDataPageName"/>: row 0 is a header, row i gives
    /// level i-1 with the popup type of cell B (0 when B is absent or empty). A missing or broken page is logged
    /// and the schedule stays; the fault is returned (null when the new schedule is in place).
    /// </summary>
    public SheetIssue? Load(IReadOnlyList<Page> pages)
    {
        var page = pages == null ? null : LevelData.FindPage(pages, PopupDataPageName);
        if (page == null)
        {
            Log.Error("PopupData page not found");
            return new SheetIssue(PopupDataPageName, 0, -1, "page not found");
        }
        try
        {
            levelPopups = Parse(page);
        }
        catch (SheetFormatException e)
        {
            Log.Error($"Popup schedule rejected, keeping the {levelPopups.Count} entries held: {e.Issue}");
            return e.Issue;
        }
        return null;
    }

    /// <summary>Parses a popup page; raises <see cref="SheetFormatException"/> on a cell B that is not a number.</summary>
    public static List<LevelPopup> Parse(Page page)
    {
        var list = new List<LevelPopup>(Math.Max(page.RowCount - 1, 0));
        for (var i = 1; i < page.RowCount; i++)
        {
            var cells = page.Row(i);
            var type = 0;
            if (cells.Length >= 2 && !string.IsNullOrEmpty(cells[1]))
            {
                try { type = StringExtensions.KeToInt(cells[1]!); }
                catch (Exception e) when (e is FormatException or OverflowException)
                {
                    throw LevelData.Fail(page.pageName, i + 1, 1, $"popup type \"{cells[1]}\" is not a whole number");
                }
            }
            list.Add(new LevelPopup(i - 1, type));
        }
        return list;
    }

    /// <summary>
    /// The schedule from the current level to the end, then the looped levels before the current one: every
    /// popup at or after <see cref="SaveController.Level"/>, then from index 36 on every popup up to the first one
    /// already taken.
    /// </summary>
    public List<LevelPopup> GetPopups()
    {
        var level = SaveController.Level;
        var result = new List<LevelPopup>();
        foreach (var p in levelPopups)
            if (p.level >= level) AddOnce(result, p);
        for (var i = LoopStartIndex; i < levelPopups.Count; i++)
        {
            var p = levelPopups[i];
            if (result.Contains(p)) break;
            AddOnce(result, p);
        }
        return result;
    }

    private static void AddOnce(List<LevelPopup> list, LevelPopup p)
    {
        if (!list.Contains(p)) list.Add(p);
    }

    /// <summary>
    /// The popups around <paramref name="level"/> among the given types: the one before (any non-zero popup
    /// passed on the way counts), the next one of those types, and whether that one is exactly at the level.
    /// </summary>
    public (LevelPopup? previous, LevelPopup? next, bool isExact) GetPopup(int level, int[] types)
    {
        LevelPopup? previous = null;
        foreach (var p in levelPopups)
        {
            if (Array.IndexOf(types, p.popupType) >= 0)
            {
                if (p.level == level) return (previous, p, true);
                if (p.level > level) return (previous, p, false);
                previous = p;
            }
            else if (p.popupType != 0) previous = p;
        }
        return (previous, null, false);
    }

    /// <summary>The last popup whose type is among the accepted ones, or null.</summary>
    public LevelPopup? GetLastPopup(int[] acceptedPopupTypes)
    {
        for (var i = levelPopups.Count - 1; i >= 0; i--)
            if (Array.IndexOf(acceptedPopupTypes, levelPopups[i].popupType) >= 0) return levelPopups[i];
        return null;
    }

    public override string ToString() => $"Popup schedule '{LevelGroupName}' ({levelPopups.Count} levels)";
}
