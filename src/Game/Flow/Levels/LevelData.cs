/*
 * Turns the text of one stage block on the bottle page and one on the box page into two row-major
 * cell arrays. Loading reads both headers first, because they give the sizes that allocate the
 * arrays, then parses the grid rows, checks the two grids against each other and finally pads
 * them. A fault anywhere raises a SheetFormatException that names the page, row and cell. Colours,
 * stages, columns and bands are 1-based in the sheet and 0-based in the record.
 * LevelParameters.Parse runs this once per stage header on a new record.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Flow.Levels;

/// <summary>
/// One stage of a level: its bottle grid (<see cref="UpDatas"/>), its box grid (<see cref="DownDatas"/>), the
/// difficulty and the locked columns. Filled from the stage's blocks on the bottle and box pages.
/// </summary>
public sealed class LevelData
{
    /// <summary>
    /// Both special ids lie above 1000 because CheckBuildable treats ids below 1000 as colours; a
    /// smaller value here would be checked against the bottle colours.
    /// </summary>
    public const int KeyId = 1002;
    public const int HammerId = 1003;

    public string levelName = "";
    public int LevelIndex;
    public int StageIndex;
    public bool IsBombLevel;
    public int LockXCounter;
    /// <summary>
    /// 0-based columns. ReadUpHeader appends without clearing, so loading expects a new record.
    /// </summary>
    public List<int> LockXList = new();
    public int UpRowCount = 5;
    public int UpColumnCount = 5;
    public UpData[] UpDatas = Array.Empty<UpData>();
    public int DownRowCount = 5;
    public int DownColumnCount = 5;
    public DownData[] DownDatas = Array.Empty<DownData>();
    public int DifficultyCount;
    /// <summary>
    /// 0-based, and read only when the difficulty is Special; otherwise it stays 0.
    /// </summary>
    public int SpecialBandId;

    // Where the blocks stood, for the reports.
    private string _upPage = "";
    private string _downPage = "";
    /// <summary>
    /// Both header rows are 0-based page rows, with -1 for none; messages add 1 to give the sheet
    /// row.
    /// </summary>
    private int _upHeaderRow = -1;
    private int _downHeaderRow = -1;
    private string _key = "";

    /// <summary>
    /// Fills the record from the stage block whose key is <paramref name="index"/> (such as "-12-1").
    /// Raises <see cref="SheetFormatException"/> when a block breaks the grammar or describes a stage the board
    /// cannot build; the record is then unusable.
    /// </summary>
    public void Load(IReadOnlyList<Page> pages, string index, string levelUpName, string levelUpDownName)
    {
        var up = FindPage(pages, levelUpName)
            ?? throw Fail(levelUpName, 0, -1, "page not found");
        var down = FindPage(pages, levelUpDownName)
            ?? throw Fail(levelUpDownName, 0, -1, "page not found");
        Load(up, down, index, FindHeader(up, index), FindHeader(down, index));
    }

    /// <summary>As <see cref="Load(IReadOnlyList{Page}, string, string, string)"/> with the header rows already found (-1: none).</summary>
    internal void Load(Page up, Page down, string index, int upHeaderRow, int downHeaderRow)
    {
        // The key and page names are set before any parsing because the failure messages quote
        // them.
        _key = index;
        _upPage = up.pageName;
        _downPage = down.pageName;
        _upHeaderRow = upHeaderRow;
        if (_upHeaderRow < 0) throw Fail(_upPage, 0, -1, $"no bottle block \"Level{index}\"");
        ReadUpHeader(up.Row(_upHeaderRow));

        _downHeaderRow = downHeaderRow;
        if (_downHeaderRow < 0) throw Fail(_downPage, 0, -1, $"no box block \"Level{index}\"");
        ReadDownHeader(down.Row(_downHeaderRow));

        // The grids come after both headers, which allocate the arrays and set the counts that
        // each row is checked against.
        UpItemLoad(up.columns, _upHeaderRow);
        DownItemLoad(down.columns, _downHeaderRow);
        // Checking needs both grids filled, and padding comes last: the loaders compare the rows
        // they read with the header's row count, which the fixers then raise.
        CheckBuildable();
        UpItemFixer();
        DownItemFixer();
    }

    /// <summary>The page of that name, or null.</summary>
    internal static Page? FindPage(IReadOnlyList<Page> pages, string name)
    {
        // Null entries are skipped, and the first page with exactly this name wins.
        foreach (var p in pages)
            if (p != null && p.pageName == name) return p;
        return null;
    }

    /// <summary>
    /// The stage key of a header cell ("Level-12-1" gives "-12-1"), or null when the cell is no header.
    /// Raises when the cell names "Level" without two '-'.
    /// </summary>
    internal static string? HeaderKey(string pageName, int row, string? cellA)
    {
        if (cellA == null || !cellA.Contains("Level", StringComparison.Ordinal)) return null;
        var parts = cellA.Split('-');
        if (parts.Length < 3)
            throw Fail(pageName, row + 1, 0, $"stage header \"{cellA}\" needs the form Level-<level>-<stage>");
        // Text before the first '-' and any parts after the third are dropped, so "Level-12-1-b"
        // also gives "-12-1".
        return "-" + parts[1] + "-" + parts[2];
    }

    /// <summary>The first header row of each stage key of the page (one pass, for whole-set parsing).</summary>
    internal static Dictionary<string, int> HeaderRows(Page page)
    {
        var rows = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < page.RowCount; i++)
        {
            var cells = page.Row(i);
            if (cells.Length == 0) continue;
            // TryAdd keeps the first row of a repeated key, the same row FindHeader would return.
            // A malformed header still raises here, even if no stage asks for it.
            if (HeaderKey(page.pageName, i, cells[0]) is { } key) rows.TryAdd(key, i);
        }
        return rows;
    }

    /// <summary>The 0-based page row whose cell A is the header of exactly this key, or -1.</summary>
    private static int FindHeader(Page page, string key)
    {
        for (var i = 0; i < page.RowCount; i++)
        {
            var cells = page.Row(i);
            if (cells.Length == 0) continue;
            // The whole key is compared, so "-1-1" does not match the header "Level-1-10".
            if (HeaderKey(page.pageName, i, cells[0]) == key) return i;
        }
        return -1;
    }

    /// <summary>
    /// Relies on the row having passed HeaderKey, which guarantees a cell A with at least three '-'
    /// parts.
    /// </summary>
    private void ReadUpHeader(string?[] cells)
    {
        var row = _upHeaderRow + 1;
        var a = cells[0] ?? "";
        var parts = a.Split('-');
        LevelIndex = Int(parts[1], _upPage, row, 0, "level number");
        // "Level-12-1" gives LevelIndex 12 and StageIndex 0: the level stays 1-based, the stage
        // does not.
        StageIndex = Int(parts[2], _upPage, row, 0, "stage number") - 1;
        levelName = string.Format("Level {0}", LevelIndex);
        if (LevelIndex < 1) throw Fail(_upPage, row, 0, $"level number {LevelIndex} is below 1");
        if (StageIndex < 0) throw Fail(_upPage, row, 0, $"stage number {StageIndex + 1} is below 1");

        (UpColumnCount, UpRowCount) = Size(cells, _upPage, row, LevelDataLimits.MaxUpRows);

        // Cell E is optional. "3-1/4" sets the counter to 3 and locks columns 0 and 3; "3" alone
        // sets the counter and locks none.
        if (cells.Length > 4)
        {
            var e = cells[4] ?? "";
            var lockParts = e.Split('-');
            LockXCounter = Int(lockParts[0], _upPage, row, 4, "lock counter");
            if (LockXCounter < 0) throw Fail(_upPage, row, 4, $"lock counter {LockXCounter} is negative");
            if (lockParts.Length > 1)
            {
                foreach (var column in lockParts[1].Split('/'))
                {
                    var x = Int(column, _upPage, row, 4, "locked column") - 1;
                    // The bound uses UpColumnCount, so the size in cell C has to be read before
                    // the locks.
                    if (x < 0 || x >= UpColumnCount)
                        throw Fail(_upPage, row, 4, $"locked column {x + 1} is outside 1 to {UpColumnCount}");
                    LockXList.Add(x);
                }
            }
        }
        // The entries are null until UpItemLoad fills them; its row and cell counts make sure no
        // slot is left out.
        UpDatas = new UpData[UpRowCount * UpColumnCount];
    }

    private void ReadDownHeader(string?[] cells)
    {
        var row = _downHeaderRow + 1;
        // Passing cells.Length as the column points the message at the first missing cell.
        if (cells.Length < 3) throw Fail(_downPage, row, cells.Length, "box header needs a difficulty (B) and a size (C)");
        DifficultyCount = Int(cells[1], _downPage, row, 1, "difficulty");
        // The upper bound is GameDifficulty.Gold, so an accepted number always has a name in that
        // enum.
        if (DifficultyCount < 0 || DifficultyCount > LevelDataLimits.MaxDifficulty)
            throw Fail(_downPage, row, 1, $"difficulty {DifficultyCount} is outside 0 to {LevelDataLimits.MaxDifficulty}");
        (DownColumnCount, DownRowCount) = Size(cells, _downPage, row, LevelDataLimits.MaxDownRows);
        DownDatas = new DownData[DownRowCount * DownColumnCount];
        if (DifficultyCount == (int)GameDifficulty.Special)
        {
            // Only this difficulty reads cell D; on other stages its content is ignored.
            if (cells.Length < 4) throw Fail(_downPage, row, 3, "a Special stage needs its band in cell D");
            SpecialBandId = Int(cells[3], _downPage, row, 3, "band") - 1;
            if (SpecialBandId < 0) throw Fail(_downPage, row, 3, $"band {SpecialBandId + 1} is below 1");
        }
    }

    /// <summary>Reads "columns x rows" from cell C and bounds it before anything is allocated.</summary>
    private static (int columns, int rows) Size(string?[] cells, string page, int row, int maxRows)
    {
        if (cells.Length < 3) throw Fail(page, row, cells.Length, "header needs a size in cell C");
        var parts = (cells[2] ?? "").Split('x');
        // "5x6" means 5 columns and 6 rows. The separator is a lower-case 'x', and exactly one is
        // allowed.
        if (parts.Length != 2) throw Fail(page, row, 2, $"size \"{cells[2]}\" needs the form <columns>x<rows>");
        var columns = Int(parts[0], page, row, 2, "column count");
        var rows = Int(parts[1], page, row, 2, "row count");
        if (columns < 1 || columns > LevelDataLimits.MaxColumns)
            throw Fail(page, row, 2, $"column count {columns} is outside 1 to {LevelDataLimits.MaxColumns}");
        if (rows < 1 || rows > maxRows)
            throw Fail(page, row, 2, $"row count {rows} is outside 1 to {maxRows}");
        return (columns, rows);
    }

    /// <summary>Parses the bottle rows that follow the header row <paramref name="startColumn"/>.</summary>
    public void UpItemLoad(List<KSData> datas, int startColumn)
    {
        var r = 0;
        var i = startColumn + 1;
        for (; i < datas.Count; i++)
        {
            // A missing row or value counts as an empty row, which CheckGridRow rejects.
            var cells = datas[i]?.value ?? Array.Empty<string?>();
            // The block ends at the next header or at the end of the page, so a blank row between
            // two blocks is an error and not a separator.
            if (cells.Length > 0 && IsHeaderCell(cells[0])) break;
            CheckGridRow(cells, _upPage, i + 1, r, UpColumnCount, UpRowCount);
            // Row-major order: with 5 columns, cell 3 of row 2 lands at index 13.
            for (var c = 0; c < cells.Length; c++)
                UpDatas[c + UpColumnCount * r] = ParseUp(cells[c] ?? "", i + 1, c);
            r++;
        }
        // Extra rows were already rejected one by one, so only a short block is left to catch. The
        // row reported is the one where reading stopped.
        if (r < UpRowCount)
            throw Fail(_upPage, i + 1, -1, $"bottle block \"Level{_key}\" has {r} rows, its header says {UpRowCount}");
    }

    /// <summary>Parses the box rows that follow the header row <paramref name="startColumn"/>.</summary>
    public void DownItemLoad(List<KSData> datas, int startColumn)
    {
        var r = 0;
        var i = startColumn + 1;
        for (; i < datas.Count; i++)
        {
            var cells = datas[i]?.value ?? Array.Empty<string?>();
            // Same block end as for the bottles: the next header or the end of the page.
            if (cells.Length > 0 && IsHeaderCell(cells[0])) break;
            CheckGridRow(cells, _downPage, i + 1, r, DownColumnCount, DownRowCount);
            for (var c = 0; c < cells.Length; c++)
                DownDatas[c + DownColumnCount * r] = ParseDown(cells[c] ?? "", i + 1, c);
            r++;
        }
        if (r < DownRowCount)
            throw Fail(_downPage, i + 1, -1, $"box block \"Level{_key}\" has {r} rows, its header says {DownRowCount}");
    }

    /// <summary>
    /// Looser than HeaderKey: "Level" anywhere in cell A ends the block, whether or not the rest
    /// has the header form.
    /// </summary>
    private static bool IsHeaderCell(string? cell) => cell != null && cell.Contains("Level", StringComparison.Ordinal);

    /// <summary>
    /// Runs before a row is stored, since a row that is too long would spill into the next row's
    /// slots and one past the last would overrun the array.
    /// </summary>
    private void CheckGridRow(string?[] cells, string page, int sheetRow, int r, int columnCount, int rowCount)
    {
        if (cells.Length == 0) throw Fail(page, sheetRow, -1, $"empty row inside block \"Level{_key}\"");
        if (r >= rowCount)
            throw Fail(page, sheetRow, -1, $"block \"Level{_key}\" has more rows than its header's {rowCount}");
        // The smaller length marks where the row goes wrong: with 5 columns, a row of 4 cells
        // reports index 4, the first missing one, and a row of 7 reports index 5, the first extra
        // one.
        if (cells.Length != columnCount)
            throw Fail(page, sheetRow, Math.Min(cells.Length, columnCount),
                $"row has {cells.Length} cells, the header of \"Level{_key}\" says {columnCount}");
    }

    /// <summary>
    /// Decodes a bottle cell by the first code letter that matches in the order tested, not by its
    /// place in the text. Letters are case-sensitive, and a cell with two codes takes the earlier
    /// branch, so reordering the tests can change how such cells are read.
    /// </summary>
    private UpData ParseUp(string t, int sheetRow, int c)
    {
        var d = new UpData();
        var p = _upPage;
        if (t.Contains('!'))
        {
            d.IsEmpty = true;
            return d;
        }
        // "1/2/3-U" stores the ids 0, 1 and 2 in createIds and leaves Id at its default.
        if (t.Contains('U')) d.createIds.AddRange(ColourList(Before(t), p, sheetRow, c));
        else if (t.Contains('S'))
        {
            d.Id = Colour(Before(t), p, sheetRow, c);
            d.IsSuprise = true;
        }
        else if (t.Contains('C'))
        {
            // "3-C/2" gives Id 2 and ConnectId 2: the colour is shifted to 0-based, the rope
            // number is kept as written.
            d.Id = Colour(Before(t), p, sheetRow, c);
            d.ConnectId = Int(AfterSlash(t, p, sheetRow, c), p, sheetRow, c, "rope number");
        }
        else if (t.Contains('H'))
        {
            d.Id = Colour(Before(t), p, sheetRow, c);
            d.HardConnectId = Int(AfterSlash(t, p, sheetRow, c), p, sheetRow, c, "pair number");
        }
        else if (t.Contains('B'))
        {
            // The text before the '-' is not read for a bomb; its Id is 0, which CheckBuildable
            // counts as the first colour.
            d.Id = 0;
            d.IsBomb = true;
            d.Counter = Counter(AfterSlash(t, p, sheetRow, c), p, sheetRow, c);
            // One bomb cell marks the whole stage.
            IsBombLevel = true;
        }
        else if (t.Contains('I'))
        {
            d.Id = Colour(Before(t), p, sheetRow, c);
            d.IsIce = true;
            d.Counter = Counter(AfterSlash(t, p, sheetRow, c), p, sheetRow, c);
        }
        else if (t.Contains('T'))
        {
            // No number is needed here, whereas the box page requires one after the '-'.
            d.Id = KeyId;
            d.IsChicken = true;
        }
        else if (t.Contains('W'))
        {
            d.Id = HammerId;
            d.IsWood = true;
        }
        else d.Id = PlainColour(t, "bottle", p, sheetRow, c);
        return d;
    }

    /// <summary>
    /// Works like ParseUp but with its own order: ice is tested before surprise and connect here,
    /// and after them there.
    /// </summary>
    private DownData ParseDown(string t, int sheetRow, int c)
    {
        var d = new DownData();
        var p = _downPage;
        if (t.Contains('!')) d.IsEmpty = true;
        else if (t.Contains('U')) d.createIds.AddRange(ColourList(Before(t), p, sheetRow, c));
        else if (t.Contains('I'))
        {
            d.Id = Colour(Before(t), p, sheetRow, c);
            d.IsIce = true;
            d.Counter = Counter(AfterSlash(t, p, sheetRow, c), p, sheetRow, c);
            d.IsEmpty = false;
        }
        else if (t.Contains('S'))
        {
            d.Id = Colour(Before(t), p, sheetRow, c);
            d.IsSurprise = true;
            d.IsConnect = false;
        }
        else if (t.Contains('C'))
        {
            d.Id = Colour(Before(t), p, sheetRow, c);
            d.IsConnect = true;
            d.IsSurprise = false;
        }
        else if (t.Contains('T'))
        {
            // The number is parsed only to reject a malformed cell such as "T-a"; its value is not
            // kept.
            Int(After(t, p, sheetRow, c), p, sheetRow, c, "case number");
            d.Id = KeyId;
            d.IsChicken = true;
        }
        else if (t.Contains('W'))
        {
            Int(After(t, p, sheetRow, c), p, sheetRow, c, "crate number");
            d.Id = HammerId;
            d.IsWood = true;
        }
        else if (t.Contains('x'))
        {
            // Reached only when no code letter matched. "1x3" gives Id 0 and MultiId 2.
            var parts = t.Split('x');
            if (parts.Length != 2) throw Fail(p, sheetRow, c, $"two-colour box \"{t}\" needs the form <colour>x<colour>");
            d.Id = Colour(parts[0], p, sheetRow, c);
            d.MultiId = Colour(parts[1], p, sheetRow, c);
            d.IsMultiId = true;
        }
        else d.Id = PlainColour(t, "box", p, sheetRow, c);
        return d;
    }

    /// <summary>A cell that is only a colour number; any other text is a code the grammar does not know.</summary>
    private static int PlainColour(string t, string what, string page, int row, int c) =>
        SheetNumbers.TryToInt(t, out var v)
            ? CheckColour(v - 1, page, row, c)
            : throw Fail(page, row, c, $"unknown {what} cell \"{t}\"");

    /// <summary>The text before the first '-' (all of it when there is none).</summary>
    private static string Before(string t)
    {
        // "3-S" gives "3".
        var k = t.IndexOf('-');
        return k < 0 ? t : t[..k];
    }

    /// <summary>
    /// The '-' is required here, unlike in Before; "3-C/2" gives "C/2", from which AfterSlash takes
    /// "2".
    /// </summary>
    private static string After(string t, string page, int row, int c)
    {
        var k = t.IndexOf('-');
        if (k < 0) throw Fail(page, row, c, $"cell \"{t}\" needs a '-'");
        return t[(k + 1)..];
    }

    /// <summary>The number after the '/' of the part after the first '-'.</summary>
    private static string AfterSlash(string t, string page, int row, int c)
    {
        var parts = After(t, page, row, c).Split('/');
        if (parts.Length < 2) throw Fail(page, row, c, $"cell \"{t}\" needs a number after '/'");
        return parts[1];
    }

    private static int Colour(string text, string page, int row, int c) =>
        CheckColour(Int(text, page, row, c, "colour") - 1, page, row, c);

    /// <summary>
    /// Takes the id already shifted to 0-based, so a sheet colour of 0 arrives as -1 and is
    /// rejected. Messages add 1 back to show the sheet's number.
    /// </summary>
    private static int CheckColour(int id, string page, int row, int c)
    {
        if (id < 0 || id > LevelDataLimits.MaxColourId)
            throw Fail(page, row, c, $"colour {id + 1} is outside 1 to {LevelDataLimits.MaxColourId + 1}");
        return id;
    }

    private static List<int> ColourList(string text, string page, int row, int c)
    {
        var list = new List<int>();
        // One bad piece rejects the whole cell, and with it the stage.
        foreach (var piece in text.Split('/')) list.Add(Colour(piece, page, row, c));
        return list;
    }

    private static int Counter(string text, string page, int row, int c)
    {
        var n = Int(text, page, row, c, "counter");
        // Zero is accepted; only negative counters fail.
        if (n < 0) throw Fail(page, row, c, $"counter {n} is negative");
        return n;
    }

    /// <summary>
    /// Turns the two number-parsing exceptions into a SheetFormatException that carries the cell's
    /// place, so callers handle one kind of fault. Null text is parsed as "".
    /// </summary>
    private static int Int(string? text, string page, int row, int c, string what)
    {
        try
        {
            return StringExtensions.KeToInt(text ?? "");
        }
        catch (FormatException)
        {
            throw Fail(page, row, c, $"{what} \"{text}\" is not a number");
        }
        catch (OverflowException)
        {
            throw Fail(page, row, c, $"{what} \"{text}\" is not a whole 32-bit number");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and can use
    /// it after "??". Rows are 1-based with 0 for no row; columns are 0-based with -1 for no cell.
    /// </summary>
    internal static SheetFormatException Fail(string page, int row, int column, string message) =>
        new(new SheetIssue(page, row, column, message));

    /// <summary>What the board needs beyond the grammar: a box to tap, box colours the colour draw covers.</summary>
    private void CheckBuildable()
    {
        // The colour draw maps the ids 0 .. (largest bottle id) ; empty cells count as colour 0.
        var mapped = 1;
        // Starting from 1 keeps colour 0 valid. A largest bottle id of 3 gives 4, so box ids 0 to
        // 3 pass; key and hammer ids are left out.
        foreach (var u in UpDatas)
            if (u.Id < 1000) mapped = Math.Max(mapped, u.Id + 1);

        var boxes = 0;
        for (var k = 0; k < DownDatas.Length; k++)
        {
            var d = DownDatas[k];
            if (d.IsEmpty) continue;
            boxes++;
            // The first grid row sits one below the header, and sheet rows are 1-based, hence the
            // 2. With the header at page row 9 and 5 columns, box 7 is in sheet row 12, cell index
            // 2.
            var sheetRow = _downHeaderRow + 2 + k / DownColumnCount;
            var c = k % DownColumnCount;
            if (d.Id < 1000 && d.Id >= mapped)
                throw Fail(_downPage, sheetRow, c, $"box colour {d.Id + 1} is not used by any bottle of the stage");
            // The second colour has to be covered as well, since Id alone says nothing about it.
            if (d.IsMultiId && d.MultiId >= mapped)
                throw Fail(_downPage, sheetRow, c, $"box colour {d.MultiId + 1} is not used by any bottle of the stage");
        }
        if (boxes == 0) throw Fail(_downPage, _downHeaderRow + 1, -1, $"box block \"Level{_key}\" has no box");
    }

    /// <summary>Adds the eight empty back rows in front of the bottle grid.</summary>
    public void UpItemFixer()
    {
        // With 5 columns this adds 40 cells, so the sheet's first bottle row becomes row 8. Each
        // call pads again, so it must run once per load.
        var added = UpColumnCount * LevelDataLimits.AddedUpRows;
        var cells = new UpData[added + UpDatas.Length];
        for (var k = 0; k < added; k++) cells[k] = new UpData { IsEmpty = true };
        Array.Copy(UpDatas, 0, cells, added, UpDatas.Length);
        UpDatas = cells;
        UpRowCount += LevelDataLimits.AddedUpRows;
    }

    /// <summary>Adds one empty row after the box grid.</summary>
    public void DownItemFixer()
    {
        // The new row goes at the end, so the indexes of the existing boxes do not change.
        var cells = new DownData[DownDatas.Length + DownColumnCount];
        Array.Copy(DownDatas, cells, DownDatas.Length);
        for (var k = DownDatas.Length; k < cells.Length; k++) cells[k] = new DownData { IsEmpty = true };
        DownDatas = cells;
        DownRowCount += 1;
    }

    /// <summary>A deep copy: new cell records and lists.</summary>
    public LevelData GetCopy()
    {
        // The clone shares its list and arrays with this record until the next lines replace them.
        // Every cell must be filled, because each one's GetCopy is called.
        var copy = (LevelData)MemberwiseClone();
        copy.LockXList = new List<int>(LockXList);
        copy.UpDatas = Array.ConvertAll(UpDatas, u => u.GetCopy());
        copy.DownDatas = Array.ConvertAll(DownDatas, d => d.GetCopy());
        return copy;
    }

    /// <summary>
    /// Adds 1 to show the stage number as the sheet writes it.
    /// </summary>
    public override string ToString() => $"{levelName} stage {StageIndex + 1}";
}
