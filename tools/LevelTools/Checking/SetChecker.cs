using System.Diagnostics;
using BottleBay.LevelTools.Model;
using BottleBay.LevelTools.Sheets;
using BottleBay.LevelTools.Solving;

namespace BottleBay.LevelTools.Checking;

/// <summary>One stage's line of the check.</summary>
public sealed record StageReport(StageModel Stage, StageSolution? Solution, string? Skipped);

/// <summary>What the check found in one set: a line per stage and every failure, each naming its level and stage.</summary>
public sealed class SetReport
{
    public SetReport(string name) => Name = name;

    public string Name { get; }

    public List<StageReport> Stages { get; } = new();

    public List<string> Failures { get; } = new();

    public TimeSpan Elapsed { get; set; }

    public bool Passed => Failures.Count == 0;
}

/// <summary>Parses a shipped set, checks that the game can build it, and solves every stage.</summary>
public static class SetChecker
{
    /// <summary>The level that the game loops back to after the last one is the 37th: a set needs more levels.</summary>
    public const int LoopLevel = 36;

    public const int MaxColumns = 10;

    /// <summary>Highest popup type with a name in the game's popup list.</summary>
    public const int MaxPopupType = 8;

    public static SetReport CheckFolder(string folder)
    {
        var report = new SetReport(Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)));
        var sw = Stopwatch.StartNew();
        LevelSetModel set;
        try
        {
            set = LevelSheets.LoadSet(folder);
        }
        catch (Exception e) when (e is SheetException or System.Text.Json.JsonException or IOException)
        {
            report.Failures.Add($"set {report.Name}: {e.Message}");
            report.Elapsed = sw.Elapsed;
            return report;
        }
        Check(set, report);
        report.Elapsed = sw.Elapsed;
        return report;
    }

    public static SetReport Check(LevelSetModel set)
    {
        var report = new SetReport(set.Name);
        var sw = Stopwatch.StartNew();
        Check(set, report);
        report.Elapsed = sw.Elapsed;
        return report;
    }

    private static void Check(LevelSetModel set, SetReport report)
    {
        var fail = report.Failures;
        if (set.Levels.Count <= LoopLevel)
            fail.Add($"set {set.Name}: {set.Levels.Count} levels; the loop back to level {LoopLevel + 1} needs more than {LoopLevel}");
        for (var i = 0; i < set.Levels.Count; i++)
        {
            if (set.Levels[i].LevelIndex != i + 1)
                fail.Add($"set {set.Name}: level {set.Levels[i].LevelIndex} stands where level {i + 1} belongs (levels must run 1, 2, 3, ... in order)");
        }
        if (set.Popups.Count != set.Levels.Count)
            fail.Add($"set {set.Name}: the popup schedule has {set.Popups.Count} rows for {set.Levels.Count} levels");
        for (var i = 0; i < set.Popups.Count; i++)
        {
            if (set.Popups[i] < 0 || set.Popups[i] > MaxPopupType)
                fail.Add($"set {set.Name}: level {i + 1} has popup type {set.Popups[i]}, outside 0 to {MaxPopupType}");
        }

        var seen = new Dictionary<string, int>();
        foreach (var level in set.Levels)
        {
            var fp = level.Fingerprint();
            if (seen.TryGetValue(fp, out var other)) fail.Add($"level {level.LevelIndex}: the same as level {other}");
            else seen[fp] = level.LevelIndex;

            var fifthOpen = false;
            for (var s = 0; s < level.Stages.Count; s++)
            {
                var stage = level.Stages[s];
                var name = $"level {level.LevelIndex} stage {s + 1}";
                if (stage.StageIndex != s) fail.Add($"{name}: its header numbers it stage {stage.StageIndex + 1}");
                if (stage.Difficulty != level.Difficulty)
                    fail.Add($"{name}: difficulty {stage.Difficulty} differs from the level's {level.Difficulty} (the game takes the last stage's)");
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
                var solution = StageSolver.Solve(stage, fifthOpen, mayBuy: false);
                report.Stages.Add(new StageReport(stage, solution, null));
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
        if (stage.Columns.Length is < 1 or > MaxColumns) return $"{stage.Columns.Length} columns; a belt has 1 to {MaxColumns}";
        if (stage.BottleCount == 0) return "no bottles";
        if (stage.BoxCount == 0) return "no boxes";
        // The colour draw maps the ids up to the largest bottle id (an empty cell counts as 0).
        var mapped = stage.Columns.SelectMany(c => c).Max() + 1;
        var box = stage.Lanes.SelectMany(l => l).SelectMany(b => new[] { b.First, b.Second }).Max();
        if (box >= mapped) return $"a box of colour {box + 1}, beyond the bottles' colours 1 to {mapped}";
        if (stage.Difficulty == StageDifficulty.Special && stage.SpecialBand < 1) return "a Special stage without its belt";
        return null;
    }

    /// <summary>The table of a set: one line per stage.</summary>
    public static string Table(SetReport report)
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine($"set {report.Name}");
        sb.AppendLine("level  kind     stage  columns  rows  colours  lanes  boxes (2-col)  min taps  dead ends  states");
        foreach (var line in report.Stages)
        {
            var s = line.Stage;
            var kind = s.Difficulty == StageDifficulty.Special ? $"Special{s.SpecialBand}" : s.Difficulty.ToString();
            var sol = line.Solution;
            var result = sol == null ? $"  skipped: {line.Skipped}"
                : sol.Verdict == Verdict.Won
                    ? $"{sol.MinTaps,8}{(sol.BuysFifthSlot ? "+buy" : "    ")}{sol.DeadEnds,7}{sol.States,8}"
                    : $"  {sol.Verdict} ({sol.DeadEnds} dead ends, {sol.States} states)";
            sb.AppendLine($"{s.LevelIndex,5}  {kind,-9}{s.StageIndex + 1,5}{s.Columns.Length,9}{s.RowCount,6}{s.ColourCount,9}{s.Lanes.Length,7}{s.BoxCount,7} ({s.TwoColourBoxCount,2})    {result}");
        }
        sb.AppendLine($"{report.Stages.Count} stages checked in {report.Elapsed.TotalMilliseconds:0} ms");
        foreach (var f in report.Failures) sb.AppendLine("FAIL " + f);
        return sb.ToString();
    }
}
