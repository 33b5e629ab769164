/*
 * Builds small level and popup sheets in memory and checks what the parser makes of them: the
 * records of a good sheet, or the place and text of the issue in a broken one. Up, Down, Popups
 * and R lay out pages, while Single and Fault hand back the parsed record or the issue. Tests of
 * stored data call Load on LevelParameters or PopupParameters, which gives null on success and
 * otherwise an issue, with the held data left in place. Many expected numbers rest on one shift:
 * colours, stages and locked columns count from 1 in the sheet and from 0 in the records.
 */
using BottleBay.Engine;
using static BottleBay.Game.Tests.Flow.SheetFixtures;

namespace BottleBay.Game.Tests.Flow;

public sealed class LevelSheetParserTests
{
    [Fact]
    public void HeaderGivesLevelStageSizeAndLockedColumns()
    {
        // The size cell 6x7 has to agree with the seven rows of six cells below it, since a row
        // count or row length that differs from the header is itself a fault.
        var pages = new List<Page>
        {
            Up(R("Level-12-1", "0", "6x7", "", "3-2/4"),
                R("1", "1", "1", "1", "1", "1"), R("1", "1", "1", "1", "1", "1"), R("1", "1", "1", "1", "1", "1"),
                R("1", "1", "1", "1", "1", "1"), R("1", "1", "1", "1", "1", "1"), R("1", "1", "1", "1", "1", "1"),
                R("1", "1", "1", "1", "1", "1")),
            Down(R("Level-12-1", "0", "1x1"), R("1")),
        };
        var d = new LevelData();
        // The stage is picked by the key "-12-1", the header text without its leading word, and
        // the same key has to find a block on both pages.
        d.Load(pages, "-12-1", "LevelUp", "LevelDown");

        Assert.Equal(12, d.LevelIndex);
        Assert.Equal(0, d.StageIndex);
        Assert.Equal("Level 12", d.levelName);
        Assert.Equal(6, d.UpColumnCount);
        // Seven rows come from the sheet and eight empty ones are added by the parser, so the grid
        // has 15 rows and 6 * 15 = 90 cells.
        Assert.Equal(7 + 8, d.UpRowCount);
        Assert.Equal(3, d.LockXCounter);
        // The lock cell "3-2/4" reads as counter 3, then sheet columns 2 and 4, which become the
        // indices 1 and 3.
        Assert.Equal(new[] { 1, 3 }, d.LockXList);
        Assert.Equal(6 * 15, d.UpDatas.Length);
    }

    /// <summary>
    /// The lock cell is the fifth cell of the header. A fourth cell alone, here "note", must
    /// neither be taken for it nor make the parser read past the end of the row.
    /// </summary>
    [Fact]
    public void HeaderOfFourCellsHasNoLockedColumns()
    {
        var pages = OneStage();
        pages[0] = Up(R("Level-1-1", "0", "2x2", "note"), R("1", "2"), R("1", "2"));
        var d = Single(pages);
        Assert.Equal(0, d.LockXCounter);
        Assert.Empty(d.LockXList);
    }

    /// <summary>
    /// Pins the cell layout that other tests index into. Bottles are stored row by row after the
    /// eight empty rows, so in a grid of two columns the first drawn bottle is at 8 * 2 = 16. Boxes
    /// start at index 0 and get one empty row after them.
    /// </summary>
    [Fact]
    public void EmptyRowsAreAddedBehindTheBottlesAndAfterTheBoxes()
    {
        var d = Single(OneStage());
        Assert.Equal(2 + 8, d.UpRowCount);
        Assert.Equal(2 * 10, d.UpDatas.Length);
        Assert.All(d.UpDatas.Take(8 * 2), u => Assert.True(u.IsEmpty));
        Assert.All(d.UpDatas.Skip(8 * 2), u => Assert.False(u.IsEmpty));
        // Both sheet rows read "1", "2", so the order 0, 1, 0, 1 shows that cells run along a row
        // before moving to the next one.
        Assert.Equal(new[] { 0, 1, 0, 1 }, d.UpDatas.Skip(16).Select(u => u.Id));

        Assert.Equal(2, d.DownRowCount);
        Assert.Equal(4, d.DownDatas.Length);
        Assert.Equal(new[] { false, false, true, true }, d.DownDatas.Select(x => x.IsEmpty));
        Assert.Equal(new[] { 0, 1 }, d.DownDatas.Take(2).Select(x => x.Id));
    }

