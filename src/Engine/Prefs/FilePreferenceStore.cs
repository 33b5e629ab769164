using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BottleBay.Engine;

/// <summary>
/// Preferences in one JSON file. Saving writes a temporary file, flushes it to disk and renames it over the old
/// one, so a crash leaves either the old or the new file. A file that cannot be read is moved aside under a new
/// name (logged) and the store starts empty; a file with some unreadable entries keeps the others, and a copy of it
/// as it was goes aside. Nothing is overwritten: when the file cannot even be moved or copied aside, this run
/// keeps its changes in memory only. A failing save is retried with a growing pause and reported on
/// its first failure, then at most once a minute, and once more when it works again.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private const string Format = "bottlebay-prefs";

    /// <summary>First pause after a failed save; it doubles up to <see cref="MaxRetryPause"/>.</summary>
    public static readonly TimeSpan FirstRetryPause = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan MaxRetryPause = TimeSpan.FromSeconds(30);

    /// <summary>While saves keep failing, the failure is logged again at most this often.</summary>
    public static readonly TimeSpan FailureReportInterval = TimeSpan.FromMinutes(1);

    private readonly IDataFiles _files;
    private readonly TimeProvider _time;
    private int _failures;
    private TimeSpan _pause;
    private long _retryAt;
    private long _lastReport;

    public FilePreferenceStore(string path, IDataFiles? files = null, TimeProvider? time = null)
    {
        Path = path;
        _files = files ?? DiskDataFiles.Instance;
        _time = time ?? TimeProvider.System;
        Load();
    }

    public string Path { get; }

    /// <summary>Where a damaged file was moved, when one was found at start.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>The file could be neither read nor moved aside: this run never writes over it.</summary>
    public bool WritesOff { get; private set; }

    /// <summary>Saves that failed since the last one that worked.</summary>
    public int FailedSaves => _failures;

    private void Load()
    {
        bool exists;
        try { exists = _files.Exists(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { exists = true; }
        if (!exists) return;
        byte[] bytes;
        List<string> dropped;
        try
        {
            bytes = _files.ReadAllBytes(Path);
            dropped = Read(bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Entries.Clear();
            var why = e is UnauthorizedAccessException or IOException ? "cannot be read" : "is damaged";
            QuarantinedFile = DataFileOps.KeepAside(_files, Path, out var moveFailure);
            if (QuarantinedFile != null)
                Log.Error($"Preference file '{Path}' {why} ({e.Message}); kept aside as '{QuarantinedFile}', starting from defaults.");
            else
            {
                WritesOff = true;
                Log.Error($"Preference file '{Path}' {why} ({e.Message}) and cannot be moved aside ({moveFailure}); " +
                          "starting from defaults, and this run keeps its changes in memory so the file stays as it is.");
            }
            return;
        }
        if (dropped.Count == 0) return;
        // The readable entries go on; the file as it was is copied aside and rewritten without the bad ones at the
        // next save (it stays in place until then, so a kill before that loses nothing).
        var what = $"{dropped.Count} unreadable {(dropped.Count == 1 ? "entry" : "entries")} ({DescribeDropped(dropped)})";
        QuarantinedFile = DataFileOps.CopyAside(_files, Path, bytes, out var copyFailure);
        if (QuarantinedFile != null)
        {
            IsDirty = true;
            Log.Error($"Preference file '{Path}' holds {what}; they are dropped, the other {Entries.Count} entries kept, " +
                      $"and the file as it was is kept as '{QuarantinedFile}'.");
        }
        else
        {
            WritesOff = true;
            Log.Error($"Preference file '{Path}' holds {what} and cannot be copied aside ({copyFailure}); the other " +
                      $"{Entries.Count} entries are used, and this run keeps its changes in memory so the file stays as it is.");
        }
    }

    /// <summary>At most this many dropped entries are named in the log line.</summary>
    private const int NamedDrops = 5;

    private static string DescribeDropped(List<string> dropped) =>
        string.Join("; ", dropped.Take(NamedDrops)) + (dropped.Count > NamedDrops ? $"; {dropped.Count - NamedDrops} more" : "");

    /// <summary>
    /// Reads the file's entries. A file that is not a preference file raises; an entry that cannot be read (a
    /// value of the wrong kind, an integer beyond 32 bits, a string with a lone surrogate) is left out and named
    /// in the returned list.
    /// </summary>
    private List<string> Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var f) ||
            f.ValueKind != JsonValueKind.String || f.GetString() != Format)
            throw new FormatException("not a preference file");
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new FormatException("no entries");
        var dropped = new List<string>();
        foreach (var item in entries.EnumerateObject())
        {
            string name;
            try { name = item.Name; }
            catch (InvalidOperationException)
            {
                dropped.Add("an entry whose name is not valid text");
                continue;
            }
            try
            {
                Entries[name] = ReadEntry(item.Value, name);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                dropped.Add($"'{Printable(name)}': {e.Message}");
            }
        }
        return dropped;
    }

    private static Entry ReadEntry(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("t", out var t) || !v.TryGetProperty("v", out var value))
            throw new FormatException("not a typed value");
        return (t.ValueKind == JsonValueKind.String ? t.GetString() : null) switch
        {
            "i" when value.ValueKind == JsonValueKind.Number => value.TryGetInt32(out var i)
                ? new Entry(Kind.Int, i, 0, null)
                : throw new FormatException($"{value.GetRawText()} is not a 32-bit integer"),
            "f" => new Entry(Kind.Float, 0, ReadFloat(value, name), null),
            "s" when value.ValueKind == JsonValueKind.String => new Entry(Kind.String, 0, 0, value.GetString()!),
            _ => throw new FormatException("unknown type or value"),
        };
    }

    /// <summary>A key as it can go into the log: a lone surrogate shows as U+FFFD.</summary>
    private static string Printable(string key)
    {
        var b = new StringBuilder(key.Length);
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { b.Append(c).Append(key[++i]); continue; }
            b.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return b.ToString();
    }

    private static float ReadFloat(JsonElement value, string key) =>
        value.ValueKind == JsonValueKind.String &&
        float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
            ? f
            : throw new FormatException("not a float");

    /// <summary>Saves, except inside the pause after a failed save.</summary>
    public override void Save()
    {
        if (_failures > 0 && _time.GetTimestamp() < _retryAt) return;
        TrySaveNow();
    }

    /// <summary>Saves at once, whatever the retry pause (quitting).</summary>
    public override void SaveNow() => TrySaveNow();

    /// <summary>
    /// Saves at once, whatever the retry pause, and tells whether every change is now on disk: false when the
    /// write failed or this run keeps its changes in memory.
    /// </summary>
    public override bool TrySaveNow()
    {
        if (WritesOff) return false;
        if (IsDirty || _failures > 0 || !SafeExists()) Write();
        return !IsDirty && _failures == 0;
    }

    private bool SafeExists()
    {
        try { return _files.Exists(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private void Write()
    {
        try
        {
            DataFileOps.WriteAtomically(_files, Path, Serialise());
            IsDirty = false;
            if (_failures > 0) Log.Info($"Preferences saved to '{Path}' again, after {_failures} failed attempts.");
            _failures = 0;
            _pause = TimeSpan.Zero;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var now = _time.GetTimestamp();
            _failures++;
            _pause = _pause == TimeSpan.Zero ? FirstRetryPause : TimeSpan.FromTicks(Math.Min(_pause.Ticks * 2, MaxRetryPause.Ticks));
            _retryAt = now + (long)(_pause.TotalSeconds * _time.TimestampFrequency);
            if (_failures == 1)
            {
                _lastReport = now;
                Log.Error($"Could not save preferences to '{Path}': {e.Message}; retrying, changes are kept until it works.");
            }
            else if (_time.GetElapsedTime(_lastReport, now) >= FailureReportInterval)
            {
                _lastReport = now;
                Log.Error($"Preferences still cannot be saved to '{Path}' ({_failures} attempts): {e.Message}");
            }
        }
    }

    // The file is written from these, kept from one save to the next: a save in play (a timer written every few
    // seconds) allocates nothing for the text.
    private readonly ArrayBufferWriter<byte> _text = new(16 * 1024);
    private readonly List<string> _keys = new();
    private Utf8JsonWriter? _writer;

    /// <summary>Characters a float takes in round-trip form, at most.</summary>
    private const int FloatChars = 32;

    private ReadOnlySpan<byte> Serialise()
    {
        _text.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_text, new JsonWriterOptions { Indented = true });
        w.Reset(_text);
        _keys.Clear();
        foreach (var key in Entries.Keys) _keys.Add(key);
        _keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        w.WriteString("format", Format);
        w.WriteNumber("version", 1);
        w.WriteStartObject("entries");
        Span<char> number = stackalloc char[FloatChars];
        foreach (var key in _keys)
        {
            var e = Entries[key];
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int:
                    w.WriteString("t", "i");
                    w.WriteNumber("v", e.Int);
                    break;
                case Kind.Float:
                    w.WriteString("t", "f");
                    w.WriteString("v", e.Float.TryFormat(number, out var n, "R", CultureInfo.InvariantCulture)
                        ? number[..n]
                        : e.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString("t", "s");
                    w.WriteString("v", e.Text);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _text.WrittenSpan;
    }

    internal static string Describe(IPreferenceStore s)
    {
        var sb = new StringBuilder();
        foreach (var k in s.Keys.OrderBy(k => k, StringComparer.Ordinal)) sb.Append(k).Append(';');
        return sb.ToString();
    }
}
