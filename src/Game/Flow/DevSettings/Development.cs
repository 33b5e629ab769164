using BottleBay.Engine;

namespace BottleBay.Game.Flow.DevSettings;

/// <summary>
/// The development switches the boot reads. Whether the level pages are refreshed from the sheet at start-up
/// comes from the sheet connector's settings; <see cref="Debugger"/> receives the boot's diagnostic lines.
/// </summary>
public static class Development
{
    /// <summary>The environment switch that turns developer mode on ("1", "true", "yes" or "on").</summary>
    public const string DeveloperEnvironment = "BOTTLEBAY_DEVELOPER";

    private static bool? _canLoadExcelData;
    private static bool? _isDevelopment;

    /// <summary>Developer mode: the cheat tools, the debug button, the frame-rate readout and the debug-menu key. Off for a player.</summary>
    public static bool IsDevelopment
    {
        get => _isDevelopment ??= ReadFlag(Environment.GetEnvironmentVariable(DeveloperEnvironment));
        set => _isDevelopment = value;
    }

    public static bool IsDevelopmentActive => IsDevelopment;

    /// <summary>Whether the in-game log console shows (developer mode only).</summary>
    public static bool IsConsoleActiveDefault { get; set; }

    public static bool IsConsoleActive => IsDevelopment && IsConsoleActiveDefault;

    public static bool ReadFlag(string? value) =>
        value?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    /// <summary>The sheet pages are downloaded at boot (the connector settings' "loadAtStart" unless overridden).</summary>
    public static bool CanLoadExcelData
    {
        get => _canLoadExcelData ??= ReadLoadAtStart();
        set => _canLoadExcelData = value;
    }

    /// <summary>Where the boot's diagnostic lines go; they are dropped unless something listens.</summary>
    public static Action<string>? Debugger;

    public static void Log(string line) => Debugger?.Invoke(line);

    /// <summary>Forgets the overrides (a new run).</summary>
    public static void Reset()
    {
        _canLoadExcelData = null;
        _isDevelopment = null;
        IsConsoleActiveDefault = false;
        Debugger = null;
    }

    private static bool ReadLoadAtStart()
    {
        try
        {
            return SheetConnectorData.Load().loadAtStart;
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "reading the sheet connector settings");
            return false;
        }
    }
}
