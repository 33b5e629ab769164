using BottleBay.Engine;

namespace BottleBay.Game.Flow;

/// <summary>
/// The development switches the boot reads. Whether the level pages are refreshed from the sheet at start-up
/// comes from the sheet connector's settings; <see cref="Debugger"/> receives the boot's diagnostic lines.
/// </summary>
public static class Development
{
    private static bool? _canLoadExcelData;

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
        Debugger = null;
    }

    private static bool ReadLoadAtStart()
    {
        try
        {
            var folder = HeadlessHost.Current?.DataFolder ?? DataPaths.DefaultDataFolder();
            return SheetConnectorData.Load(folder, Environment.GetEnvironmentVariable).loadAtStart;
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "reading the sheet connector settings");
            return false;
        }
    }
}