    /// <summary>A stage whose first bottle cell is <paramref name="cell"/>; a colour-6 bottle beside it covers every box colour.</summary>
    private static UpData BottleCell(string cell)
    {
        var pages = new List<Page>
        {
            Up(R("Level-1-1", "0", "2x1"), R(cell, "6")),
            Down(R("Level-1-1", "0", "1x1"), R("1")),
        };
        // The grid is two columns wide, so index 16 is the first cell after the empty rows, which
        // is the one under test.
        return Single(pages).UpDatas[8 * 2];
    }

    /// <summary>
    /// A plain colour n gives Id n - 1, so "5" gives 4. The key and hammer cells have the fixed ids
    /// 1002 and 1003, and the bomb row expects Id 0 although its cell starts with 4. The last
    /// argument is the number after the slash, or 0 where the cell has none.
    /// </summary>
    [Theory]
    [InlineData("5", 4, "plain", 0)]
    [InlineData("!", 0, "empty", 0)]
    [InlineData("2-C/1", 1, "rope", 1)]
    [InlineData("3-H/2", 2, "pair", 2)]
    [InlineData("4-B/6", 0, "bomb", 6)]
    [InlineData("3-I/2", 2, "ice", 2)]
    [InlineData("4-S", 3, "surprise", 0)]
    [InlineData("T", 1002, "key", 0)]
    [InlineData("W", 1003, "hammer", 0)]
    public void BottleCells(string cell, int id, string kind, int number)
    {
        var u = BottleCell(cell);
        Assert.Equal(id, u.Id);
        Assert.Equal(kind == "empty", u.IsEmpty);
        Assert.Equal(kind == "surprise", u.IsSuprise);
        // The number is expected only in the field of its own kind and 0 elsewhere, so a value
        // landing in the wrong field fails too: "2-C/1" must give ConnectId 1 while HardConnectId
        // and Counter stay 0.
        Assert.Equal(kind == "rope" ? number : 0, u.ConnectId);
        Assert.Equal(kind == "pair" ? number : 0, u.HardConnectId);
        Assert.Equal(kind == "bomb", u.IsBomb);
        Assert.Equal(kind == "ice", u.IsIce);
        Assert.Equal(kind is "bomb" or "ice" ? number : 0, u.Counter);
        Assert.Equal(kind == "key", u.IsChicken);
        Assert.Equal(kind == "hammer", u.IsWood);
    }

    /// <summary>
    /// The stage without a bomb is checked first, so the flag seen afterwards can only come from
    /// the one changed cell.
    /// </summary>
    [Fact]
    public void BombCellMarksTheStage()
    {
        var pages = OneStage();
        Assert.False(Single(pages).IsBombLevel);
        pages[0] = Up(R("Level-1-1", "0", "2x2"), R("4-B/6", "2"), R("1", "2"));
        Assert.True(Single(pages).IsBombLevel);
    }

    /// <summary>
    /// In "1/3/6-U" the listed colours go to createIds, each lowered by one, and the cell counts as
    /// filled.
    /// </summary>
    [Fact]
    public void ColourListCellKeepsItsColoursAndColourZero()
    {
        var u = BottleCell("1/3/6-U");
        Assert.Equal(new[] { 0, 2, 5 }, u.createIds);
        Assert.Equal(0, u.Id);
        Assert.False(u.IsEmpty);
    }

    /// <summary>
    /// The cases cover plain text, an empty cell, an unknown letter after the dash and a number too
    /// large for an int. The bad cell is second in the first row below the header, hence row 2
    /// counted from 1 and column 1 counted from 0.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1-Q")]
    [InlineData("99999999999")]
    public void AnUnknownCellIsRefusedAlikeOnBothPagesWithRowAndCell(string cell)
    {
        var bottle = Fault(new List<Page>
        {
            Up(R("Level-1-1", "0", "2x1"), R("1", cell)),
            Down(R("Level-1-1", "0", "1x1"), R("1")),
        });
        // The bottles are valid here, so the issue has to come from the box page.
        var box = Fault(new List<Page>
        {
            Up(R("Level-1-1", "0", "2x1"), R("1", "1")),
            Down(R("Level-1-1", "0", "2x1"), R("1", cell)),
        });
        Assert.Equal(("LevelUp", 2, 1), (bottle.PageName, bottle.Row, bottle.Column));
        Assert.Equal(("LevelDown", 2, 1), (box.PageName, box.Row, box.Column));
        Assert.Equal($"unknown bottle cell \"{cell}\"", bottle.Message);
        Assert.Equal($"unknown box cell \"{cell}\"", box.Message);
    }

