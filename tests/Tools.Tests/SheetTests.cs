/*
 * Checks the sheet grammar that stores levels as pages of text cells, and the checker that
 * compares two readings of a set. A stage is split over an up page for bottles and a down page for
 * boxes, joined by a header such as Level-3-1; ReadStages needs both. Some tests write stages out
 * and read them back, others feed hand-written rows and expect exact models or a SheetException.
 * The second class compares sets in memory and then runs the checker on a folder the game's loader
 * refuses.
 */
using BottleBay.LevelTools.Checking;
using BottleBay.LevelTools.Generation;
using BottleBay.LevelTools.Model;
using BottleBay.LevelTools.Sheets;

namespace BottleBay.Tools.Tests;

public class SheetTests
{
    /// <summary>
    /// Builds a page straight from its rows, so these tests exercise the grammar without the JSON
    /// layer.
    /// </summary>
    private static SheetPage Page(string name, params string[][] rows) => new(name, rows);

    [Fact]
    public void Pages_read_back_what_was_written()
    {
        // The fixed seed 7 keeps the twelve generated levels the same on each run.
        var set = SetGenerator.Generate(LevelPlan.Levels.Take(12).ToArray(), 7);
        var pages = LevelSheets.ToPages(set.Levels, set.Popups).ToDictionary(p => p.Name);
        // Goes through JSON text and back, so the file format is tested along with the cell
        // grammar.
        var reread = pages.ToDictionary(p => p.Key, p => SheetPage.Parse(p.Key, p.Value.ToJson()));
        var stages = LevelSheets.ReadStages(reread[LevelSheets.UpPage], reread[LevelSheets.DownPage]);
        Assert.Equal(set.Levels.SelectMany(l => l.Stages).Select(s => s.Fingerprint()), stages.Select(s => s.Fingerprint()));
        // Compared beside the fingerprints, so a stage that lands under another level, stage
        // number or band is caught by name.
        Assert.Equal(set.Levels.SelectMany(l => l.Stages).Select(s => (s.LevelIndex, s.StageIndex, s.SpecialBand)),
            stages.Select(s => (s.LevelIndex, s.StageIndex, s.SpecialBand)));
        Assert.Equal(set.Popups, LevelSheets.ReadPopups(reread[LevelSheets.PopupPage]));
    }

    [Fact]
    public void A_stage_block_reads_front_rows_last_and_lanes_front_first()
    {
        // The size cell 2x3 means two columns by three rows. Colours count from 1 on the sheet and
        // from 0 in the model, and "!" is an empty cell.
        var up = Page("LevelUp",
            new[] { "Level-3-1", "", "2x3" },
            new[] { "!", "2" },
            new[] { "1", "!" },
            new[] { "3", "1" });
        // Here the second header cell, 2, gives the Special difficulty and the fourth, 3, the
        // band. The cell 1x3 is a box of two colours, read as BoxKind(0, 2).
        var down = Page("LevelDown",
            new[] { "Level-3-1", "2", "2x2", "3" },
            new[] { "1x3", "2" },
            new[] { "!", "1" });
        var stage = Assert.Single(LevelSheets.ReadStages(up, down));
        Assert.Equal(3, stage.LevelIndex);
        // The level number is kept as written, while the stage number drops by one: Level-3-1 is
        // level 3, stage index 0.
        Assert.Equal(0, stage.StageIndex);
        // Column 1 reads "!", 1, 3 down the sheet; taken from the bottom without the gap that is
        // 3, 1, or 2, 0 counted from zero.
        Assert.Equal(new[] { 2, 0 }, stage.Columns[0]); // the last sheet row is the front row
        Assert.Equal(new[] { 0, 1 }, stage.Columns[1]); // gaps close up
        Assert.Equal(new[] { new BoxKind(0, 2) }, stage.Lanes[0]);
        // Lanes run the other way from columns: the top row is the front, so 2 then 1 becomes
        // colours 1 and 0.
        Assert.Equal(new[] { BoxKind.Single(1), BoxKind.Single(0) }, stage.Lanes[1]);
        Assert.Equal(StageDifficulty.Special, stage.Difficulty);
        Assert.Equal(3, stage.SpecialBand);
    }

