using System.Globalization;
using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.StandIn;

public enum PurchaseOutcome
{
    Normal = 0,
    Fail = 1,
    Cancel = 2,
}

/// <summary>
/// Switches of the stand-in, read from "publisher-settings.json" in the data folder and then from environment
/// variables (which win). They let a player or a test see every path a real SDK can take.
/// </summary>
public sealed class StandInSettings
{
    public const string EnvPrefix = "BOTTLEBAY_SDK_";

    /// <summary>Seconds from start-up to the init-finished event.</summary>
    public float InitDelaySeconds { get; set; } = StandInConstants.InitDelaySeconds;

    /// <summary>The init-finished event never fires.</summary>
    public bool InitNever { get; set; }

    public float RewardedLoadSeconds { get; set; } = StandInConstants.RewardedLoadSeconds;
    public float RewardedWatchSeconds { get; set; } = StandInConstants.RewardedWatchSeconds;
    public float InterstitialCloseDelaySeconds { get; set; } = StandInConstants.InterstitialCloseDelaySeconds;
    public float BannerLoadSeconds { get; set; } = StandInConstants.BannerLoadSeconds;

    /// <summary>No rewarded video ever becomes available.</summary>
    public bool NoVideo { get; set; }

    /// <summary>Every rewarded video is cancelled shortly after it starts.</summary>
    public bool VideoCancelled { get; set; }

    /// <summary>No interstitial is ever filled.</summary>
    public bool InterstitialNoFill { get; set; }

    /// <summary>What pressing Buy in the purchase dialog leads to.</summary>
    public PurchaseOutcome Purchase { get; set; } = PurchaseOutcome.Normal;

    /// <summary>Remote items whose request throws; "*" for all.</summary>
    public List<string> RemoteThrows { get; set; } = new();

    /// <summary>The publisher's default remote items are served under the data folder's own.</summary>
    public bool PublisherDefaults { get; set; } = true;

    /// <summary>The debug menu opens with its key.</summary>
    public bool DeveloperMode { get; set; }

    public bool RemoteThrowsFor(string itemName) =>
        RemoteThrows?.Exists(n => n == "*" || string.Equals(n, itemName, StringComparison.Ordinal)) == true;

    /// <summary>The settings of the data folder's file, then the environment.</summary>
    public static StandInSettings Load(string dataFolder, Func<string, string?>? environment = null)
    {
        var s = new StandInSettings();
        var path = Path.Combine(dataFolder, StandInConstants.SettingsFileName);
        if (File.Exists(path))
        {
            try
            {
                var fromFile = JsonSerializer.Deserialize<StandInSettings>(File.ReadAllText(path), FileOptions);
                if (fromFile != null) s = fromFile;
                // A null in the file means "none".
                s.RemoteThrows ??= new List<string>();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"Publisher settings '{path}' are unreadable, using the defaults: {e.Message}");
            }
        }
        s.ApplyEnvironment(environment ?? Environment.GetEnvironmentVariable);
        return s;
    }

    internal static readonly JsonSerializerOptions FileOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    private void ApplyEnvironment(Func<string, string?> env)
    {
        string? Get(string name) => env(EnvPrefix + name) is { Length: > 0 } v ? v.Trim() : null;

        if (Get("INIT") is { } init)
        {
            // "never", "late" or a number of seconds.
            if (init.Equals("never", StringComparison.OrdinalIgnoreCase)) InitNever = true;
            else if (init.Equals("late", StringComparison.OrdinalIgnoreCase)) InitDelaySeconds = LateInitSeconds;
            else if (TryFloat(init, out var sec)) InitDelaySeconds = sec;
            else Log.Warning($"{EnvPrefix}INIT '{init}' is not never, late or seconds");
        }
        Flag(Get("NO_VIDEO"), v => NoVideo = v);
        Flag(Get("VIDEO_CANCELLED"), v => VideoCancelled = v);
        Flag(Get("INTERSTITIAL_NO_FILL"), v => InterstitialNoFill = v);
        Flag(Get("DEVELOPER"), v => DeveloperMode = v);
        if (Get("VIDEO_LOAD") is { } load && TryFloat(load, out var l)) RewardedLoadSeconds = l;
        if (Get("VIDEO_LENGTH") is { } len && TryFloat(len, out var w)) RewardedWatchSeconds = w;
        if (Get("PURCHASE") is { } p)
        {
            if (Enum.TryParse<PurchaseOutcome>(p, true, out var outcome)) Purchase = outcome;
            else Log.Warning($"{EnvPrefix}PURCHASE '{p}' is not normal, fail or cancel");
        }
        if (Get("REMOTE_THROWS") is { } r)
            RemoteThrows = r.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
    }

    /// <summary>The delay used by INIT=late.</summary>
    public const float LateInitSeconds = 8f;

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0f && float.IsFinite(v);

    private static void Flag(string? value, Action<bool> set)
    {
        if (value == null) return;
        set(value is "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase) || value.Equals("yes", StringComparison.OrdinalIgnoreCase));
    }
}
