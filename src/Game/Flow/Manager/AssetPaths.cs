/*
 * Tries the override first, then climbs from the start directory to the root and returns the
 * nearest match, or raises LevelDataException.
 */
namespace BottleBay.Game.Flow.Manager;

/// <summary>Finds the game's assets folder: $BOTTLEBAY_ASSETS_DIR, the output folder's copy, or the source tree above it.</summary>
public static class AssetPaths
{
    public const string EnvironmentVariable = "BOTTLEBAY_ASSETS_DIR";
    public const string FolderName = "assets";
    private const string Marker = "levels";

    public static string FindAssetsFolder() => FindAssetsFolder(AppContext.BaseDirectory, Environment.GetEnvironmentVariable(EnvironmentVariable));

    internal static string FindAssetsFolder(string startDirectory, string? overridden)
    {
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            // An override that exists wins without a check for the levels folder; one that does
            // not raises instead of falling back to the search.
            if (Directory.Exists(overridden)) return Path.GetFullPath(overridden);
            throw new LevelDataException($"{EnvironmentVariable} names {overridden}, which does not exist");
        }
        for (var dir = new DirectoryInfo(startDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            // Requiring the levels subfolder makes the climb pass over an unrelated assets folder.
            if (Directory.Exists(Path.Combine(candidate, Marker))) return candidate;
        }
        throw new LevelDataException($"No {FolderName}/{Marker} folder found at or above {startDirectory}");
    }
}
