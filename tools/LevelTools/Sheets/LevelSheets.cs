/*
 * Converts a level set between page rows of cell texts and stage models, checking the grammar on
 * the way in. LoadSet loads the pages; ReadStages then walks the bottle page's headers and has
 * ReadStage join each one to the box page's header with the same key, after which GroupLevels
 * gathers the stages into levels. SaveSet goes the other way through ToPages, which must mirror
 * ReadStage cell for cell. Bottle columns are read from the bottom row up and box lanes from the
 * top row down, so index 0 is the front in both. Broken input ends in a SheetException naming
 * page, row and cell.
 */
using System.Globalization;
using BottleBay.LevelTools.Model;

namespace BottleBay.LevelTools.Sheets;

/// <summary>
/// Reads and writes a level set in the sheet grammar: the bottle page "LevelUp", the box page "LevelDown" and the
/// popup page "PopupData", one JSON file each in the set's folder.
/// </summary>
public static class LevelSheets
{
    /// <summary>
    /// The page names double as file names, for loading and saving alike, so changing one makes
    /// sets already on disk unreadable.
    /// </summary>
    public const string UpPage = "LevelUp";
    public const string DownPage = "LevelDown";
    public const string PopupPage = "PopupData";

    /// <summary>
    /// Bottle cells with these letters carry a prop (or a colour list) that the tools do not model; tested in the
    /// game's order, after the modelled surprise ("S"), bomb ("B") and ice ("I") cells except where noted.
    /// </summary>
    private static readonly (string Letter, string What)[] BottlePropTests =
    {
        ("U", "a colour-list bottle"),
    };

    /// <summary>
    /// ReadStage picks the description with First, which throws when nothing matches, so a letter
    /// handled by its unmodelled branch needs an entry here.
    /// </summary>
    private static readonly (string Letter, string What)[] BoxPropTests =
    {
        ("U", "a colour-list box"),
    };

    // ---- reading ----

