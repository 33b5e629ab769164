namespace BottleBay.Engine;

/// <summary>
/// The key-value preference store: ints, floats and strings. A key holds one value of one kind; reading it as
/// another kind gives the default. Reading never creates an entry.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when something changed since the last save.</summary>
    bool IsDirty { get; }

    /// <summary>Writes pending changes (a no-op for the in-memory store); a store may hold off after a failure.</summary>
    void Save();

    /// <summary>Writes pending changes now, even inside a pause after a failure (quitting).</summary>
    void SaveNow() => Save();

    /// <summary>
    /// Writes pending changes now, also inside a pause after a failure, and answers whether every change is stored
    /// (a store in memory only: always). What must not be lost (a paid purchase) waits for this to answer true.
    /// </summary>
    bool TrySaveNow();

    /// <summary>Every key, in no particular order (tools and tests).</summary>
    IReadOnlyCollection<string> Keys { get; }
}

/// <summary>Static view of the current runtime's preference store.</summary>
public static class Prefs
{
    private static IPreferenceStore S => Runtime.Current.Prefs;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();

    /// <summary>Writes now; true once every change is stored.</summary>
    public static bool TrySaveNow() => S.TrySaveNow();
}
