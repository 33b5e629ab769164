/*
 * Builds one JSON object per analytics event in memory and returns it as a string. Write puts the
 * time and kind first, then chooses the fields by the runtime type of the record. Free-form
 * dictionaries go through WriteDictionary, which passes each value to WriteValue. No state is kept
 * between calls. The writer's default options give no indentation and escape line breaks inside
 * strings, so the result is a single line, as a line-based file needs.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BottleBay.Game.Platform.Publisher.Analytics;

/// <summary>Turns analytics records into one compact JSON object each; enum values are written by name.</summary>
public static class AnalyticsJson
{
    public static string Write(string kind, object record, DateTime utc)
    {
        using var ms = new MemoryStream(256);
        // This inner scope must end before the buffer is read: disposing the writer flushes its
        // pending bytes into the stream.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            // The round-trip format ends in Z only for a UTC value, and nothing is converted here,
            // so the caller must pass UTC.
            w.WriteString("time", utc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            // There is no default case: a record of another type yields an object with only the
            // time and kind.
            switch (record)
            {
                case LevelStartedRecord s:
                    w.WriteString("level", s.level);
                    if (s.numberOfObjectives is float n) w.WriteNumber("numberOfObjectives", n);
                    break;
                case LevelFinishedRecord f:
                    w.WriteBoolean("status", f.status);
                    w.WriteString("level", f.level);
                    if (f.gameEndReason != null) w.WriteString("gameEndReason", f.gameEndReason.ToString());
                    if (f.objectivesLeft is int left) w.WriteNumber("objectivesLeft", left);
                    w.WriteNumber("softCurrencyUsed", f.softCurrencyUsed);
                    w.WriteNumber("egpsUsed", f.egpsUsed);
                    w.WriteNumber("egpsRvUsed", f.egpsRvUsed);
                    if (f.nbInGameBoostersUsed is int b) w.WriteNumber("nbInGameBoostersUsed", b);
                    WriteDictionary(w, "eventContextProperties", f.eventContextProperties);
                    break;
                case ItemTransactionRecord t:
                    w.WriteStartObject("item");
                    // A null item name is written as JSON null and keeps its property, whereas the
                    // null-checked fields below are left out altogether.
                    w.WriteString("itemName", t.item.itemName?.ToString());
                    w.WriteString("itemType", t.item.itemType.ToString());
                    w.WriteEndObject();
                    w.WriteNumber("nbUnits", t.nbUnits);
                    w.WriteString("transactionType", t.transactionType.ToString());
                    w.WriteString("level", t.level);
                    if (t.currencyUsed != null) w.WriteString("currencyUsed", t.currencyUsed.ToString());
                    if (t.balance is double bal) w.WriteNumber("balance", bal);
                    if (t.placement != null) w.WriteString("placement", t.placement.ToString());
                    if (t.placementId != null) w.WriteString("placementId", t.placementId);
                    break;
                case CustomEventRecord c:
                    w.WriteString("name", c.Name);
                    if (c.EventType != null) w.WriteString("eventType", c.EventType);
                    if (c.Providers != null)
                    {
                        w.WriteStartArray("providers");
                        foreach (var p in c.Providers) w.WriteStringValue(p.ToString());
                        w.WriteEndArray();
                    }
                    WriteDictionary(w, "properties", c.Properties);
                    WriteDictionary(w, "context", c.Context);
                    break;
                case ShortLevelRecord sl:
                    w.WriteString("levelNumber", sl.LevelNumber);
                    // The start and finish calls share this record; the result fields carry
                    // meaning only for a finish, so a start omits them.
                    if (sl.Finished)
                    {
                        w.WriteBoolean("levelComplete", sl.LevelComplete);
                        w.WriteNumber("score", sl.Score);
                    }
                    WriteDictionary(w, "properties", sl.Properties);
                    WriteDictionary(w, "context", sl.Context);
                    break;
            }
            w.WriteEndObject();
        }
        // GetBuffer avoids a copy but returns the whole backing array, which may be longer than
        // the content, so Length limits what is decoded.
        return Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
    }

    /// <summary>
    /// A null dictionary writes nothing, while an empty one writes an empty object.
    /// </summary>
    private static void WriteDictionary(Utf8JsonWriter w, string name, Dictionary<string, object>? d)
    {
        if (d == null) return;
        w.WriteStartObject(name);
        foreach (var (key, value) in d)
        {
            w.WritePropertyName(key);
            WriteValue(w, value);
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // JSON has no NaN or infinity and the writer throws on them, so non-finite numbers
            // fall through to the default case and become strings such as "NaN".
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case string s: w.WriteStringValue(s); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            // Other types become invariant-culture text: a decimal 1.5 is written as the string
            // "1.5", and a nested collection as its ToString result rather than as an array.
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