    private static DownData BoxCell(string cell)
    {
        // Colour 6 on the bottle page lets the box under test use colours up to 6. The "1" beside
        // it keeps one real box in the stage when the tested cell is "!", because a stage without
        // boxes is refused.
        var pages = new List<Page>
        {
            Up(R("Level-1-1", "0", "2x1"), R("1", "6")),
            Down(R("Level-1-1", "0", "2x1"), R(cell, "1")),
        };
        return Single(pages).DownDatas[0];
    }

    /// <summary>
    /// "2x5" carries two colours, which become Id 1 and MultiId 4. Case and crate cells need the
    /// dash and number here, whereas the bottle page takes a bare "T" or "W".
    /// </summary>
    [Theory]
    [InlineData("2x5", 1, "multi", 4)]
    [InlineData("1-C", 0, "connect", 0)]
    [InlineData("4-S", 3, "surprise", 0)]
    [InlineData("3-I/2", 2, "ice", 2)]
    [InlineData("T-1", 1002, "case", 0)]
    [InlineData("W-2", 1003, "crate", 0)]
    [InlineData("6", 5, "plain", 0)]
    [InlineData("!", 0, "empty", 0)]
    public void BoxCells(string cell, int id, string kind, int number)
    {
        var d = BoxCell(cell);
        Assert.Equal(id, d.Id);
        Assert.Equal(kind == "empty", d.IsEmpty);
        Assert.Equal(kind == "multi", d.IsMultiId);
        Assert.Equal(kind == "multi" ? number : 0, d.MultiId);
        Assert.Equal(kind == "connect", d.IsConnect);
        Assert.Equal(kind == "surprise", d.IsSurprise);
        Assert.Equal(kind == "ice", d.IsIce);
        Assert.Equal(kind == "ice" ? number : 0, d.Counter);
        Assert.Equal(kind == "case", d.IsChicken);
        Assert.Equal(kind == "crate", d.IsWood);
    }

    /// <summary>
    /// Difficulty 2 in the header is expected as Special, and the fourth cell then names the band:
    /// 3 in the sheet becomes 2 in the record. Leaving the band out at this difficulty is a fault,
    /// as the table of faults shows.
    /// </summary>
    [Fact]
    public void SpecialBoxHeaderGivesTheBand()
    {
        var pages = OneStage();
        pages[1] = Down(R("Level-1-1", "2", "2x1", "3"), R("1", "2"));
        var d = Single(pages);
        Assert.Equal((int)GameDifficulty.Special, d.DifficultyCount);
        Assert.Equal(2, d.SpecialBandId);
    }

    [Fact]
    public void HeaderMatchesTheWholeKeyNotAPrefix()
    {
        // Level-1-10 stands first and contains "Level-1-1" as text; each key must still find its own block.
        var pages = new List<Page>
        {
            Up(R("Level-1-10", "0", "3x1"), R("3", "3", "3"), R("Level-1-1", "0", "2x1"), R("1", "2")),
            Down(R("Level-1-10", "0", "1x1"), R("3"), R("Level-1-1", "0", "2x1"), R("2", "1")),
        };
        // Parse returns the records without storing them. Stage 10 stays in front of stage 1, so
        // stages within a level need not ascend.
        var records = LevelParameters.Parse(pages, "LevelUp", "LevelDown");
        Assert.Equal(new[] { 9, 0 }, records.Select(r => r.StageIndex));
        var second = records[1];
        // A prefix match would have picked the three-column block of Level-1-10; two columns show
        // that the right one was read.
        Assert.Equal(2, second.UpColumnCount);
        Assert.Equal(new[] { 0, 1 }, second.UpDatas.Skip(16).Select(u => u.Id));
        Assert.Equal(new[] { 1, 0 }, second.DownDatas.Take(2).Select(x => x.Id));
    }

    /// <summary>
    /// The bottle page sets the order of the records, and box blocks are joined to them by key
    /// wherever they stand. A row before the first header, such as "Title", is passed over.
    /// </summary>
    [Fact]
    public void StagesKeepSheetOrder()
    {
        var pages = new List<Page>
        {
            Up(R("Title"), R("Level-1-1", "0", "1x1"), R("1"), R("Level-2-1", "0", "1x1"), R("1"), R("Level-2-2", "0", "1x1"), R("2")),
            Down(R("Level-2-2", "0", "1x1"), R("2"), R("Level-1-1", "0", "1x1"), R("1"), R("Level-2-1", "0", "1x1"), R("1")),
        };
        var records = LevelParameters.Parse(pages, "LevelUp", "LevelDown");
        Assert.Equal(new[] { (1, 0), (2, 0), (2, 1) }, records.Select(r => (r.LevelIndex, r.StageIndex)));
        // The box block of Level-2-2 comes first on its page, so Id 1, from its cell "2", shows it
        // was matched by key and not by position.
        Assert.Equal(1, records[2].DownDatas[0].Id);
    }

