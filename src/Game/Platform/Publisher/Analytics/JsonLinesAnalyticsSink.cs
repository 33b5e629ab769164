using System.Text;
using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Analytics;

/// <summary>
/// Appends one JSON object per line to a file and flushes each line, so a crash can only leave the last line
/// incomplete. A file that ends without a line break (a crash mid-line) gets one before the first new line.
/// Write failures are logged once and the entry is dropped.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    private static readonly byte[] NewLine = { (byte)'\n' };
    private FileStream? _stream;
    private bool _failed;

    public JsonLinesAnalyticsSink(string path) => Path = path;

    public string Path { get; }

    public void Write(AnalyticsEntry entry)
    {
        try
        {
            var s = _stream ??= Open();
            var bytes = Encoding.UTF8.GetBytes(entry.Json);
            s.Write(bytes, 0, bytes.Length);
            s.Write(NewLine, 0, 1);
            s.Flush();
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (!_failed) Log.Error($"Analytics file '{Path}' cannot be written: {e.Message}");
            _failed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private FileStream Open()
    {
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var fs = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (fs.Length > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            var last = fs.ReadByte();
            fs.Seek(0, SeekOrigin.End);
            if (last != '\n') fs.Write(NewLine, 0, 1);
        }
        return fs;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

/// <summary>Reads an analytics file back: every complete JSON line, skipping lines that do not parse.</summary>
public static class AnalyticsFileReader
{
    public static (List<JsonElement> Events, int Skipped) Read(string path)
    {
        var events = new List<JsonElement>();
        var skipped = 0;
        if (!File.Exists(path)) return (events, 0);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) events.Add(doc.RootElement.Clone());
                else skipped++;
            }
            catch (JsonException)
            {
                skipped++;
            }
        }
        return (events, skipped);
    }
}
