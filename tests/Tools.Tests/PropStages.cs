using System.Globalization;
using BottleBay.LevelTools.Model;

namespace BottleBay.Tools.Tests;

/// <summary>
/// Stages with props written compactly: a column or lane is a string of cells front first, separated by spaces:
/// "2" a colour (1-based), "2S" a surprise, "2I3" ice of three layers, "B4" a bomb of four taps, "2C1" rope number 1, "2H1" linked bottle pair number 1, "T" a key, "W" a hammer (in a column) or a wooden crate (in a lane), "2L" a box linked to the one beside it in the next lane.
/// </summary>
internal static class PropStages
{
    public static StageModel Stage(string[] columns, string[] lanes, int lockCounter = 0, int[]? locked = null,
        StageDifficulty difficulty = StageDifficulty.Normal, int level = 1, int stage = 0, int cases = 0)
    {
        var cols = columns.Select(Cells).ToArray();
        var boxes = lanes.Select(Cells).ToArray();
        return new StageModel(level, stage, difficulty, 0,
            cols.Select(c => c.Select(x => x.Colour).ToArray()).ToArray(),
            boxes.Select(l => l.Select(x => BoxKind.Single(x.Colour)).ToArray()).ToArray())
        {
            BottleProps = cols.Select(c => c.Select(x => x.Prop).ToArray()).ToArray(),
            BoxProps = boxes.Select(l => l.Select(x => x.Prop).ToArray()).ToArray(),
            LockedColumns = (locked ?? Array.Empty<int>()).Select(x => x - 1).ToArray(),
            LockCounter = lockCounter,
            CaseCount = cases,
        };
    }

    private static (int Colour, CellProp Prop)[] Cells(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Cell).ToArray();

    private static (int, CellProp) Cell(string t)
    {
        int N(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        if (t[0] == 'B') return (0, new CellProp(PropKind.Bomb, N(t[1..])));
        if (t == "T") return (0, new CellProp(PropKind.Key));
        if (t == "W") return (0, new CellProp(PropKind.Hammer, 1));
        if (t.EndsWith('L')) return (N(t[..^1]) - 1, new CellProp(PropKind.Linked));
        var k = t.IndexOfAny(new[] { 'S', 'I', 'C', 'H' });
        if (k < 0) return (N(t) - 1, CellProp.None);
        var colour = N(t[..k]) - 1;
        return t[k] switch
        {
            'S' => (colour, new CellProp(PropKind.Surprise)),
            'C' => (colour, new CellProp(PropKind.Rope, N(t[(k + 1)..]))),
            'H' => (colour, new CellProp(PropKind.Linked, N(t[(k + 1)..]))),
            _ => (colour, new CellProp(PropKind.Ice, N(t[(k + 1)..]))),
        };
    }
}