    public static LevelSetModel LoadSet(string folder)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        var up = LoadPage(folder, UpPage);
        var down = LoadPage(folder, DownPage);
        var popupPath = Path.Combine(folder, PopupPage + SheetPage.FileExtension);
        // Only the popup page is optional: without its file the set has an empty popup list, while
        // a missing bottle or box page throws in LoadPage.
        var popups = File.Exists(popupPath) ? ReadPopups(SheetPage.Load(popupPath)) : Array.Empty<int>();
        return new LevelSetModel(name, GroupLevels(ReadStages(up, down)), popups);
    }

    private static SheetPage LoadPage(string folder, string page)
    {
        var path = Path.Combine(folder, page + SheetPage.FileExtension);
        if (!File.Exists(path)) throw new SheetException(page, 0, -1, $"file {path} is missing");
        return SheetPage.Load(path);
    }

    /// <summary>
    /// GroupBy keeps the order in which levels first appear and merges stages of one level even
    /// when other levels stand between them.
    /// </summary>
    public static IReadOnlyList<LevelModel> GroupLevels(IEnumerable<StageModel> stages) =>
        stages.GroupBy(s => s.LevelIndex).Select(g => new LevelModel(g.Key, g.ToList())).ToList();

    /// <summary>Every stage of the two pages, in the order of the stage headers in column A of the bottle page.</summary>
    public static IReadOnlyList<StageModel> ReadStages(SheetPage up, SheetPage down)
    {
        var stages = new List<StageModel>();
        for (var i = 0; i < up.Rows.Count; i++)
        {
            var a = Cell(up.Rows[i], 0);
            // Grid rows are passed over here because their first cell lacks "Level"; the test is
            // case-sensitive.
            if (a == null || !a.Contains("Level", StringComparison.Ordinal)) continue;
            var parts = a.Split('-');
            if (parts.Length < 3) throw new SheetException(up.Name, i + 1, 0, $"stage header \"{a}\" lacks its level and stage numbers");
            // "Level-3-2" splits into "Level", "3" and "2" and gives the key "-3-2", which
            // ReadStage looks up again on both pages. Text after a further dash is dropped.
            stages.Add(ReadStage(up, down, "-" + parts[1] + "-" + parts[2]));
        }
        return stages;
    }

    private static StageModel ReadStage(SheetPage up, SheetPage down, string key)
    {
        var upHeader = FindHeader(up, key) ?? throw new SheetException(up.Name, 0, -1, $"no header for Level{key}");
        var upRow = up.Rows[upHeader];
        var parts = upRow[0].Split('-');
        var level = Number(up, upHeader, 0, parts[1]);
        // The sheet counts stages from 1 and the model from 0, so "Level-3-2" becomes level 3,
        // stage index 1. The level number is kept as written.
        var stage = Number(up, upHeader, 0, parts[2]) - 1;
        var (columns, rows) = Size(up, upHeader, 2, Cell(upRow, 2));
        string? unmodelled = null;
        var locked = new SortedSet<int>();
        var lockCounter = 0;
        // Cell E is optional and holds the lock count, a dash and 1-based columns: "3-1/4" gives
        // count 3 and locked columns 0 and 3. The sorted set drops duplicates and puts the columns
        // in ascending order.
        if (upRow.Length > 4 && !string.IsNullOrEmpty(upRow[4]))
        {
            var lock_ = upRow[4].Split('-');
            lockCounter = Number(up, upHeader, 4, lock_[0]);
            if (lock_.Length > 1)
                foreach (var x in lock_[1].Split('/').Where(t => t.Trim().Length > 0))
                {
                    var column = Number(up, upHeader, 4, x) - 1;
                    if (column < 0 || column >= columns) throw new SheetException(up.Name, upHeader + 1, 4, $"locked column {column + 1} is outside 1 to {columns}");
                    locked.Add(column);
                }
        }

        var downHeader = FindHeader(down, key) ?? throw new SheetException(down.Name, 0, -1, $"no box header for Level{key}");
        var downRow = down.Rows[downHeader];
        var difficulty = Number(down, downHeader, 1, Cell(downRow, 1));
        // The range is checked before the cast to StageDifficulty below, since a C# enum cast
        // accepts any number.
        if (difficulty is < 0 or > 3) throw new SheetException(down.Name, downHeader + 1, 1, $"difficulty {difficulty} is not 0 to 3");
        var (lanes, laneRows) = Size(down, downHeader, 2, Cell(downRow, 2));
        var band = 0;
        // Cell D is read only for a Special stage; for other difficulties its content is ignored
        // and the band stays 0.
        if (difficulty == (int)StageDifficulty.Special)
        {
            band = Number(down, downHeader, 3, Cell(downRow, 3));
            if (band < 1) throw new SheetException(down.Name, downHeader + 1, 3, $"belt number {band} must be 1 or more");
        }

        var upGrid = Grid(up, upHeader, columns, rows);
        var cols = new int[columns][];
        var bottleProps = new CellProp[columns][];
        for (var c = 0; c < columns; c++)
        {
            // The two lists run in parallel: each cell kept must add exactly one entry to both, or
            // later props would attach to the wrong bottles.
            var bottles = new List<int>();
            var props = new List<CellProp>();
            // The bottom row is the front, so it becomes index 0. ToPages reverses this with its
            // depth calculation.
            for (var r = rows - 1; r >= 0; r--)
            {
                var (cellRow, text) = upGrid[r];
                var t = text[c];
                // A gap adds nothing, so bottles behind it move forward: "4", "!", "2" from top to
                // bottom gives the colours 1, 3.
                if (t.Contains('!')) continue;
                // The game tests U, S, C, H, B, I, T, W in that order.
                if (t.Contains('U'))
                {
                    // Only the first unmodelled thing found in a stage is named, bottles before
                    // boxes. The cell still gets a colour 0 entry, so positions behind it stay
                    // right.
                    unmodelled ??= BottlePropTests.First(p => t.Contains(p.Letter, StringComparison.Ordinal)).What;
                    bottles.Add(0);
                    props.Add(CellProp.None);
                    continue;
                }
                if (t.Contains('S')) props.Add(new CellProp(PropKind.Surprise));
                else if (t.Contains('C')) props.Add(new CellProp(PropKind.Rope, Counter(up, cellRow, c, t)));
                else if (t.Contains('H')) props.Add(new CellProp(PropKind.Linked, Counter(up, cellRow, c, t)));
                else if (t.Contains('T') || t.Contains('W'))
                {
                    // A key or hammer takes up a place but has no colour to parse, so it stores 0
                    // and skips the colour step below.
                    props.Add(new CellProp(t.Contains('T') ? PropKind.Key : PropKind.Hammer));
                    bottles.Add(0);
                    continue;
                }
                else if (t.Contains('B')) props.Add(new CellProp(PropKind.Bomb, Counter(up, cellRow, c, t)));
                else if (t.Contains('I')) props.Add(new CellProp(PropKind.Ice, Counter(up, cellRow, c, t)));
                else props.Add(CellProp.None);
                // The prop just added decides: a bomb stores colour 0 without reading one, while
                // "3-I/2" gives colour 2 with an ice count of 2.
                bottles.Add(props[^1].IsBomb ? 0 : Colour(up, cellRow, c, BeforeDash(t)));
            }
            cols[c] = bottles.ToArray();
            bottleProps[c] = props.ToArray();
        }

        var downGrid = Grid(down, downHeader, lanes, laneRows);
        var cases = 0;
        var lanesModel = new BoxKind[lanes][];
        var boxProps = new CellProp[lanes][];
        for (var l = 0; l < lanes; l++)
        {
            var boxes = new List<BoxKind>();
            var props = new List<CellProp>();
            // Lanes are read from the top row down, the opposite of bottle columns, so the first
            // box read is the front one.
            for (var r = 0; r < laneRows; r++)
            {
                var (cellRow, text) = downGrid[r];
                var t = text[l];
                if (t.Contains('!')) continue;
                // The game tests U, I, S, C, T, W, x in that order.
                if (!t.Contains('U') && !t.Contains('I') && !t.Contains('S') && !t.Contains('C') && t.Contains('T'))
                {
                    // A case is only counted for the stage and leaves no entry in the lane; boxes
                    // behind it move up and its lane is not remembered.
                    cases++;
                    continue;
                }
                if (!t.Contains('U') && !t.Contains('I') && !t.Contains('S') && !t.Contains('C') && t.Contains('W'))
                {
                    // A box hammer has a count of 1 and colour 0, unlike the bottle hammer, which
                    // is built without a count.
                    boxes.Add(BoxKind.Single(0));
                    props.Add(new CellProp(PropKind.Hammer, 1));
                    continue;
                }
                if (!t.Contains('U') && !t.Contains('I') && !t.Contains('S') && t.Contains('C'))
                {
                    // The letter C means Linked on the box page but Rope on the bottle page, where
                    // H stands for Linked.
                    boxes.Add(BoxKind.Single(Colour(down, cellRow, l, BeforeDash(t))));
                    props.Add(new CellProp(PropKind.Linked));
                    continue;
                }
                // The case, hammer and linked branches above all exclude U, so U still takes
                // precedence although it is tested after them.
                if (t.Contains('U'))
                {
                    unmodelled ??= BoxPropTests.First(p => t.Contains(p.Letter, StringComparison.Ordinal)).What;
                    boxes.Add(BoxKind.Single(0));
                    props.Add(CellProp.None);
                    continue;
                }
                if (t.Contains('I') || t.Contains('S'))
                {
                    // Ice wins when a box cell has both letters, whereas a bottle cell with both
                    // is read as a surprise.
                    props.Add(t.Contains('I') ? new CellProp(PropKind.Ice, Counter(down, cellRow, l, t)) : new CellProp(PropKind.Surprise));
                    boxes.Add(BoxKind.Single(Colour(down, cellRow, l, BeforeDash(t))));
                    continue;
                }
                props.Add(CellProp.None);
                if (t.Contains('x'))
                {
                    // A box of two colours such as "2x5" becomes the pair 1 and 4; both halves
                    // must pass the colour check.
                    var two = t.Split('x');
                    if (two.Length != 2) throw new SheetException(down.Name, cellRow, l, $"box cell \"{t}\" is not colour x colour");
                    boxes.Add(new BoxKind(Colour(down, cellRow, l, two[0]), Colour(down, cellRow, l, two[1])));
                }
                else
                {
                    boxes.Add(BoxKind.Single(Colour(down, cellRow, l, t)));
                }
            }
            lanesModel[l] = boxes.ToArray();
            boxProps[l] = props.ToArray();
        }

        // A lock count without any locked column is stored as 0.
        var model = new StageModel(level, stage, (StageDifficulty)difficulty, band, cols, lanesModel)
        {
            Unmodelled = unmodelled,
            BottleProps = bottleProps,
            BoxProps = boxProps,
            LockedColumns = locked.ToArray(),
            LockCounter = locked.Count > 0 ? lockCounter : 0,
            CaseCount = cases,
        };
        // Without props the stage is built again from its basic values, leaving the prop, lock and
        // case members at StageModel's own defaults. Unmodelled has to be copied by hand, or the
        // note would be lost.
        return model.HasProps ? model : new StageModel(level, stage, (StageDifficulty)difficulty, band, cols, lanesModel) { Unmodelled = unmodelled };
    }

    /// <summary>
    /// Cuts "3-I/2" to "3"; text without a dash comes back whole, and Colour then rejects it unless
    /// it is a number.
    /// </summary>
    private static string BeforeDash(string t)
    {
        var k = t.IndexOf('-');
        return k < 0 ? t : t[..k];
    }

    /// <summary>The count after the '/' of a prop cell ("3-I/2" gives 2).</summary>
    private static int Counter(SheetPage page, int row, int cell, string t)
    {
        // For "3-I/2" the text after the dash splits into "I" and "2", and the second part is the
        // count. Zero is accepted.
        var k = t.IndexOf('-');
        var parts = k < 0 ? Array.Empty<string>() : t[(k + 1)..].Split('/');
        if (parts.Length < 2) throw new SheetException(page.Name, row, cell, $"prop cell \"{t}\" needs a count after '/'");
        // Counter and Colour take 1-based sheet rows, as Grid supplies them, but Number takes a
        // 0-based row and adds 1, hence the subtraction.
        var n = Number(page, row - 1, cell, parts[1]);
        if (n < 0) throw new SheetException(page.Name, row, cell, $"count {n} is negative");
        return n;
    }

    /// <summary>The first row whose cell A contains "Level" + key (a plain substring test, as the game does).</summary>
    private static int? FindHeader(SheetPage page, string key)
    {
        for (var i = 0; i < page.Rows.Count; i++)
        {
            var a = Cell(page.Rows[i], 0);
            // "Level-1-1" is also contained in "Level-1-10", and the first hit wins, so the
            // shorter header has to stand above the longer one.
            if (a != null && a.Contains("Level" + key, StringComparison.Ordinal)) return i;
        }
        return null;
    }

    /// <summary>The grid rows after a header, up to the next header; every place of the grid must have a cell.</summary>
    private static List<(int SheetRow, string[] Cells)> Grid(SheetPage page, int header, int width, int height)
    {
        var grid = new List<(int, string[])>();
        for (var i = header + 1; i < page.Rows.Count; i++)
        {
            var row = page.Rows[i];
            // This check must come first because the header test reads row[0]. It also means a
            // blank row between stages is an error, not a separator.
            if (row.Length == 0) throw new SheetException(page.Name, i + 1, -1, "a row without cells");
            if (row[0].Contains("Level", StringComparison.Ordinal)) break;
            // Tested after the header check, so a full grid may be followed directly by the next
            // stage; only a surplus grid row fails.
            if (grid.Count == height) throw new SheetException(page.Name, i + 1, -1, $"more than {height} grid rows");
            if (row.Length != width)
                throw new SheetException(page.Name, i + 1, -1, $"{row.Length} cells where the grid has {width} columns");
            grid.Add((i + 1, row));
        }
        if (grid.Count != height)
            throw new SheetException(page.Name, header + 1, -1, $"{grid.Count} grid rows where the header says {height}");
        return grid;
    }

    private static (int Width, int Height) Size(SheetPage page, int row, int cell, string? text)
    {
        // A missing cell is treated as empty text, which splits into one part and so gives the
        // size error. "5x4" means 5 columns and 4 rows.
        var parts = (text ?? "").Split('x');
        if (parts.Length != 2) throw new SheetException(page.Name, row + 1, cell, $"size \"{text}\" is not columns x rows");
        var w = Number(page, row, cell, parts[0]);
        var h = Number(page, row, cell, parts[1]);
        if (w < 1 || h < 1) throw new SheetException(page.Name, row + 1, cell, $"size \"{text}\" is empty");
        return (w, h);
    }

    /// <summary>
    /// Sheet colours 1 to 6 become ids 0 to 5; anything else throws, so a stage holds no id beyond
    /// MaxColour from a parsed cell.
    /// </summary>
    private static int Colour(SheetPage page, int sheetRow, int cell, string text)
    {
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new SheetException(page.Name, sheetRow, cell, $"cell \"{text}\" is not a colour number");
        if (v < 1 || v > MaxColour + 1)
            throw new SheetException(page.Name, sheetRow, cell, $"colour {v} is outside 1 to {MaxColour + 1}");
        return v - 1;
    }

    /// <summary>The colour draw maps at most six sheet colours; ids stay within 0 to 5.</summary>
    public const int MaxColour = 5;

    /// <summary>
    /// Surrounding spaces are allowed, and the invariant culture keeps results independent of the
    /// machine's settings. Missing, non-numeric and overflowing text all throw.
    /// </summary>
    private static int Number(SheetPage page, int row, int cell, string? text)
    {
        if (text == null || !int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new SheetException(page.Name, row + 1, cell, $"\"{text}\" is not a whole number");
        return v;
    }

    /// <summary>
    /// Rows may be shorter than the header layout expects, so a cell past the end reads as null
    /// instead of throwing.
    /// </summary>
    private static string? Cell(string[] row, int i) => i < row.Length ? row[i] : null;

    /// <summary>Row 0 is a header; row i gives the popup type of level i (cell B, 0 when missing or empty).</summary>
    public static int[] ReadPopups(SheetPage page)
    {
        var types = new List<int>();
        for (var i = 1; i < page.Rows.Count; i++)
        {
            // Column A is not consulted: the level follows from the row's position alone, so
            // types[0] belongs to level 1.
            var b = Cell(page.Rows[i], 1);
            types.Add(string.IsNullOrWhiteSpace(b) ? 0 : Number(page, i, 1, b));
        }
        return types.ToArray();
    }

    // ---- writing ----

    /// <summary>The three pages of a set. Bottles stand in the front rows of their columns, gaps at the back.</summary>
    public static IReadOnlyList<SheetPage> ToPages(IReadOnlyList<LevelModel> levels, IReadOnlyList<int> popups)
    {
        var up = new List<string[]>();
        var down = new List<string[]>();
        foreach (var stage in levels.SelectMany(l => l.Stages))
        {
            var key = $"Level-{stage.LevelIndex}-{stage.StageIndex + 1}";
            var rows = stage.RowCount;
            var upHeader = new List<string> { key, "", $"{stage.Columns.Length}x{rows}" };
            // The empty cell D keeps the lock text in cell E, where ReadStage looks for it. The
            // column numbers go back to counting from 1.
            if (stage.LockedColumns.Length > 0)
                upHeader.AddRange(new[] { "", $"{stage.LockCounter}-{string.Join("/", stage.LockedColumns.Select(c => c + 1))}" });
            up.Add(upHeader.ToArray());
            for (var r = 0; r < rows; r++)
            {
                // The last row written is depth 0, the front. With 4 rows, a column of 2 bottles
                // gets "!" in the top two rows and its bottles below.
                var depth = rows - 1 - r;
                up.Add(stage.Columns.Select((col, k) => depth < col.Length ? stage.BottleProp(k, depth).BottleCell(col[depth]) : "!").ToArray());
            }

            // Cases leave their lanes for the middle area at the start: each is written at the front of a lane.
            var caseNumbers = Enumerable.Range(0, stage.Lanes.Length).Select(l => Enumerable.Range(0, stage.CaseCount).Where(k => k % stage.Lanes.Length == l).ToArray()).ToArray();
            // Cases are dealt to the lanes in turn: 5 cases over 3 lanes give the 0-based numbers
            // 0 and 3, 1 and 4, and 2, so the counts are 2, 2 and 1.
            var caseLanes = caseNumbers.Select(n => n.Length).ToArray();
            // The height must cover the longest lane including its cases; DefaultIfEmpty keeps Max
            // from throwing when there are no lanes.
            var laneRows = stage.Lanes.Select((lane, l) => lane.Length + caseLanes[l]).DefaultIfEmpty(0).Max();
            var header = new List<string> { key, ((int)stage.Difficulty).ToString(CultureInfo.InvariantCulture), $"{stage.Lanes.Length}x{laneRows}" };
            if (stage.Difficulty == StageDifficulty.Special) header.Add(stage.SpecialBand.ToString(CultureInfo.InvariantCulture));
            down.Add(header.ToArray());
            // Boxes shift down by their lane's case count: with 2 cases, row 2 holds lane[0]. Rows
            // past the last box are filled with "!" because Grid demands a cell in every place.
            for (var r = 0; r < laneRows; r++)
                down.Add(stage.Lanes.Select((lane, l) => r < caseLanes[l] ? StageModel.CaseCell(caseNumbers[l][r] + 1)
                    : r - caseLanes[l] < lane.Length ? stage.BoxProp(l, r - caseLanes[l]).BoxCell(lane[r - caseLanes[l]]) : "!").ToArray());
        }

        // ReadPopups skips row 0, so this title row is needed to keep level 1's popup from being
        // lost.
        var popupRows = new List<string[]> { new[] { "Level", "Popup" } };
        for (var i = 0; i < popups.Count; i++)
            popupRows.Add(new[] { (i + 1).ToString(CultureInfo.InvariantCulture), popups[i].ToString(CultureInfo.InvariantCulture) });

        return new[] { new SheetPage(UpPage, up), new SheetPage(DownPage, down), new SheetPage(PopupPage, popupRows) };
    }

    /// <summary>
    /// All pages are built before the first is written, so an exception in ToPages leaves existing
    /// page files untouched. Otherwise files of the same names are overwritten, and a popup page is
    /// written even for an empty list.
    /// </summary>
    public static void SaveSet(string folder, IReadOnlyList<LevelModel> levels, IReadOnlyList<int> popups)
    {
        Directory.CreateDirectory(folder);
        foreach (var page in ToPages(levels, popups)) page.Save(folder);
    }
}
