using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Flow.SheetConnector;

/// <summary>
/// Settings of the spreadsheet connector, read from "GoogleSheetConnectorSettings.json" in the data folder and
/// from environment variables (which win). Nothing of it lives in the repository; the API key is never logged.
/// </summary>
public sealed class SheetConnectorData
{
    public const string FileName = SheetConnect.SettingsResourceName + ".json";
    public const float DefaultTimeoutSeconds = 10f;

    public const string BaseAddressVariable = "BOTTLEBAY_SHEET_BASE_ADDRESS";
    public const string SpreadsheetIdVariable = "BOTTLEBAY_SHEET_ID";
    public const string ApiKeyVariable = "BOTTLEBAY_SHEET_API_KEY";
    public const string PageNamesVariable = "BOTTLEBAY_SHEET_PAGES";
    public const string LoadSwitchVariable = "BOTTLEBAY_SHEET_LOAD";
    public const string TimeoutVariable = "BOTTLEBAY_SHEET_TIMEOUT";

    /// <summary>The API key (secret).</summary>
    public string apiKey = "";
    /// <summary>The spreadsheet id.</summary>
    public string link = "";
    /// <summary>The pages to load, in order.</summary>
    public string[] pageNames = Array.Empty<string>();
    /// <summary>The service's base address, such as https://host.</summary>
    public string baseAddress = "";
    /// <summary>Developer switch: refresh the level data from the sheet at start-up.</summary>
    public bool loadAtStart;
    /// <summary>Time-out of one request, in seconds.</summary>
    public float timeoutSeconds = DefaultTimeoutSeconds;

    private sealed class FileShape
    {
        public string? apiKey { get; set; }
        public string? link { get; set; }
        public string[]? pageNames { get; set; }
        public string? baseAddress { get; set; }
        public bool? loadAtStart { get; set; }
        public float? timeoutSeconds { get; set; }
    }

    /// <summary>True when a request can be built: an absolute http(s) base address, an id and a key.</summary>
    public bool CanRequest(out string missing)
    {
        var parts = new List<string>();
        if (!Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            parts.Add("base address");
        if (string.IsNullOrWhiteSpace(link)) parts.Add("spreadsheet id");
        if (string.IsNullOrWhiteSpace(apiKey)) parts.Add("API key");
        missing = string.Join(", ", parts);
        return parts.Count == 0;
    }

    public TimeSpan Timeout =>
        TimeSpan.FromSeconds(float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? Math.Min(timeoutSeconds, 300f) : DefaultTimeoutSeconds);

    /// <summary>The settings of this run's data folder and the process environment.</summary>
    public static SheetConnectorData Load() => Load(DataPaths.RunFolder, Environment.GetEnvironmentVariable);

    /// <summary>The settings file of <paramref name="dataFolder"/> (when present), overridden by the environment.</summary>
    public static SheetConnectorData Load(string dataFolder, Func<string, string?> environment)
    {
        var settings = new SheetConnectorData();
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            try
            {
                var file = JsonSerializer.Deserialize<FileShape>(File.ReadAllText(path));
                if (file != null)
                {
                    settings.apiKey = file.apiKey ?? "";
                    settings.link = file.link ?? "";
                    settings.pageNames = file.pageNames?.Where(n => !string.IsNullOrWhiteSpace(n)).ToArray() ?? Array.Empty<string>();
                    settings.baseAddress = file.baseAddress ?? "";
                    settings.loadAtStart = file.loadAtStart ?? false;
                    settings.timeoutSeconds = file.timeoutSeconds ?? DefaultTimeoutSeconds;
                }
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                // The message of a JSON error can quote the file; it holds the key, so only the position is kept.
                Log.Error($"KELVO: Sheet Load : Settings file {path} cannot be read ({e.GetType().Name}); the sheet stays off");
                return new SheetConnectorData();
            }
        }
        Override(environment(BaseAddressVariable), v => settings.baseAddress = v.Trim());
        Override(environment(SpreadsheetIdVariable), v => settings.link = v.Trim());
        Override(environment(ApiKeyVariable), v => settings.apiKey = v.Trim());
        Override(environment(PageNamesVariable), v => settings.pageNames =
            v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Override(environment(LoadSwitchVariable), v => settings.loadAtStart = v.Trim() is "1" || v.Trim().Equals("true", StringComparison.OrdinalIgnoreCase));
        Override(environment(TimeoutVariable), v =>
        {
            if (float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s))
                settings.timeoutSeconds = s;
        });
        return settings;
    }

    private static void Override(string? value, Action<string> apply)
    {
        if (!string.IsNullOrWhiteSpace(value)) apply(value);
    }

    public override string ToString() =>
        $"sheet {link} at {baseAddress}, {pageNames.Length} pages, key {(string.IsNullOrEmpty(apiKey) ? "missing" : "set")}";
}
