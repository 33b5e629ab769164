/*
 * Feeds 10,000 generated page sets to the level parser and the popup loader and checks that each
 * is either accepted whole or rejected with one report. ValidPages builds a set, Mutate damages
 * nine out of ten, and the test runs LevelParameters.Parse and then Load on the same pages to
 * compare their verdicts. Accepted stages go through AssertBuildable; after a rejection the data
 * held before must still be in place. One seeded Random is passed through all the generators, so
 * adding or moving a draw changes every page that follows.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Flow;

/// <summary>Random and mutated pages: the parser either accepts a stage the board can build or reports the page.</summary>
public sealed class LevelParserFuzzTests
{
    /// <summary>
    /// Near-misses of the cell grammar: missing parts, zero or negative sizes, numbers beyond int,
    /// decimal commas and unfinished suffixes. They reach parser branches that random characters
    /// would seldom hit.
    /// </summary>
    private static readonly string[] Fragments =
    {
        "", " ", "!", "U", "-", "/", "x", "S", "C", "H", "B", "I", "T", "W", "Level", "Level-", "Level-1", "Level-1-1",
        "Level-1-1-1", "Level--", "Level-x-y", "0", "1", "6", "7", "-3", "2147483648", "99999999999", "1e9", "1e-9", "2,5", "5,0",
        "1-B/", "1-B/3", "2-I/-1", "2-C/", "3-H/x", "9x9", "2x5", "10x60", "11x1", "0x1", "3x0", "3x-1", "10x2000000000",
        "3-2/4", "3-9", "a-b-c", "1/2-U", "1/9-U", "/-U", "T-", "T-1", "W-x", "1-S", "3S", "1-C", "NaN", "∞", "1.5", "1..2",
    };

    private const string Alphabet = "0123456789-/!USCHBITWxLevl ,.e+";

    private static string[] R(params string[] cells) => cells;

    /// <summary>A valid set: levels 1..n, one or two stages each.</summary>
    private static List<Page> ValidPages(Random rng)
    {
        var up = new List<string[]>();
        var down = new List<string[]>();
        var levels = rng.Next(1, 4);
        for (var level = 1; level <= levels; level++)
        {
            var stages = rng.Next(1, 3);
            for (var stage = 1; stage <= stages; stage++)
            {
                var key = $"Level-{level}-{stage}";
                var cols = rng.Next(1, 11);
                var rows = rng.Next(1, 6);
                var colours = rng.Next(1, 7);
                var header = new List<string> { key, "0", $"{cols}x{rows}" };
                // One header in three carries the optional extra cells. The second number stays
                // between 1 and cols, so it remains inside the grid.
                if (rng.Next(3) == 0) header.AddRange(new[] { "", $"{rng.Next(0, 5)}-{rng.Next(1, cols + 1)}" });
                up.Add(header.ToArray());
                for (var r = 0; r < rows; r++)
                {
                    var cells = new string[cols];
                    for (var c = 0; c < cols; c++) cells[c] = BottleCell(rng, colours);
                    up.Add(cells);
                }
                // One plain bottle of the top colour keeps every box colour drawn.
                up[^1][0] = colours.ToString();

                var difficulty = rng.Next(0, 4);
                var bcols = rng.Next(1, 6);
                var brows = rng.Next(1, 4);
                var boxHeader = new List<string> { key, difficulty.ToString(), $"{bcols}x{brows}" };
                // Only difficulty 2 gets a fourth header cell.
                if (difficulty == 2) boxHeader.Add(rng.Next(1, 4).ToString());
                down.Add(boxHeader.ToArray());
                for (var r = 0; r < brows; r++)
                {
                    var cells = new string[bcols];
                    for (var c = 0; c < bcols; c++) cells[c] = BoxCell(rng, colours);
                    down.Add(cells);
                }
                // BoxCell may draw no ordinary box at all, so one plain box of colour 1 is put in
                // by hand. Colour 1 is within range for every stage, whatever number of colours
                // was drawn.
                down[^1][0] = "1";
            }
        }
        var popups = new List<string[]> { R("Level", "Popup") };
        // One row in four leaves out the popup cell, so the short form of a row is covered too.
        for (var i = 0; i < levels; i++) popups.Add(rng.Next(4) == 0 ? R((i + 1).ToString()) : R((i + 1).ToString(), rng.Next(0, 5).ToString()));
        return new List<Page>
        {
            Page.FromRows("LevelUp", up),
            Page.FromRows("LevelDown", down),
            Page.FromRows("PopupData", popups),
        };
    }

    private static string BottleCell(Random rng, int colours)
    {
        var a = rng.Next(1, colours + 1);
        // Draws 9 to 11 fall through to the plain colour, which makes a quarter of the bottles
        // plain on average.
        return rng.Next(12) switch
        {
            0 => "!",
            1 => $"{a}-S",
            2 => $"{a}-C/{rng.Next(1, 4)}",
            3 => $"{a}-H/{rng.Next(1, 4)}",
            4 => $"{a}-B/{rng.Next(1, 20)}",
            5 => $"{a}-I/{rng.Next(1, 4)}",
            6 => "T",
            7 => "W",
            8 => $"{a}/{rng.Next(1, colours + 1)}-U",
            _ => a.ToString(),
        };
    }

    private static string BoxCell(Random rng, int colours)
    {
        var a = rng.Next(1, colours + 1);
        // Draws 7 to 9 fall through, so about three boxes in ten are plain.
        return rng.Next(10) switch
        {
            0 => "!",
            1 => $"{a}-S",
            2 => $"{a}-C",
            3 => $"{a}-I/{rng.Next(1, 4)}",
            4 => $"T-{rng.Next(1, 4)}",
            5 => $"W-{rng.Next(1, 4)}",
            6 => $"{a}x{rng.Next(1, colours + 1)}",
            _ => a.ToString(),
        };
    }

    private static string RandomText(Random rng)
    {
        // Half of the texts come from Fragments; the rest are 0 to 7 random characters, so an
        // empty text can come from either side.
        if (rng.Next(2) == 0) return Fragments[rng.Next(Fragments.Length)];
        var n = rng.Next(0, 8);
        var chars = new char[n];
        for (var i = 0; i < n; i++) chars[i] = Alphabet[rng.Next(Alphabet.Length)];
        return new string(chars);
    }

    private static List<Page> Mutate(List<Page> pages, Random rng)
    {
        // Copies the pages into lists that can be edited, one inner list per sheet row, and turns
        // null cells into empty texts. The pages passed in stay unchanged.
        var rowsOf = pages.Select(p => p.columns.Select(k => k.value.Select(c => c ?? "").ToList()).ToList()).ToList();
        var mutations = rng.Next(1, 4);
        for (var m = 0; m < mutations; m++)
        {
            var rows = rowsOf[rng.Next(rowsOf.Count)];
            // Earlier passes may have removed the last row of this page, and picking a row from an
            // empty list would throw.
            if (rows.Count == 0) continue;
            var row = rows[rng.Next(rows.Count)];
            switch (rng.Next(9))
            {
                // Three of the nine cases replace a cell, so this is the most frequent damage; the
                // others add or remove cells and rows.
                case 0 or 1 or 2:
                    if (row.Count > 0) row[rng.Next(row.Count)] = RandomText(rng);
                    break;
                case 3:
                    if (row.Count > 0) row.RemoveAt(rng.Next(row.Count));
                    break;
                case 4:
                    row.Insert(rng.Next(row.Count + 1), RandomText(rng));
                    break;
                case 5:
                    rows.RemoveAt(rng.Next(rows.Count));
                    break;
                case 6:
                    // The duplicate is a new list, so a later mutation of one row does not change
                    // the other.
                    rows.Insert(rng.Next(rows.Count + 1), new List<string>(row));
                    break;
                case 7:
                    rows.Insert(rng.Next(rows.Count + 1), new List<string>());
                    break;
                default:
                    rows.RemoveRange(rng.Next(rows.Count), 1 + rng.Next(0, 1));
                    break;
            }
        }
        var result = new List<Page>();
        for (var i = 0; i < pages.Count; i++)
            if (rng.Next(200) != 0) // now and then a page goes missing
                result.Add(Page.FromRows(pages[i].pageName, rowsOf[i].Select(r => r.ToArray()).ToList()));
        return result;
    }

    /// <summary>What the board relies on for an accepted stage.</summary>
    private static void AssertBuildable(LevelData d)
    {
        Assert.InRange(d.UpColumnCount, 1, LevelDataLimits.MaxColumns);
        Assert.InRange(d.DownColumnCount, 1, LevelDataLimits.MaxColumns);
        Assert.Equal(d.UpColumnCount * d.UpRowCount, d.UpDatas.Length);
        Assert.Equal(d.DownColumnCount * d.DownRowCount, d.DownDatas.Length);
        Assert.All(d.UpDatas, Assert.NotNull);
        Assert.All(d.DownDatas, Assert.NotNull);
        // The first eight rows of the bottle grid and the last row of the box grid must be empty.
        // With 10 columns that is the first 80 bottle cells and the last 10 box cells.
        Assert.All(d.UpDatas.Take(8 * d.UpColumnCount), u => Assert.True(u.IsEmpty));
        Assert.All(d.DownDatas.Skip(d.DownDatas.Length - d.DownColumnCount), x => Assert.True(x.IsEmpty));
        // Ids start at 0, so the highest id plus one is the number of colours the boxes may use: a
        // highest id of 3 gives 4. Only ids below 1000 count, and a stage without any gets 1.
        var mapped = d.UpDatas.Where(u => u.Id < 1000).Select(u => u.Id + 1).DefaultIfEmpty(1).Max();
        Assert.InRange(mapped, 1, 6);
        foreach (var u in d.UpDatas)
        {
            Assert.True(u.Id is >= 0 and <= 5 or LevelData.KeyId or LevelData.HammerId);
            Assert.All(u.createIds, id => Assert.InRange(id, 0, 5));
        }
        var boxes = 0;
        foreach (var x in d.DownDatas.Where(x => !x.IsEmpty))
        {
            boxes++;
            // A box may not ask for a colour above the highest one among the bottles: with mapped
            // at 4, ids 0 to 3 pass. The key and hammer ids are exempt.
            Assert.True(x.Id < mapped || x.Id is LevelData.KeyId or LevelData.HammerId);
            if (x.IsMultiId) Assert.InRange(x.MultiId, 0, mapped - 1);
            Assert.All(x.createIds, id => Assert.InRange(id, 0, 5));
        }
        Assert.True(boxes > 0);
        Assert.All(d.LockXList, x => Assert.InRange(x, 0, d.UpColumnCount - 1));
        Assert.InRange(d.DifficultyCount, 0, 3);
        Assert.True(d.LevelIndex >= 1 && d.StageIndex >= 0);
    }

    [Fact]
    public void TenThousandPagesEitherBuildOrAreReported()
    {
        // The fixed seed repeats the same pages on each run, so a failing iteration can be
        // reproduced.
        var rng = new Random(20240611);
        // Both sets live through all iterations, because a rejected load is checked against what
        // an earlier load left in them.
        var set = new LevelParameters();
        var popups = new PopupParameters();
        int accepted = 0, rejected = 0;
        var reported = 0;
        void Count(LogEntry e)
        {
            // Only rejection messages are counted, so other errors in the log do not disturb the
            // comparison. Interlocked keeps the count exact if messages arrive from several
            // threads.
            if (e.Level == LogLevel.Error && (e.Message.StartsWith("Level data rejected") || e.Message.StartsWith("Popup schedule rejected") ||
                                              e.Message == "PopupData page not found"))
                Interlocked.Increment(ref reported);
        }
        using var quiet = new QuietConsole();
        Log.Written += Count;
        try
        {
            for (var i = 0; i < 10_000; i++)
            {
                var pages = ValidPages(rng);
                // Every tenth set stays as generated, which makes 1,000. The final check wants
                // more than 1,000 accepted, so some mutated sets have to pass as well.
                if (i % 10 != 0) pages = Mutate(pages, rng);

                LevelData[]? parsed = null;
                SheetIssue? issue = null;
                // Parse throws where Load returns the issue. Only SheetFormatException is caught,
                // so any other exception from a damaged page fails the test.
                try { parsed = LevelParameters.Parse(pages, "LevelUp", "LevelDown"); }
                catch (SheetFormatException e) { issue = e.Issue; }

                // The array and the count are noted before Load, so that a rejection can be shown
                // to keep the same array and to log exactly one message.
                var held = set.levelData;
                var before = reported;
                var loadIssue = set.Load(pages);
                if (parsed != null)
                {
                    accepted++;
                    Assert.Null(loadIssue);
                    Assert.All(parsed, AssertBuildable);
                }
                else
                {
                    rejected++;
                    Assert.Equal(issue, loadIssue);
                    Assert.Same(held, set.levelData);
                    Assert.Equal(before + 1, reported);
                    Assert.False(string.IsNullOrEmpty(issue!.PageName));
                }

                var popupPage = pages.FirstOrDefault(p => p.pageName == "PopupData");
                var heldPopups = popups.levelPopups;
                before = reported;
                // A load that succeeds implies that the page was present, so popupPage is not null
                // in the else branch. Its first row is the heading, which leaves RowCount - 1
                // popups; Math.Max covers a page with no rows.
                if (popups.Load(pages) != null)
                {
                    Assert.Same(heldPopups, popups.levelPopups);
                    Assert.Equal(before + 1, reported);
                }
                else Assert.Equal(Math.Max(popupPage!.RowCount - 1, 0), popups.levelPopups.Count);
            }
        }
        finally
        {
            // The handler is removed even when an assertion throws, since the static event would
            // otherwise keep calling it during later tests.
            Log.Written -= Count;
        }
        // Both paths must be well exercised for the run to mean anything.
        Assert.True(accepted > 1000, $"accepted {accepted}");
        Assert.True(rejected > 3000, $"rejected {rejected}");
    }
}
