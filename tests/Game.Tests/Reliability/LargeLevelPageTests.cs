/*
 * Parses a generated pair of pages with 12,000 one-stage levels, 36,000 rows up and 24,000 down,
 * and bounds the time taken. The pages are built before the stopwatch starts, so only the parser
 * is measured.
 */
using System.Diagnostics;
using static BottleBay.Game.Tests.Flow.SheetFixtures;

namespace BottleBay.Game.Tests.Reliability;

public sealed class LargeLevelPageTests
{
    [Fact]
    public void AWideSetParsesInTimeLinearInItsRows()
    {
        const int levels = 12000;
        var up = new List<string[]>();
        var down = new List<string[]>();
        for (var n = 1; n <= levels; n++)
        {
            up.Add(R($"Level-{n}-1", "", "2x2"));
            up.Add(R("1", "2"));
            up.Add(R("1", "2"));
            down.Add(R($"Level-{n}-1", "0", "2x1"));
            down.Add(R("2", "1"));
        }
        var pages = new List<Page> { Up(up.ToArray()), Down(down.ToArray()) };
        var sw = Stopwatch.StartNew();
        var records = LevelParameters.Parse(pages, "LevelUp", "LevelDown");
        sw.Stop();
        Assert.Equal(levels, records.Length);
        Assert.Equal(levels, records[^1].LevelIndex);
        // The first cell of the down row is 2 and its id is 1: the sheet counts from one, the
        // parsed data from zero.
        Assert.Equal(1, records[^1].DownDatas[0].Id);
        // One scan per page: well under a second here; scanning per stage took minutes on a page of this size.
        Assert.True(sw.Elapsed.TotalSeconds < 5, $"parsing took {sw.Elapsed.TotalSeconds:0.0} s");
    }
}