    /// <summary>
    /// Row 0 with column -1 means that the fault concerns the page and no single row. Missing
    /// things are reported where they should stand: a 1x3 block with two rows gives row 4, and a
    /// row one cell short gives the index of the absent cell. Size limits are reported at the
    /// header before the rows are looked at, so the huge grid needs none. Box colours are held
    /// against the drawn bottles: with bottle 2 alone, box 1 passes and box 3 is refused.
    /// </summary>
    public static TheoryData<string, List<Page>, string, int, int, string> Faults() => new()
    {
        // name, pages, page, 1-based row, column (0 = A, -1 none), text in the message
        { "surprise without '-'", new() { Up(R("Level-1-1", "0", "2x1"), R("3S", "3")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 2, 0, "not a number" },
        { "header with one '-'", new() { Up(R("Level-1", "0", "1x1"), R("1")), Down(R("Level-1", "0", "1x1"), R("1")) }, "LevelUp", 1, 0, "Level-<level>-<stage>" },
        { "row too long", new() { Up(R("Level-1-1", "0", "2x1"), R("1", "1", "1")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 2, 2, "3 cells" },
        { "row too short", new() { Up(R("Level-1-1", "0", "2x1"), R("1")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 2, 1, "1 cells" },
        { "too many rows", new() { Up(R("Level-1-1", "0", "1x1"), R("1"), R("1")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 3, -1, "more rows" },
        { "too few rows", new() { Up(R("Level-1-1", "0", "1x3"), R("1"), R("1")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 4, -1, "has 2 rows" },
        { "empty row in a block", new() { Up(R("Level-1-1", "0", "1x2"), R(), R("1")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 2, -1, "empty row" },
        { "bottle colour 7", new() { Up(R("Level-1-1", "0", "1x1"), R("7")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 2, 0, "colour 7" },
        { "bottle colour 0", new() { Up(R("Level-1-1", "0", "2x1"), R("1", "0")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 2, 1, "colour 0" },
        { "colour list 7", new() { Up(R("Level-1-1", "0", "1x1"), R("1/7-U")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 2, 0, "colour 7" },
        { "box colour 7", new() { Up(R("Level-1-1", "0", "1x1"), R("6")), Down(R("Level-1-1", "0", "2x1"), R("1", "7")) }, "LevelDown", 2, 1, "colour 7" },
        { "second box colour 9", new() { Up(R("Level-1-1", "0", "1x1"), R("6")), Down(R("Level-1-1", "0", "1x1"), R("1x9")) }, "LevelDown", 2, 0, "colour 9" },
        { "box cell bare x", new() { Up(R("Level-1-1", "0", "1x1"), R("1")), Down(R("Level-1-1", "0", "1x1"), R("x")) }, "LevelDown", 2, 0, "not a number" },
        { "case box without number", new() { Up(R("Level-1-1", "0", "1x1"), R("1")), Down(R("Level-1-1", "0", "1x1"), R("T")) }, "LevelDown", 2, 0, "'-'" },
        { "box colour not drawn", new() { Up(R("Level-1-1", "0", "1x1"), R("2")), Down(R("Level-1-1", "0", "1x2"), R("1"), R("3")) }, "LevelDown", 3, 0, "box colour 3" },
        { "second colour not drawn", new() { Up(R("Level-1-1", "0", "1x1"), R("2")), Down(R("Level-1-1", "0", "1x1"), R("1x4")) }, "LevelDown", 2, 0, "box colour 4" },
        { "no box", new() { Up(R("Level-1-1", "0", "1x1"), R("1")), Down(R("Level-1-1", "0", "2x1"), R("!", "!")) }, "LevelDown", 1, -1, "no box" },
        { "no box block", new() { Up(R("Level-1-1", "0", "1x1"), R("1")), Down(R("Level-1-2", "0", "1x1"), R("1")) }, "LevelDown", 0, -1, "no box block" },
        { "eleven columns", new() { Up(R("Level-1-1", "0", "11x1"), R("1")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 1, 2, "column count 11" },
        { "huge grid", new() { Up(R("Level-1-1", "0", "10x2000000000")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 1, 2, "row count" },
        { "size without x", new() { Up(R("Level-1-1", "0", "10")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 1, 2, "<columns>x<rows>" },
        { "locked column outside", new() { Up(R("Level-1-1", "0", "2x1", "", "3-3"), R("1", "1")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 1, 4, "locked column 3" },
        { "difficulty 9", new() { Up(R("Level-1-1", "0", "1x1"), R("1")), Down(R("Level-1-1", "9", "1x1"), R("1")) }, "LevelDown", 1, 1, "difficulty 9" },
        { "special without band", new() { Up(R("Level-1-1", "0", "1x1"), R("1")), Down(R("Level-1-1", "2", "1x1"), R("1")) }, "LevelDown", 1, 3, "band" },
        { "repeated stage", new() { Up(R("Level-1-1", "0", "1x1"), R("1"), R("Level-1-1", "0", "1x1"), R("1")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 3, 0, "twice" },
        { "missing level", new() { Up(R("Level-2-1", "0", "1x1"), R("1")), Down(R("Level-2-1", "0", "1x1"), R("1")) }, "LevelUp", 1, 0, "level 1 has no stage" },
        { "no stages", new() { Up(R("Title")), Down() }, "LevelUp", 0, -1, "no stage header" },
        { "no box page", new() { Up(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelDown", 0, -1, "page not found" },
        { "negative bomb counter", new() { Up(R("Level-1-1", "0", "1x1"), R("1-B/-2")), Down(R("Level-1-1", "0", "1x1"), R("1")) }, "LevelUp", 2, 0, "negative" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenPagesAreReportedWithPageRowAndCell(string name, List<Page> pages, string page, int row, int column, string text)
    {
        var issue = Fault(pages);
        // Assert.True is used with a message so that a failure names the case and prints the whole
        // issue, which a bare comparison of two numbers would not.
        Assert.True(issue.PageName == page, $"{name}: page {issue}");
        Assert.True(issue.Row == row, $"{name}: row {issue}");
        Assert.True(issue.Column == column, $"{name}: column {issue}");
        Assert.Contains(text, issue.Message);
    }

    [Fact]
    public void BrokenPageLeavesTheRecordsInPlace()
    {
        var set = new LevelParameters();
        Assert.Null(set.Load(OneStage()));
        var held = set.levelData;

        using var log = Log.Capture();
        var broken = OneStage();
        // The header promises one row and two follow, so the surplus row is row 3 of the page.
        broken[1] = Down(R("Level-1-1", "0", "2x1"), R("1", "2"), R("1", "2"));
        var issue = set.Load(broken);

        Assert.NotNull(issue);
        // The same array instance must still be held; an equal copy would mean that the set had
        // been rebuilt.
        Assert.Same(held, set.levelData);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("page \"LevelDown\" row 3") &&
                                          e.Message.Contains("keeping the 1 stages"));
    }

    /// <summary>
    /// Each change hits a different depth: an element of an array, a list on the record and a list
    /// inside an element. A copy that shared any of these would show the change in the source
    /// record.
    /// </summary>
    [Fact]
    public void CopyIsDeep()
    {
        var d = Single(OneStage());
        var copy = d.GetCopy();
        copy.UpDatas[16].Id = 5;
        copy.LockXList.Add(1);
        copy.DownDatas[0].createIds.Add(3);
        Assert.Equal(0, d.UpDatas[16].Id);
        Assert.Empty(d.LockXList);
        Assert.Empty(d.DownDatas[0].createIds);
    }

    /// <summary>
    /// The level is the position of the row after the header, starting at 0, and the first cell is
    /// not read for it. A missing or empty popup cell counts as 0.
    /// </summary>
    [Fact]
    public void PopupPageGivesOneEntryPerRowAfterTheHeader()
    {
        var popups = new PopupParameters();
        var issue = popups.Load(new List<Page> { Popups(R("Level", "Popup"), R("x", "0"), R("x", "2"), R("x"), R("x", "")) });
        Assert.Null(issue);
        Assert.Equal(new[] { (0, 0), (1, 2), (2, 0), (3, 0) }, popups.levelPopups.Select(p => (p.level, p.popupType)));
    }

    [Fact]
    public void MissingOrBrokenPopupPageKeepsTheSchedule()
    {
        var popups = new PopupParameters { levelPopups = { new PopupParameters.LevelPopup(0, 4) } };
        var held = popups.levelPopups;
        using var log = Log.Capture();

        // A list without a popup page is an issue as well, and it must not empty the schedule.
        Assert.NotNull(popups.Load(new List<Page> { Up(R("Level-1-1")) }));
        Assert.Contains("PopupData page not found", log.Messages);

        var issue = popups.Load(new List<Page> { Popups(R("Level", "Popup"), R("x", "two")) });
        Assert.NotNull(issue);
        // The header is row 1, so the bad cell "two" is in row 2, column index 1.
        Assert.Equal((2, 1), (issue!.Row, issue.Column));
        Assert.Same(held, popups.levelPopups);
    }
}
