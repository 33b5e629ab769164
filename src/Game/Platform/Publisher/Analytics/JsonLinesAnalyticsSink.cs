using System.Text;
using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Analytics;

/// <summary>
/// Appends one JSON object per line to a file and flushes each line, so a crash can only leave the last line
/// incomplete. A file that ends without a line break (a crash mid-line) gets one before the first new line.
/// Past <see cref="MaxBytes"/> the file becomes "name.1" (the one before is dropped). Write failures are
/// logged once and the entry is dropped; a failing stream is closed without raising.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const long DefaultMaxBytes = 8 * 1024 * 1024;

    private static readonly byte[] NewLine = { (byte)'\n' };
    private FileStream? _stream;
    private bool _failed;

    public JsonLinesAnalyticsSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    public void Write(AnalyticsEntry entry)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(entry.Json);
            var s = _stream ??= Open();
            if (s.Length > 0 && s.Length + bytes.Length + 1 > MaxBytes)
            {
                CloseQuietly();
                Rotate();
                s = _stream = Open();
            }
            s.Write(bytes, 0, bytes.Length);
            s.Write(NewLine, 0, 1);
            s.Flush();
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (!_failed) Log.Error($"Analytics file '{Path}' cannot be written: {e.Message}");
            _failed = true;
            CloseQuietly();
        }
    }

    private void Rotate()
    {
        var old = Path + ".1";
        if (File.Exists(old)) File.Delete(old);
        File.Move(Path, old);
    }

    private void CloseQuietly()
    {
        var s = _stream;
        _stream = null;
        try { s?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    private FileStream Open()
    {
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var fs = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        try
        {
            if (fs.Length > 0)
            {
                fs.Seek(-1, SeekOrigin.End);
                var last = fs.ReadByte();
                fs.Seek(0, SeekOrigin.End);
                if (last != '\n') fs.Write(NewLine, 0, 1);
            }
        }
        catch
        {
            try { fs.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        return fs;
    }

    public void Dispose() => CloseQuietly();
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