    [Theory]
    [InlineData("1", "3", "2 cells where the grid has 1 columns")]
    [InlineData("7", "1", "colour 7 is outside 1 to 6")]
    [InlineData("a", "1", "cell \"a\" is not a colour number")]
    public void A_page_that_breaks_the_grammar_is_reported_with_its_row(string bottle, string extra, string message)
    {
        // Only an extra of "3" adds a second cell, which overfills the one-column grid; in the
        // other cases the value is ignored and the bottle cell itself is wrong.
        var upRow = extra == "3" ? new[] { bottle, extra } : new[] { bottle };
        var up = Page("LevelUp", new[] { "Level-1-1", "", "1x1" }, upRow);
        var down = Page("LevelDown", new[] { "Level-1-1", "0", "1x1" }, new[] { "1" });
        var e = Assert.Throws<SheetException>(() => LevelSheets.ReadStages(up, down));
        Assert.Contains(message, e.Message);
        // Rows count from 1 with the header included, so the first grid row is row 2.
        Assert.Equal(2, e.Row);
    }

    [Fact]
    public void Missing_grid_rows_and_headers_are_errors()
    {
        // The header promises two rows and the page has one.
        var up = Page("LevelUp", new[] { "Level-1-1", "", "1x2" }, new[] { "1" });
        var down = Page("LevelDown", new[] { "Level-1-1", "0", "1x1" }, new[] { "1" });
        Assert.Contains("1 grid rows where the header says 2", Assert.Throws<SheetException>(() => LevelSheets.ReadStages(up, down)).Message);

        // The down page is well formed but describes level 2, so the bottles of Level-1-1 find no
        // partner.
        var noBoxes = Page("LevelDown", new[] { "Level-2-1", "0", "1x1" }, new[] { "1" });
        var up1 = Page("LevelUp", new[] { "Level-1-1", "", "1x1" }, new[] { "1" });
        Assert.Contains("no box header for Level-1-1", Assert.Throws<SheetException>(() => LevelSheets.ReadStages(up1, noBoxes)).Message);
    }

    [Fact]
    public void Modelled_props_and_locks_are_read_and_the_others_marked_as_not_modelled()
    {
        // The fifth header cell 3-1 is a lock: counter 3 on column 1, stored as column index 0. A
        // prop follows its colour after a dash, with its number after a slash: 2-I/2 is colour 2
        // under ice of two layers.
        var up = Page("LevelUp", new[] { "Level-1-1", "", "3x1", "", "3-1" }, new[] { "1", "2-I/2", "4-B/6" });
        var down = Page("LevelDown", new[] { "Level-1-1", "0", "2x1" }, new[] { "1-S", "2-I/3" });
        var stage = Assert.Single(LevelSheets.ReadStages(up, down));
        Assert.Null(stage.Unmodelled);
        Assert.Equal(new[] { 0 }, stage.LockedColumns);
        Assert.Equal(3, stage.LockCounter);
        Assert.Equal(new CellProp(PropKind.Ice, 2), stage.BottleProp(1, 0));
        Assert.Equal(1, stage.Columns[1][0]);
        Assert.Equal(new CellProp(PropKind.Bomb, 6), stage.BottleProp(2, 0));
        Assert.Equal(new CellProp(PropKind.Surprise), stage.BoxProp(0, 0));
        Assert.Equal(new CellProp(PropKind.Ice, 3), stage.BoxProp(1, 0));
        Assert.Equal(BoxKind.Single(1), stage.Lanes[1][0]);

        // Written back, the cells read the same.
        var pages = LevelSheets.ToPages(LevelSheets.GroupLevels(new[] { stage }), new[] { 0 });
        // The round trip relies on the page order of ToPages: bottles first, boxes second. The
        // popup list holds one entry, for the one level.
        Assert.Equal(stage.Fingerprint(), Assert.Single(LevelSheets.ReadStages(pages[0], pages[1])).Fingerprint());

        // The 2 after the slash is the rope's number, shared by both cells, not a count of layers.
        var up2 = Page("LevelUp", new[] { "Level-1-1", "", "2x1" }, new[] { "1-C/2", "2-C/2" });
        var roped = Assert.Single(LevelSheets.ReadStages(up2, Page("LevelDown", new[] { "Level-1-1", "0", "1x1" }, new[] { "1" })));
        Assert.Null(roped.Unmodelled);
        Assert.Equal(new CellProp(PropKind.Rope, 2), roped.BottleProp(1, 0));

        var up3 = Page("LevelUp", new[] { "Level-1-1", "", "2x1" }, new[] { "1-H/2", "2-H/2" });
        var linked = Assert.Single(LevelSheets.ReadStages(up3, Page("LevelDown", new[] { "Level-1-1", "0", "1x1" }, new[] { "1" })));
        Assert.Null(linked.Unmodelled);
        Assert.Equal(new CellProp(PropKind.Linked, 2), linked.BottleProp(0, 0));
        // The link must leave the colour alone: sheet colour 2 is still model colour 1.
        Assert.Equal(1, linked.Columns[1][0]);
        var linkedPages = LevelSheets.ToPages(LevelSheets.GroupLevels(new[] { linked }), new[] { 0 });
        Assert.Equal(linked.Fingerprint(), Assert.Single(LevelSheets.ReadStages(linkedPages[0], linkedPages[1])).Fingerprint());
    }

