using System.Net;

namespace BottleBay.Game.Flow.SheetConnector;

/// <summary>How one page request ended.</summary>
public enum SheetFetchStatus
{
    Success,
    ConnectionError,
    ProtocolError,
    AnswerError,
}

/// <summary>The outcome of one page request; <see cref="Detail"/> never holds the API key.</summary>
public sealed record SheetFetchResult(SheetFetchStatus Status, SheetAnswer? Answer, HttpStatusCode? Code, string Detail);

/// <summary>Requests of the spreadsheet service: one GET of the values of one page.</summary>
public static class SheetConnect
{
    public const string SettingsResourceName = "GoogleSheetConnectorSettings";

    /// <summary>Largest answer accepted for one page; shipped level files have the same cap.</summary>
    public const int MaxAnswerBytes = 8 * 1024 * 1024;

    internal static SheetConnectorData? _sheetConnectorData;
    internal static SheetAnswer? _data;

    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each request carries its own time-out.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxAnswerBytes,
    });

    /// <summary>The request address, key included: {base}/v4/spreadsheets/{id}/values/{page}?key={key}.</summary>
    internal static Uri RequestUri(SheetConnectorData settings, string pageName) =>
        new(PathOf(settings, pageName) + "?key=" + Uri.EscapeDataString(settings.apiKey));

    /// <summary>The request address without the key, for the log.</summary>
    public static string DescribeRequest(SheetConnectorData settings, string pageName) => PathOf(settings, pageName);

    private static string PathOf(SheetConnectorData settings, string pageName) =>
        settings.baseAddress.TrimEnd('/') + "/v4/spreadsheets/" + Uri.EscapeDataString(settings.link) +
        "/values/" + Uri.EscapeDataString(pageName);

    /// <summary>
    /// Fetches and reads one page off the main thread. Always completes, within the settings' time-out; never
    /// raises (cancellation through <paramref name="cancel"/> gives a connection error).
    /// </summary>
    public static async Task<SheetFetchResult> FetchAsync(SheetConnectorData settings, string pageName, CancellationToken cancel)
    {
        _sheetConnectorData = settings;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(settings.Timeout);
        try
        {
            using var response = await Client.Value.GetAsync(RequestUri(settings, pageName), timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new SheetFetchResult(SheetFetchStatus.ProtocolError, null, response.StatusCode,
                    $"status {(int)response.StatusCode} {response.ReasonPhrase}");
            var body = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            try
            {
                return new SheetFetchResult(SheetFetchStatus.Success, SheetAnswer.Parse(body), response.StatusCode, "");
            }
            catch (FormatException e)
            {
                return new SheetFetchResult(SheetFetchStatus.AnswerError, null, response.StatusCode, Redact(e.Message, settings));
            }
        }
        catch (OperationCanceledException)
        {
            var why = cancel.IsCancellationRequested ? "cancelled" : $"no answer within {settings.Timeout.TotalSeconds:0.##} s";
            return new SheetFetchResult(SheetFetchStatus.ConnectionError, null, null, why);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new SheetFetchResult(SheetFetchStatus.ConnectionError, null, null, Redact($"{e.GetType().Name}: {e.Message}", settings));
        }
    }

    private static string Redact(string text, SheetConnectorData settings)
    {
        if (string.IsNullOrEmpty(settings.apiKey)) return text;
        return text.Replace(settings.apiKey, "***", StringComparison.Ordinal)
            .Replace(Uri.EscapeDataString(settings.apiKey), "***", StringComparison.Ordinal);
    }

    /// <summary>Cell h of row v of the answer in use; the manager's last answer is taken the first time.</summary>
    public static string GetCell(int v, int h)
    {
        if (_data == null)
        {
            var manager = SheetConnectorManager.Instance;
            if (manager != null) _data = manager.data;
        }
        if (_data == null)
        {
            BottleBay.Engine.Log.Error("!!There is no data");
            return "";
        }
        return _data.GetCell(v, h);
    }
}
