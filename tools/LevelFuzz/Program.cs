using System.Diagnostics;
using System.Globalization;

namespace BottleBay.LevelFuzz;

/// <summary>
/// Plays shipped levels in the real level scene with the autopilot, random booster taps, random bad taps and coin
/// continues, and counts undecided stages, logged errors and coins taken without their effect. Exits 1 on any.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = FuzzOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(FuzzOptions.Usage);
            return 64;
        }
        var run = FuzzRun.Play(options, r =>
        {
            if (options.Verbose)
                Console.WriteLine(FormattableString.Invariant(
                    $"level {r.Level} seed {r.Seed}: {r.Outcome}, {r.StagesCleared} stages cleared, {r.Charges} charges, {r.Continues} continues, {r.Seconds:0} s, {r.Failures.Count} failures"));
        });
        foreach (var line in run.Summary()) Console.WriteLine(line);
        return run.Failed ? 1 : 0;
    }
}
