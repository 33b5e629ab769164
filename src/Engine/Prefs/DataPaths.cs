namespace BottleBay.Engine;

/// <summary>
/// Where the game keeps its files: $BOTTLEBAY_DATA_DIR when set, else $XDG_DATA_HOME/bottlebay, else
/// ~/.local/share/bottlebay.
/// </summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "BOTTLEBAY_DATA_DIR";
    public const string PreferencesFileName = "prefs.json";
    public const string LogFileName = "bottlebay.log";

    private static string? _runFolder;

    /// <summary>
    /// The data folder of this run, where every per-run file is read and written: the one the host was started
    /// with (a window's --data, a headless host's folder), else <see cref="DefaultDataFolder"/>.
    /// </summary>
    public static string RunFolder
    {
        get => _runFolder ?? DefaultDataFolder();
        set => _runFolder = value;
    }

    /// <summary>Forgets the run's folder (a host that ends).</summary>
    public static void ClearRunFolder(string folder)
    {
        if (_runFolder == folder) _runFolder = null;
    }

    public static string DefaultDataFolder()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return overridden;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "bottlebay");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "bottlebay");
    }
}
