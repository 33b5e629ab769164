/*
 * Runs the level tools from the command line: Main picks a command by the first argument, and the
 * command's return value becomes the exit code. Generating writes the set first and then replays
 * it from disk, so the replay tests the saved pages and not the objects in memory. Checking solves
 * each set and, on request, plays the passing ones in the game. Code 0 means done, 1 a failed
 * check or no sets found, and 2 wrong usage or an ArgumentException, which Options and
 * Repository.FindRoot throw for input they cannot use.
 */
using System.Diagnostics;
using System.Globalization;
using BottleBay.LevelTools.Checking;
using BottleBay.LevelTools.Generation;
using BottleBay.LevelTools.Replay;
using BottleBay.LevelTools.Sheets;
using BottleBay.LevelTools.Solving;

namespace BottleBay.LevelTools;

/// <summary>
/// Level tools: <c>generate</c> writes the default set, <c>check</c> parses and solves every shipped set,
/// <c>sample</c> prints the search's figures for random stages of one shape (for tuning the curve).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            // The length test comes first because args[0] and args[1..] both need at least one
            // argument.
            return args.Length == 0 ? Usage() : args[0] switch
            {
                "generate" => Generate(args[1..]),
                "check" => Check(args[1..]),
                "sample" => Sample(args[1..]),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("""
            usage:
              LevelTools generate [--seed N] [--root DIR] [--out DIR]   write the default set's pages
              LevelTools check [--replay] [--root DIR] [SET ...]         solve every stage of the shipped sets
                                                                         (--replay: and win each in the game, headless)
              LevelTools sample COLUMNS COLOURS LANES BOXES TWOCOLOUR MIX [COUNT]
            """);
        return 2;
    }

    private static int Generate(string[] args)
    {
        var opts = Options(args, out _);
        var seed = opts.TryGetValue("--seed", out var s) ? ulong.Parse(s, CultureInfo.InvariantCulture) : LevelPlan.DefaultSeed;
        // The root is resolved even when --out names the folder, so FindRoot can end the command
        // before anything is generated.
        var root = opts.TryGetValue("--root", out var r) ? r : Repository.FindRoot();
        var folder = opts.TryGetValue("--out", out var o) ? o : Path.Combine(root, Repository.LevelsFolder, LevelPlan.SetName);

        var sw = Stopwatch.StartNew();
        var set = SetGenerator.Generate(LevelPlan.Levels, seed);
        LevelSheets.SaveSet(folder, set.Levels, set.Popups);
        Console.WriteLine($"wrote {set.Levels.Count} levels ({set.Stages.Count} stages) to {folder} in {sw.ElapsedMilliseconds} ms (seed {seed})");
        if (!opts.ContainsKey("--no-replay")) SuggestReseeds(folder, seed);
        foreach (var g in set.Stages)
        {
            // Level numbers count from 1 and stage numbers from 0: level 3, stage 0 is
            // Levels[2].Stages[0].
            var target = LevelPlan.Levels[g.Stage.LevelIndex - 1].Stages[g.Stage.StageIndex];
            // Both bounds are inclusive. A miss only prints a note; the set is already written and
            // the exit code stays 0.
            var fits = g.Solution.DeadEnds >= target.MinDeadEnds && g.Solution.DeadEnds <= target.MaxDeadEnds;
            if (!fits)
                Console.WriteLine($"  note: {g.Stage.Name} has {g.Solution.DeadEnds} dead ends, aimed at {target.MinDeadEnds} to {target.MaxDeadEnds}");
        }
        return 0;
    }

    /// <summary>
    /// Replays every written level in the game; for each that does not win, draws it again from the next seeds until
    /// one wins and prints the entry to add to the plan's reseeds.
    /// </summary>
    private static void SuggestReseeds(string folder, ulong seed)
    {
        const int maxReseed = 12;
        var game = SetChecker.LoadGameSet(folder);
        // The list is completed before any trial starts. Replay runs with its default of not
        // buying, so a level has to win with four middle slots.
        var failing = game.Levels.levelData.Select(d => d.LevelIndex).Distinct().Where(l => !GameReplay.Replay(game, l).Won).ToList();
        foreach (var level in failing)
        {
            var found = false;
            // The search starts after the reseed the plan already uses: from 0 it tries 1 to 12,
            // and from 12 it tries none and falls through to the message below.
            for (var r = LevelPlan.Levels[level - 1].Reseed + 1; r <= maxReseed && !found; r++)
            {
                // The changed level is a copy, so LevelPlan.Levels itself stays as it is and each
                // trial differs from it in one reseed.
                var plan = LevelPlan.Levels.Select((l, i) => i == level - 1 ? l with { Reseed = r } : l).ToList();
                var trial = SetGenerator.Generate(plan, seed);
                var temp = Path.Combine(Path.GetTempPath(), "bottlebay-reseed-" + Guid.NewGuid().ToString("N"));
                var trialFolder = Path.Combine(temp, "levels", LevelPlan.SetName);
                try
                {
                    LevelSheets.SaveSet(trialFolder, trial.Levels, trial.Popups);
                    // The set file comes from the folder just checked, which must already hold
                    // one. File.Copy creates no directories, so this has to follow SaveSet.
                    File.Copy(Path.Combine(folder, LevelSetLibrary.SetFileName), Path.Combine(trialFolder, LevelSetLibrary.SetFileName));
                    // Leaving through continue still runs the finally block, so a losing trial's
                    // folder is deleted before the next reseed is drawn.
                    if (!GameReplay.Replay(SetChecker.LoadGameSet(trialFolder), level).Won) continue;
                }
                finally
                {
                    Directory.Delete(temp, true);
                }
                Console.WriteLine($"  level {level} does not win in the game; add [{level}] = {r} to the plan's reseeds");
                found = true;
            }
            if (!found) Console.WriteLine($"  level {level} does not win in the game, nor with reseeds up to {maxReseed}");
        }
    }

    private static int Check(string[] args)
    {
        var replay = args.Contains("--replay");
        // Options would take the word after --replay as its value, so in "check --replay base" the
        // set name would be lost if the flag were not removed first.
        var opts = Options(args.Where(a => a != "--replay").ToArray(), out var sets);
        var root = opts.TryGetValue("--root", out var r) ? r : Repository.FindRoot();
        var levels = Path.Combine(root, Repository.LevelsFolder);
        // Named sets are joined to the levels folder in the order given, without a test here that
        // they exist.
        var folders = sets.Count > 0 ? sets.Select(n => Path.Combine(levels, n)).ToList() : Repository.SetFolders(root);
        if (folders.Count == 0)
        {
            Console.Error.WriteLine($"no level sets under {levels}");
            return 1;
        }
        var sw = Stopwatch.StartNew();
        var failed = false;
        foreach (var folder in folders)
        {
            var report = SetChecker.CheckFolder(folder);
            Console.Write(SetChecker.Table(report));
            Console.WriteLine();
            failed |= !report.Passed;
            // A set that fails the solver is not replayed. The |= operator evaluates its right
            // side even when failed is already true, so one bad set does not stop later ones from
            // being replayed.
            if (replay && report.Passed) failed |= !Replay(folder);
        }
        Console.WriteLine($"checked {folders.Count} set(s) in {sw.ElapsedMilliseconds} ms: {(failed ? "FAILED" : replay ? "all stages win, in the game too" : "all stages win")}");
        return failed ? 1 : 0;
    }

    /// <summary>Plays every level of a set in the game with the solver's taps; prints a line per level.</summary>
    private static bool Replay(string folder)
    {
        var set = SetChecker.LoadGameSet(folder);
        var sw = Stopwatch.StartNew();
        var ok = true;
        Console.WriteLine($"replay of set {set.FolderName} in the game (frames of {DispatchTiming.FrameTime * 1000:0.00} ms)");
        // Each stage has its own record, so a level number repeats once per stage; Distinct makes
        // it one replay per level.
        foreach (var level in set.Levels.levelData.Select(d => d.LevelIndex).Distinct())
        {
            var r = GameReplay.Replay(set, level);
            // Two stages of 12 and 9 taps print as "12 + 9". A replay stops at its first failed
            // stage, so a failing level may list fewer stages than it has.
            var taps = string.Join(" + ", r.Stages.Select(st => st.Taps.Count + (st.BoughtFifthSlot ? " (buy)" : "")));
            Console.WriteLine($"{level,5}  {(r.Won ? "won " : "FAIL")}  taps {taps,-16} {r.Frames,6} frames {r.GameSeconds,7:0.0} s of play {r.Elapsed.TotalMilliseconds,7:0} ms");
            foreach (var f in r.Failures) Console.WriteLine("FAIL " + f);
            ok &= r.Won;
        }
        Console.WriteLine($"replayed in {sw.ElapsedMilliseconds} ms");
        Console.WriteLine();
        return ok;
    }

    private static int Sample(string[] args)
    {
        var a = args.Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        if (a.Length < 6) return Usage();
        var target = new StageSpec(a[0], a[1], a[2], a[3], a[4], a[5]);
        var count = a.Length > 6 ? a[6] : 20;
        // The seed is fixed so that runs with the same arguments can be compared. The generator is
        // shared by the whole loop, since a new one per pass would repeat the same draws.
        var rng = new SeededRandom(1);
        for (var i = 0; i < count; i++)
        {
            var stage = StageGenerator.Candidate(target, 1, 0, rng);
            // Started after the candidate is drawn, so the printed time covers the solver alone.
            var sw = Stopwatch.StartNew();
            var s = StageSolver.Solve(stage);
            Console.WriteLine($"{s.Verdict,-10} taps {s.MinTaps,3} dead ends {s.DeadEnds,7} states {s.States,8} {sw.Elapsed.TotalMilliseconds,8:0.0} ms rows {stage.RowCount}");
        }
        return 0;
    }

    /// <summary>
    /// Splits "--seed 7 base" into the option --seed = 7 and the rest, "base". Names are not
    /// checked against a list, and a repeated option keeps its last value.
    /// </summary>
    private static Dictionary<string, string> Options(string[] args, out List<string> rest)
    {
        var opts = new Dictionary<string, string>();
        rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
                // Advancing i here keeps the value from being read again as an argument of its
                // own.
                opts[args[i]] = args[++i];
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        return opts;
    }
}

/// <summary>Where the shipped level sets live.</summary>
public static class Repository
{
    public const string LevelsFolder = "assets/levels";

    /// <summary>The nearest folder above the working directory (or this program) that holds the solution file.</summary>
    public static string FindRoot()
    {
        // The working directory is tried first, so inside one checkout its root wins over that of
        // the checkout the program was built in.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "BottleBay.sln"))) return dir.FullName;
        }
        throw new ArgumentException("cannot find the repository root (BottleBay.sln); pass --root");
    }

    /// <summary>Every set folder under assets/levels, by name.</summary>
    public static List<string> SetFolders(string root)
    {
        var levels = Path.Combine(root, LevelsFolder);
        // A missing folder gives an empty list, which Check reports with exit code 1 where
        // GetDirectories would throw. Ordinal sorting keeps the order independent of the machine's
        // culture.
        return Directory.Exists(levels)
            ? Directory.GetDirectories(levels).OrderBy(d => d, StringComparer.Ordinal).ToList()
            : new List<string>();
    }
}