    [Fact]
    public void The_service_answer_shape_is_read()
    {
        var page = SheetPage.Parse("PopupData", """{"range":"PopupData!A1:B4","majorDimension":"ROWS","values":[["Level","Popup"],["1","0"],["2","2"],["3"]]}""");
        // The heading row is skipped, and level 3, whose popup cell is missing, reads as 0, which
        // gives 0, 2, 0.
        Assert.Equal(new[] { 0, 2, 0 }, LevelSheets.ReadPopups(page));
        // An answer with no "values" at all is an empty page, not an error.
        Assert.Empty(SheetPage.Parse("Empty", """{"range":"Empty!A1:Z1000","majorDimension":"ROWS"}""").Rows);
        // A cell holding an object cannot be read as text and is refused.
        Assert.Throws<SheetException>(() => SheetPage.Parse("Bad", """{"values":[[{"a":1}]]}"""));
    }
}

public class ReaderCrossCheckTests
{
    /// <summary>
    /// Gives one zero popup per stage, which matches the number of levels only while each stage
    /// passed in has its own level.
    /// </summary>
    private static LevelSetModel Set(params StageModel[] stages) =>
        new("s", LevelSheets.GroupLevels(stages), stages.Select(_ => 0).ToArray());

    private static StageModel Stage(int level, int[] column, BoxKind[] lane, StageDifficulty difficulty = StageDifficulty.Normal) =>
        new(level, 0, difficulty, 0, new[] { column }, new[] { lane });

    [Fact]
    public void A_stage_the_two_readers_see_differently_is_named()
    {
        var game = Set(Stage(1, new[] { 0, 0, 0, 0 }, new[] { BoxKind.Single(0) }), Stage(2, new[] { 0, 1 }, new[] { BoxKind.Single(0) }));
        // A set compared with itself must give no differences, so the entries below come from the
        // changes alone.
        Assert.Empty(SetChecker.Differences(game, game));

        // Level 2 differs in two ways, bottle order and difficulty, yet Single expects one entry
        // that names both; the equal level 1 adds none.
        var tools = Set(Stage(1, new[] { 0, 0, 0, 0 }, new[] { BoxKind.Single(0) }), Stage(2, new[] { 1, 0 }, new[] { BoxKind.Single(0) }, StageDifficulty.Hard));
        var d = Assert.Single(SetChecker.Differences(game, tools));
        // The stage index 0 is reported as stage 1.
        Assert.StartsWith("level 2 stage 1: ", d);
        Assert.Contains("the bottles differ", d);
        Assert.Contains("difficulty Normal in the game, Hard in the tools", d);

        var shorter = Set(Stage(1, new[] { 0, 0, 0, 0 }, new[] { BoxKind.Single(0) }));
        // Looks for the count message among the entries, as a missing stage may be reported in
        // other ways too.
        Assert.Contains(SetChecker.Differences(game, shorter), x => x.Contains("the game reads 2 stages, the tools 1"));
    }

    [Fact]
    public void The_game_refusing_a_set_fails_the_check()
    {
        // A fresh name for each run keeps leftovers of another run out of the check.
        var root = Path.Combine(Path.GetTempPath(), "bottlebay-check-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "levels", "broken");
        try
        {
            // Level 2 without level 1: the game's loader refuses the set.
            var stage = new StageModel(2, 0, StageDifficulty.Normal, 0, new[] { new[] { 0, 0, 0, 0 } }, new[] { new[] { BoxKind.Single(0) } });
            LevelSheets.SaveSet(folder, LevelSheets.GroupLevels(new[] { stage }), new[] { 0 });
            File.WriteAllText(Path.Combine(folder, "set.json"), """{ "groupName": "broken" }""");
            // The loader's refusal must come back as a failed report, not as an exception.
            var report = SetChecker.CheckFolder(folder);
            Assert.False(report.Passed);
            Assert.Contains("the game cannot load it", Assert.Single(report.Failures));
            Assert.Contains("level 1", report.Failures[0]);
        }
        finally
        {
            // If saving failed before the folder existed, deleting it would throw and hide the
            // real error.
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
