namespace BottleBay.LevelFuzz;

/// <summary>What the fuzz counts as a failure.</summary>
public enum FailureKind
{
    /// <summary>A stage that was not decided in time once nothing the player could tap would move it.</summary>
    Undecided,
    /// <summary>Coins (or an owned booster) taken without their effect, or after the stage was decided.</summary>
    Unpaid,
    /// <summary>The game logged an error.</summary>
    Error,
    /// <summary>The game never reached a playable level.</summary>
    Setup,
}

/// <summary>
/// One failure of one game, with what it takes to replay it (the level and the game's seed); <see cref="Cause"/> is
/// its short sort ("fifth slot after the stage was decided"), the same for failures of one fault.
/// </summary>
public sealed record FuzzFailure(FailureKind Kind, string Cause, int Level, int Seed, int Stage, double Seconds, string Detail)
{
    public override string ToString() =>
        FormattableString.Invariant($"{Kind.ToString().ToLowerInvariant()} level {Level} seed {Seed} stage {Stage + 1} at {Seconds:0.0}s: {Detail}");
}
