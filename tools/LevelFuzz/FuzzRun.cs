/*
 * Plays the games of a fuzz run one after another, each in its own FuzzGame, and turns their
 * results into report lines. An instance comes from Play, which fills Games in play order and sets
 * Elapsed once the last game is over. Failed, Count and Summary work from Games at each use, so
 * they describe a whole run only after Play has returned.
 */
using System.Diagnostics;

namespace BottleBay.LevelFuzz;

/// <summary>The games of one fuzz run and their failures.</summary>
public sealed class FuzzRun
{
    /// <summary>Failures listed in the summary, at most.</summary>
    public const int ListedFailures = 40;

    public FuzzOptions Options { get; }
    public List<GameResult> Games { get; } = new();
    public TimeSpan Elapsed { get; private set; }

    private FuzzRun(FuzzOptions options) => Options = options;

    /// <summary>
    /// A lazy query, run again at each enumeration: failures come in game order, then in the order
    /// each game holds them.
    /// </summary>
    public IEnumerable<FuzzFailure> Failures => Games.SelectMany(g => g.Failures);

    public bool Failed => Failures.Any();

    public int Count(FailureKind kind) => Failures.Count(f => f.Kind == kind);

    public static FuzzRun Play(FuzzOptions options, Action<GameResult>? ended = null)
    {
        var run = new FuzzRun(options);
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < options.Games; i++)
        {
            // With levels 9-10, seed 1 and 3 games, this plays level 9 seed 1, level 10 seed 2,
            // then level 9 seed 3.
            var result = new FuzzGame(options, options.LevelOf(i), options.SeedOf(i)).Play();
            run.Games.Add(result);
            // Runs before the next game starts, so progress shows during a long run; an exception
            // from it ends the run.
            ended?.Invoke(result);
        }
        run.Elapsed = sw.Elapsed;
        return run;
    }

    /// <summary>The compact report: totals, then each failure with its level and seed, then how to replay one.</summary>
    public IEnumerable<string> Summary()
    {
        var o = Options;
        var games = Games.Count;
        string Outcomes(GameOutcome k) => Games.Count(g => g.Outcome == k).ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return FormattableString.Invariant(
            $"level fuzz: levels {o.FirstLevel}-{o.LastLevel}, seed {o.Seed}, {games} games in {Elapsed.TotalSeconds:0} s ({Games.Sum(g => g.Seconds):0} game seconds)");
        yield return $"level fuzz: won {Outcomes(GameOutcome.Won)}, lost {Outcomes(GameOutcome.Lost)}, stuck {Outcomes(GameOutcome.Stuck)}, " +
                     $"cut short {Outcomes(GameOutcome.CutShort)}, not started {Outcomes(GameOutcome.NoStart)}; " +
                     $"{Games.Sum(g => g.Charges)} charges, {Games.Sum(g => g.Continues)} coin continues";
        yield return $"level fuzz: undecided stages {Count(FailureKind.Undecided)}, unpaid charges {Count(FailureKind.Unpaid)}, " +
                     $"logged errors {Count(FailureKind.Error)}, setup failures {Count(FailureKind.Setup)}";
        // Grouping keeps game order within a group, so its first entry is the earliest failure of
        // that kind and cause; equally large groups stay in order of first appearance.
        foreach (var g in Failures.GroupBy(f => (f.Kind, f.Cause)).OrderByDescending(g => g.Count()))
        {
            var head = g.First();
            yield return $"  {g.Count()} x {g.Key.Kind.ToString().ToLowerInvariant()}: {g.Key.Cause} (levels {string.Join(" ", g.Select(f => f.Level).Distinct().Order().Take(12))}" +
                         $"{(g.Select(f => f.Level).Distinct().Count() > 12 ? " ..." : "")}; first: level {head.Level} seed {head.Seed})";
        }
        var listed = 0;
        foreach (var f in Failures)
        {
            // Compares before counting: with 45 failures, 40 are printed, then the 41st finds
            // listed at 40 and yields "... and 5 more".
            if (listed++ == ListedFailures)
            {
                yield return $"  ... and {Failures.Count() - ListedFailures} more";
                break;
            }
            yield return "  " + f;
        }
        // A one-game run gives game 0 exactly the level and seed named here, as both offsets are
        // zero.
        if (Failures.FirstOrDefault() is { } first)
            yield return $"level fuzz: FAIL; replay one game with --levels {first.Level} --seed {first.Seed} --games 1";
        else yield return "level fuzz: ok";
    }
}
