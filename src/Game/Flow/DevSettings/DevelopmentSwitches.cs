namespace BottleBay.Game.Flow.DevSettings;

/// <summary>
/// The developer switches a run starts with, chosen once where the game is installed: given by the platform, else
/// read from the environment (and the stand-in SDK's own developer setting).
/// </summary>
public sealed record DevelopmentSwitches(bool IsDevelopment, bool IsConsoleActiveDefault)
{
    public static DevelopmentSwitches Read(bool? developerMode, bool? logConsole)
    {
        var developer = developerMode
            ?? (Development.ReadFlag(Environment.GetEnvironmentVariable(Development.DeveloperEnvironment))
                || PublisherSdk.StandIn is { Settings.DeveloperMode: true });
        var console = logConsole ?? ConsoleFlag(Environment.GetEnvironmentVariable(Development.ConsoleEnvironment));
        return new DevelopmentSwitches(developer, console);
    }

    /// <summary>The console switch: on when unset, else the flag it holds.</summary>
    public static bool ConsoleFlag(string? value) => string.IsNullOrWhiteSpace(value) || Development.ReadFlag(value);
}
