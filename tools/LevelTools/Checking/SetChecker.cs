/*
 * Checks a level set and reports on it, one line per stage plus a list of failures. CheckFolder
 * loads the set through the game's loader, compares that reading with the tools' own reader, and
 * passes the game's reading to the private Check; the public Check starts from a model already in
 * memory and skips both loading and comparison. The private Check tests the set's structure first,
 * then runs each stage through Buildable and, if that finds nothing, StageSolver.Solve. Apart from
 * a set that the game cannot load, a fault adds a failure and the check goes on, so one run
 * reports many faults. Table and Props then turn the finished report into text.
 */
using System.Diagnostics;
using BottleBay.Engine;
using BottleBay.LevelTools.Generation;
using BottleBay.LevelTools.Model;
using BottleBay.LevelTools.Sheets;
using BottleBay.LevelTools.Solving;

namespace BottleBay.LevelTools.Checking;

/// <summary>One stage's line of the check.</summary>
public sealed record StageReport(StageModel Stage, StageSolution? Solution, string? Skipped, TimeSpan SolveTime = default);

/// <summary>What the check found in one set: a line per stage and every failure, each naming its level and stage.</summary>
public sealed class SetReport
{
    public SetReport(string name) => Name = name;

    public string Name { get; }

    public List<StageReport> Stages { get; } = new();

    /// <summary>
    /// Filled in the order the checks run: reader differences, set structure, then levels and their
    /// stages. Table prints them in this order.
    /// </summary>
    public List<string> Failures { get; } = new();

    public TimeSpan Elapsed { get; set; }

    /// <summary>
    /// Computed from Failures at each read, so it means little until the check has ended. A stage
    /// skipped for an unmodelled prop adds no failure, so a set can pass with stages that were not
    /// solved.
    /// </summary>
    public bool Passed => Failures.Count == 0;
}

/// <summary>Parses a shipped set, checks that the game can build it, and solves every stage.</summary>
public static class SetChecker
{
    /// <summary>The level that the game loops back to after the last one is the 37th: a set needs more levels.</summary>
    public const int LoopLevel = 36;

    public const int MaxColumns = 10;

    /// <summary>Highest popup type of the game's popup list.</summary>
    public static readonly int MaxPopupType = PopupController.DefaultPopupNames.Length;

