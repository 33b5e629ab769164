using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Static.Extensions;

/// <summary>Common helpers of the feature packages (their own namespace, so their list shuffle does not shadow the framework one): delayed activation, recursive tags and layers, timer texts, rounding, random picks, class save and load.</summary>
public static class UsefulExtensions
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public static void SetActive(this List<GameObject?> objects, bool active)
    {
        foreach (var go in objects)
            if (go.IsAlive()) go.SetActive(active);
    }

    public static void SetActive(this List<GameObject?> objects, bool active, float delay)
    {
        foreach (var go in objects)
            if (go.IsAlive()) go.SetActive(active, delay);
    }

    /// <summary>Sets the active state after <paramref name="delay"/> seconds of real time, if the object still exists then.</summary>
    public static async void SetActive(this GameObject? go, bool active, float delay)
    {
        if (!go.IsAlive()) return;
        await WaitSeconds(delay);
        if (go.IsAlive()) go.SetActive(active);
    }

    public static async void DisableAfterSeconds(this GameObject? go, float seconds)
    {
        await WaitSeconds(seconds);
        if (go.IsAlive()) go.SetActive(false);
    }

    /// <summary>Completes after the whole milliseconds of <paramref name="seconds"/> of real time; resumes on the main thread.</summary>
    public static FrameTask WaitSeconds(float seconds) => FrameTasks.Delay((int)(seconds * 1000f) / 1000f, realTime: true);

    /// <summary>Depth first: each child's subtree in child order, then the object itself.</summary>
    public static void SetTagsRecursive(this GameObject go, string tag)
    {
        foreach (var child in go.Transform.Children) child.GameObject.SetTagsRecursive(tag);
        go.Tag = tag;
    }

    public static void SetLayersRecursive(this GameObject go, int layer)
    {
        foreach (var child in go.Transform.Children) child.GameObject.SetLayersRecursive(layer);
        go.Layer = layer;
    }

    /// <summary>"2d 05h", "3h 07min", "5min 09s" or "42s", by the first unit of which more than one has passed.</summary>
    public static string ToTimerString(this TimeSpan span, bool ignoreSeconds)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (span.TotalDays > 1) return string.Format(c, "{0}d {1:00}h", (int)span.TotalDays, span.Hours);
        if (span.TotalHours > 1 || ignoreSeconds) return string.Format(c, "{0}h {1:00}min", (int)span.TotalHours, span.Minutes);
        if (span.TotalMinutes > 1) return string.Format(c, "{0}min {1:00}s", span.Minutes, span.Seconds);
        return string.Format(c, "{0}s", span.Seconds);
    }

    /// <summary>Rounds down to one significant step: 57 → 50, 999 → 900, 12345 → 10000; below 10 unchanged.</summary>
    public static int Round(this int value)
    {
        if (value < 10) return value;
        if (value < 100) return value / 10 * 10;
        if (value < 1000) return value / 100 * 100;
        if (value < 10000) return value / 1000 * 1000;
        return value / 10000 * 10000;
    }

    /// <summary>Rounds down to a multiple of a positive factor; a value below the factor is unchanged.</summary>
    public static int Round(this int value, int factor)
    {
        if (factor <= 0) throw new ArgumentOutOfRangeException(nameof(factor), "The factor must be positive.");
        return value < factor ? value : value / factor * factor;
    }

    /// <summary>True with <paramref name="chance"/> percent probability.</summary>
    public static bool Choose(this float chance) => GameRandom.Range(0f, 100f) < chance;

    public static float Range(this float range, float baseRange) => GameRandom.Range(baseRange, range);

    public static float Range(this float range) => GameRandom.Range(0f, range);

    public static List<T> Copy<T>(this List<T> list) => new(list);

    public static List<T> RemoveEmpty<T>(this List<T?> list) where T : class
    {
        var result = new List<T>(list.Count);
        foreach (var item in list)
            if (item != null && (item is not EngineObject eo || eo.IsAlive())) result.Add(item);
        return result;
    }

    public static T GetRandom<T>(this List<T> list) => list[GameRandom.Range(0, list.Count)];

    public static T GetClamped<T>(this List<T> list, int index) => list[Math.Clamp(index, 0, list.Count - 1)];

    /// <summary>Takes out each element in turn and puts it back at a random place, never after the last element.</summary>
    public static List<T> Shuffle<T>(this List<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            list.RemoveAt(i);
            list.Insert(GameRandom.Range(0, list.Count), item);
        }
        return list;
    }

    /// <summary>Up to <paramref name="count"/> elements drawn without replacement.</summary>
    public static List<T> GetRandomRange<T>(this List<T> list, int count)
    {
        var pool = list.Copy();
        var result = new List<T>(Math.Max(0, Math.Min(count, pool.Count)));
        while (pool.Count > 0 && result.Count < count)
        {
            var item = pool.GetRandom();
            pool.Remove(item);
            result.Add(item);
        }
        return result;
    }

    /// <summary>Stores the value's JSON under the key and writes the preference store.</summary>
    public static void SaveClass<T>(string key, T value)
    {
        Prefs.SetString(key, JsonSerializer.Serialize(value, JsonOptions));
        Prefs.Save();
    }

    /// <summary>The value stored by <see cref="SaveClass{T}"/>, or the default when the key is missing, empty or does not read (logged).</summary>
    public static T GetClass<T>(string key, T defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        var text = Prefs.GetString(key);
        if (string.IsNullOrEmpty(text)) return defaultValue;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, JsonOptions);
            return value is null ? defaultValue : value;
        }
        catch (JsonException e)
        {
            Log.Error($"Stored entry '{key}' is not the JSON of {typeof(T).Name} ({e.Message}); using the default.");
            return defaultValue;
        }
    }
}
