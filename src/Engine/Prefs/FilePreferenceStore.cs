using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BottleBay.Engine;

/// <summary>
/// Preferences in one JSON file. Saving writes a temporary file, flushes it to disk and renames it over the old
/// one, so a crash leaves either the old or the new file. A file that cannot be read is moved aside under a new
/// name (logged) and the store starts empty; nothing is overwritten.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private const string Format = "bottlebay-prefs";

    public FilePreferenceStore(string path)
    {
        Path = path;
        Load();
    }

    public string Path { get; }

    /// <summary>Where a damaged file was moved, when one was found at start.</summary>
    public string? QuarantinedFile { get; private set; }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var f) || f.GetString() != Format)
                throw new FormatException("not a preference file");
            foreach (var item in root.GetProperty("entries").EnumerateObject())
            {
                var v = item.Value;
                var type = v.GetProperty("t").GetString();
                Entries[item.Name] = type switch
                {
                    "i" => new Entry(Kind.Int, v.GetProperty("v").GetInt32(), 0, null),
                    "f" => new Entry(Kind.Float, 0, float.Parse(v.GetProperty("v").GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture), null),
                    "s" => new Entry(Kind.String, 0, 0, v.GetProperty("v").GetString() ?? ""),
                    _ => throw new FormatException($"unknown entry type '{type}' for key '{item.Name}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException)
        {
            Entries.Clear();
            QuarantinedFile = Quarantine();
            Log.Error($"Preference file '{Path}' is damaged ({e.Message}); kept aside as '{QuarantinedFile}', starting from defaults.");
        }
    }

    private string Quarantine()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{Path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{Path}.damaged-{stamp}-{n}";
        File.Move(Path, target);
        return target;
    }

    public override void Save()
    {
        if (!IsDirty && File.Exists(Path)) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = Path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteString("format", Format);
                    w.WriteNumber("version", 1);
                    w.WriteStartObject("entries");
                    foreach (var (key, e) in Entries.OrderBy(p => p.Key, StringComparer.Ordinal))
                    {
                        w.WriteStartObject(key);
                        switch (e.Kind)
                        {
                            case Kind.Int:
                                w.WriteString("t", "i");
                                w.WriteNumber("v", e.Int);
                                break;
                            case Kind.Float:
                                w.WriteString("t", "f");
                                w.WriteString("v", e.Float.ToString("R", CultureInfo.InvariantCulture));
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
                }
                fs.Flush(true);
            }
            File.Move(tmp, Path, true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to '{Path}': {e.Message}");
        }
    }

    internal static string Describe(IPreferenceStore s)
    {
        var sb = new StringBuilder();
        foreach (var k in s.Keys.OrderBy(k => k, StringComparer.Ordinal)) sb.Append(k).Append(';');
        return sb.ToString();
    }
}