    /// <summary>
    /// Checks one set folder as the game loads it: through the game's own loader and parsers (every fault there is
    /// a failure), cross-checked against the tools' own reader (any difference is a failure), then solved stage by stage.
    /// </summary>
    public static SetReport CheckFolder(string folder)
    {
        // The trailing separator goes first because GetFileName returns an empty name for a path
        // that ends in one.
        var report = new SetReport(Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)));
        var sw = Stopwatch.StartNew();
        LevelSetModel set;
        try
        {
            set = GameLevels.FromLevelSet(LoadGameSet(folder));
        }
        catch (LevelDataException e)
        {
            // With no model there is nothing to compare or solve, so the report ends here with no
            // stage lines and this one failure.
            report.Failures.Add($"set {report.Name}: the game cannot load it: {e.Message}");
            report.Elapsed = sw.Elapsed;
            return report;
        }
        try
        {
            // LoadSet runs before the first difference is produced, so a reader that throws leaves
            // no partial list of differences in the report.
            report.Failures.AddRange(Differences(set, LevelSheets.LoadSet(folder)));
        }
        catch (Exception e) when (e is SheetException or System.Text.Json.JsonException or IOException)
        {
            report.Failures.Add($"set {report.Name}: the game loads it but the tools' reader does not: {e.Message}");
        }
        // Runs even when the tools' reader failed or disagreed, since the model solved is the
        // game's reading and not the tools'.
        Check(set, report);
        report.Elapsed = sw.Elapsed;
        return report;
    }

    /// <summary>
    /// A set folder through the game's loader, as the game starts with it: every set beside it is loaded too (the
    /// game refuses to start when any of them is broken) and each must hold its levels from 1 on.
    /// </summary>
    public static LevelSet LoadGameSet(string folder)
    {
        // Made absolute before it is split, so that a relative path such as "." still yields a
        // folder name and a parent. A root folder has no parent and is refused below.
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var name = Path.GetFileName(full);
        var parent = Path.GetDirectoryName(full) ?? throw new LevelDataException($"{folder} has no parent folder");
        // Tested before the parent is loaded: a missing folder would otherwise surface in First as
        // an InvalidOperationException, which CheckFolder does not catch.
        if (!Directory.Exists(full)) throw new LevelDataException($"Level set folder {full} is missing");
        var quiet = Log.ConsoleEnabled;
        // This is a static setting of the game's log, so the old value is put back in the finally
        // block even when loading throws.
        Log.ConsoleEnabled = false;
        try
        {
            var sets = MainDataSet.Validated(LevelSetLibrary.LoadFolder(parent));
            return sets.First(s => s.FolderName == name);
        }
        finally
        {
            Log.ConsoleEnabled = quiet;
        }
    }

    /// <summary>Where the tools' reader and the game's read a set differently, each naming its level and stage.</summary>
    public static IEnumerable<string> Differences(LevelSetModel game, LevelSetModel tools)
    {
        // Stages are flattened over all levels and paired by position. If one reader drops a
        // stage, the pairs after it are shifted and are reported too, so the first difference is
        // the one to look at.
        var a = game.Levels.SelectMany(l => l.Stages).ToList();
        var b = tools.Levels.SelectMany(l => l.Stages).ToList();
        if (a.Count != b.Count) yield return $"set {game.Name}: the game reads {a.Count} stages, the tools {b.Count}";
        // Compares only as many stages as both readers have; the count message above covers the
        // surplus.
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            var x = a[i];
            var y = b[i];
            var why = new List<string>();
            if ((x.LevelIndex, x.StageIndex) != (y.LevelIndex, y.StageIndex)) why.Add($"the tools read it as {y.Name}");
            if (x.Difficulty != y.Difficulty) why.Add($"difficulty {x.Difficulty} in the game, {y.Difficulty} in the tools");
            if (x.SpecialBand != y.SpecialBand) why.Add($"belt {x.SpecialBand} in the game, {y.SpecialBand} in the tools");
            // Only whether both readers found an unmodelled prop is compared, not their wording.
            // When both did, the bottles, boxes, props and locks are left uncompared.
            if ((x.Unmodelled == null) != (y.Unmodelled == null))
                why.Add($"props: \"{x.Unmodelled ?? "none"}\" in the game, \"{y.Unmodelled ?? "none"}\" in the tools");
            else if (x.Unmodelled == null)
            {
                if (!SameRows(x.Columns, y.Columns)) why.Add("the bottles differ");
                if (!SameRows(x.Lanes, y.Lanes)) why.Add("the boxes differ");
                if (!SameRows(x.BottleProps, y.BottleProps) || !SameRows(x.BoxProps, y.BoxProps)) why.Add("the props differ");
                if (!x.LockedColumns.SequenceEqual(y.LockedColumns) || x.LockCounter != y.LockCounter) why.Add("the locks differ");
            }
            if (why.Count > 0) yield return $"{x.Name}: the game's parser and the tools' reader disagree: {string.Join("; ", why)}";
        }
        if (!game.Popups.SequenceEqual(tools.Popups)) yield return $"set {game.Name}: the popup schedules differ between the game and the tools";
    }

    /// <summary>
    /// The lengths are compared first because Zip stops at the shorter array and would hide extra
    /// rows. Cells use T's default equality, so a cell type needs value equality for equal rows to
    /// match.
    /// </summary>
    private static bool SameRows<T>(T[][] a, T[][] b) => a.Length == b.Length && a.Zip(b).All(p => p.First.SequenceEqual(p.Second));

    public static SetReport Check(LevelSetModel set)
    {
        var report = new SetReport(set.Name);
        var sw = Stopwatch.StartNew();
        Check(set, report);
        report.Elapsed = sw.Elapsed;
        return report;
    }

    /// <summary>
    /// Appends to the given report, which may already hold reader differences, and leaves Elapsed
    /// to the caller so that CheckFolder can include its loading time.
    /// </summary>
    private static void Check(LevelSetModel set, SetReport report)
    {
        var fail = report.Failures;
        // LoopLevel is a zero-based index, so it must be smaller than the count: 36 levels fail,
        // 37 pass.
        if (set.Levels.Count <= LoopLevel)
            fail.Add($"set {set.Name}: {set.Levels.Count} levels; the loop back to level {LoopLevel + 1} needs more than {LoopLevel}");
        // Levels are numbered from 1 while i starts at 0. A gap is reported for each level after
        // it: 1, 2, 4, 5 gives "level 4 stands where level 3 belongs" and then level 5 where 4
        // belongs.
        for (var i = 0; i < set.Levels.Count; i++)
        {
            if (set.Levels[i].LevelIndex != i + 1)
                fail.Add($"set {set.Name}: level {set.Levels[i].LevelIndex} stands where level {i + 1} belongs (levels must run 1, 2, 3, ... in order)");
        }
        if (set.Popups.Count != set.Levels.Count)
            fail.Add($"set {set.Name}: the popup schedule has {set.Popups.Count} rows for {set.Levels.Count} levels");
        for (var i = 0; i < set.Popups.Count; i++)
        {
            // The range test must come first, as the next branch uses the type minus 1 as an index
            // into the name list. Type 0 passes both tests; type 1 reads entry 0, and an empty
            // entry there is a failure.
            if (set.Popups[i] < 0 || set.Popups[i] > MaxPopupType)
                fail.Add($"set {set.Name}: level {i + 1} has popup type {set.Popups[i]}, outside 0 to {MaxPopupType}");
            else if (set.Popups[i] > 0 && PopupController.DefaultPopupNames[set.Popups[i] - 1].Length == 0)
                fail.Add($"set {set.Name}: level {i + 1} has popup type {set.Popups[i]}, which has no popup");
        }

        // Maps a fingerprint to the first level that had it. Later copies do not replace it, so if
        // levels 3, 7 and 9 match, both 7 and 9 are reported as the same as 3.
        var seen = new Dictionary<string, int>();
        foreach (var level in set.Levels)
        {
            var fp = level.Fingerprint();
            if (seen.TryGetValue(fp, out var other)) fail.Add($"level {level.LevelIndex}: the same as level {other}");
            else seen[fp] = level.LevelIndex;

            // Declared inside the level loop so that an open fifth slot carries over to later
            // stages of the same level but not into the next level.
            var fifthOpen = false;
            for (var s = 0; s < level.Stages.Count; s++)
            {
                var stage = level.Stages[s];
                var name = $"level {level.LevelIndex} stage {s + 1}";
                // StageIndex counts from 0 and the messages from 1. This failure and the next do
                // not stop the stage from being solved.
                if (stage.StageIndex != s) fail.Add($"{name}: its header numbers it stage {stage.StageIndex + 1}");
                if (stage.Difficulty != level.Difficulty)
                    fail.Add($"{name}: difficulty {stage.Difficulty} differs from the level's {level.Difficulty} (the game takes the last stage's)");
                // Recorded as skipped but not as a failure, unlike the unbuildable stage below,
                // which gets both.
                if (stage.Unmodelled != null)
                {
                    report.Stages.Add(new StageReport(stage, null, $"uses {stage.Unmodelled}, which the solver does not model yet"));
                    continue;
                }
                var problem = Buildable(stage);
                if (problem != null)
                {
                    fail.Add($"{name}: {problem}");
                    report.Stages.Add(new StageReport(stage, null, problem));
                    continue;
                }
                var watch = Stopwatch.StartNew();
                // With buying ruled out, a stage that can only be won by buying the fifth slot
                // counts as unwinnable and fails the set.
                var solution = StageSolver.Solve(stage, fifthOpen, mayBuy: false);
                report.Stages.Add(new StageReport(stage, solution, null, watch.Elapsed));
                // A won stage needs no message; its numbers are already in the report line.
                switch (solution.Verdict)
                {
                    case Verdict.Unwinnable:
                        fail.Add($"{name}: no sequence of taps wins it with {solution.OpenSlots} slots ({solution.DeadEnds} dead ends)");
                        break;
                    case Verdict.TooLarge:
                        fail.Add($"{name}: the search gave up after {solution.States} states");
                        break;
                }
                fifthOpen |= solution.BuysFifthSlot;
            }
        }
    }

    /// <summary>Why the game could not build the stage, or null.</summary>
    public static string? Buildable(StageModel stage)
    {
        // The order of these tests matters: the checks for columns, bottles and boxes come before
        // the Max calls below, which throw on an empty sequence.
        if (stage.Columns.Length is < 1 or > MaxColumns) return $"{stage.Columns.Length} columns; a belt has 1 to {MaxColumns}";
        if (stage.BottleCount == 0) return "no bottles";
        if (stage.BoxCount == 0) return "no boxes";
        // The colour draw maps the ids up to the largest bottle id (an empty cell counts as 0).
        var mapped = stage.Columns.SelectMany(c => c).Max() + 1;
        // Ids count from 0 and messages from 1. With bottle ids 0 and 2, mapped is 3: a box of id
        // 3 is refused as colour 4, while id 1 is accepted although no bottle has it.
        var box = stage.Lanes.SelectMany(l => l).SelectMany(b => new[] { b.First, b.Second }).Max();
        if (box >= mapped) return $"a box of colour {box + 1}, beyond the bottles' colours 1 to {mapped}";
        if (stage.Difficulty == StageDifficulty.Special)
        {
            if (!LevelPlan.SpecialBeltColumns.TryGetValue(stage.SpecialBand, out var belt)) return $"Special belt {stage.SpecialBand}, which the game does not have";
            if (belt != stage.Columns.Length) return $"{stage.Columns.Length} columns on Special belt {stage.SpecialBand}, which has {belt}";
        }
        return null;
    }

    /// <summary>The stage's props with their counts: "ice bottle x2, lock x1 (3 taps)".</summary>
    public static string Props(StageModel s)
    {
        var parts = new List<string>();
        // Adds a part only when the count is above zero, so props that the stage lacks stay out of
        // the text.
        void Add(string name, IEnumerable<CellProp> cells, PropKind kind)
        {
            var n = cells.Count(p => p.Kind == kind);
            if (n > 0) parts.Add($"{name} x{n}");
        }
        var bottles = s.BottleProps.SelectMany(c => c).ToList();
        var boxes = s.BoxProps.SelectMany(c => c).ToList();
        Add("surprise bottle", bottles, PropKind.Surprise);
        Add("ice bottle", bottles, PropKind.Ice);
        Add("bomb", bottles, PropKind.Bomb);
        // Both bottles of a rope carry the mark, so four marked cells make "rope x2". Linked
        // bottles are halved in the same way.
        var ropes = bottles.Count(p => p.Kind == PropKind.Rope) / 2;
        if (ropes > 0) parts.Add($"rope x{ropes}");
        var linked = bottles.Count(p => p.Kind == PropKind.Linked) / 2;
        if (linked > 0) parts.Add($"linked bottles x{linked}");
        Add("surprise box", boxes, PropKind.Surprise);
        Add("ice box", boxes, PropKind.Ice);
        if (s.CaseCount > 0) parts.Add($"key and case x{s.CaseCount}");
        // The crate has no entry of its own: the hammers among the box props stand for both.
        Add("hammer and crate", boxes, PropKind.Hammer);
        // Counts the marked boxes as they are, without the halving used for linked bottles.
        Add("linked boxes", boxes, PropKind.Linked);
        if (s.LockedColumns.Length > 0) parts.Add($"lock x{s.LockedColumns.Length} ({s.LockCounter} taps)");
        // Taken from the difficulty, not from a cell prop, so every Gold stage lists coins.
        if (s.Difficulty == StageDifficulty.Gold) parts.Add("coins");
        return parts.Count == 0 ? "-" : string.Join(", ", parts);
    }

    /// <summary>The table of a set: one line per stage.</summary>
    public static string Table(SetReport report)
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine($"set {report.Name}");
        sb.AppendLine("level  kind     stage  columns  rows  colours  lanes  boxes (2-col)  min taps  dead ends  states      ms  props");
        foreach (var line in report.Stages)
        {
            var s = line.Stage;
            var kind = s.Difficulty == StageDifficulty.Special ? $"Special{s.SpecialBand}" : s.Difficulty.ToString();
            var sol = line.Solution;
            // The widths follow the header: "+buy" or four blanks plus the seven-wide dead ends
            // fill the eleven characters of "  dead ends". Keep both in step when a column
            // changes. Skipped and unsolved stages print plain text instead of these columns.
            var result = sol == null ? $"  skipped: {line.Skipped}"
                : sol.Verdict == Verdict.Won
                    ? $"{sol.MinTaps,8}{(sol.BuysFifthSlot ? "+buy" : "    ")}{sol.DeadEnds,7}{sol.States,8}{line.SolveTime.TotalMilliseconds,8:0.0}  {Props(s)}"
                    : $"  {sol.Verdict} ({sol.DeadEnds} dead ends, {sol.States} states)";
            sb.AppendLine($"{s.LevelIndex,5}  {kind,-9}{s.StageIndex + 1,5}{s.Columns.Length,9}{s.RowCount,6}{s.ColourCount,9}{s.Lanes.Length,7}{s.BoxCount,7} ({s.TwoColourBoxCount,2})    {result}");
        }
        // The count includes skipped stages, since each of them has a line in the report too.
        sb.AppendLine($"{report.Stages.Count} stages checked in {report.Elapsed.TotalMilliseconds:0} ms");
        foreach (var f in report.Failures) sb.AppendLine("FAIL " + f);
        return sb.ToString();
    }
}
