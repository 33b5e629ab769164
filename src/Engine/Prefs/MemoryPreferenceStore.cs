/*
 * Holds typed values in one dictionary and tracks whether they changed since the last save. The
 * setters go through Set, which replaces the whole entry, so a key takes the kind of its last
 * write. Set and the deletes raise IsDirty only on a real change; FilePreferenceStore overrides
 * the saves to write the entries out before clearing it.
 */
namespace BottleBay.Engine;

/// <summary>Preferences kept in memory only; also the base of the file store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    internal enum Kind : byte { Int, Float, String }

    internal readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    /// <summary>
    /// FilePreferenceStore fills this directly while loading, which leaves IsDirty untouched.
    /// </summary>
    internal readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }
    public IReadOnlyCollection<string> Keys => Entries.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    private void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Equality covers the kind too: SetInt("a", 1) over a stored float 1 is a change, a second
        // SetInt("a", 1) is not.
        if (Entries.TryGetValue(key, out var old) && old == e) return;
        Entries[key] = e;
        IsDirty = true;
    }

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Entries.Count == 0) return;
        Entries.Clear();
        IsDirty = true;
    }

    public virtual void Save() => IsDirty = false;

    public virtual void SaveNow() => Save();

    public virtual bool TrySaveNow()
    {
        // Ends in Save, which clears IsDirty here, so the answer is true unless an override leaves
        // changes pending.
        SaveNow();
        return !IsDirty;
    }
}
