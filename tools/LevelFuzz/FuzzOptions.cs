using System.Globalization;

namespace BottleBay.LevelFuzz;

/// <summary>
/// A fuzz run: the shipped levels <see cref="FirstLevel"/> to <see cref="LastLevel"/> (1-based), one game each in
/// turn, <see cref="Games"/> games in all. Game i plays level <c>FirstLevel + i mod span</c> with seed
/// <c>Seed + i</c>, so one game replays alone with <c>--levels L --seed S --games 1</c>.
/// </summary>
public sealed record FuzzOptions
{
    public int FirstLevel { get; init; } = 9;
    public int LastLevel { get; init; } = 120;
    public int Games { get; init; } = 112;
    public int Seed { get; init; } = 1;

    /// <summary>Game seconds a stage may stay undecided once the player has nothing left to tap, or taps to no avail.</summary>
    public float DecideLimit { get; init; } = 30f;

    /// <summary>Game seconds a game may last before the fuzz stops it (not a failure: the player kept finding moves).</summary>
    public float GameLimit { get; init; } = 900f;

    /// <summary>Coin continues a game may buy at most.</summary>
    public int MaxContinues { get; init; } = 3;

    /// <summary>Print each game as it ends.</summary>
    public bool Verbose { get; init; }

    /// <summary>Print every tap of every game (for replaying one).</summary>
    public bool Trace { get; init; }

    public int LevelOf(int game) => FirstLevel + game % (LastLevel - FirstLevel + 1);

    public int SeedOf(int game) => unchecked(Seed + game);

    public const string Usage =
        "usage: [--levels A-B | --levels N] [--games N] [--seed S] [--decide-limit SECONDS] [--game-limit SECONDS] [--verbose] [--trace]";

    /// <summary>The options of the command line; null (with the reason) when it cannot be read.</summary>
    public static FuzzOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new FuzzOptions();
        var gamesGiven = false;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "--verbose" or "--trace")
            {
                o = name == "--trace" ? o with { Trace = true, Verbose = true } : o with { Verbose = true };
                continue;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                return null;
            }
            var value = args[++i];
            switch (name)
            {
                case "--levels":
                    var parts = value.Split('-');
                    if (parts.Length is < 1 or > 2 || !Int(parts[0], out var a) || !Int(parts[^1], out var b) || a < 1 || b < a)
                    {
                        error = $"--levels wants N or A-B with 1 <= A <= B, not '{value}'";
                        return null;
                    }
                    o = o with { FirstLevel = a, LastLevel = b };
                    break;
                case "--games":
                    if (!Int(value, out var g) || g < 1) { error = $"--games wants a positive number, not '{value}'"; return null; }
                    o = o with { Games = g };
                    gamesGiven = true;
                    break;
                case "--seed":
                    if (!Int(value, out var s)) { error = $"--seed wants a whole number, not '{value}'"; return null; }
                    o = o with { Seed = s };
                    break;
                case "--decide-limit":
                    if (!Seconds(value, out var d)) { error = $"--decide-limit wants seconds, not '{value}'"; return null; }
                    o = o with { DecideLimit = d };
                    break;
                case "--game-limit":
                    if (!Seconds(value, out var l)) { error = $"--game-limit wants seconds, not '{value}'"; return null; }
                    o = o with { GameLimit = l };
                    break;
                default:
                    error = $"unknown option {name}";
                    return null;
            }
        }
        // Without a count, every level of the range once.
        if (!gamesGiven) o = o with { Games = o.LastLevel - o.FirstLevel + 1 };
        return o;
    }

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static bool Seconds(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v > 0 && float.IsFinite(v);
}
