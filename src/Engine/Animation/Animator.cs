namespace BottleBay.Engine;

/// <summary>
/// A parameter store with triggers and bools, as state machines read them. What a trigger or bool does is up to
/// whoever listens: game code subscribes to <see cref="ParameterChanged"/> (or reads the values) to play tweens or
/// clips. Hashes are stable per name.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, bool> _bools = new();
    private readonly Dictionary<int, float> _floats = new();
    private readonly HashSet<int> _triggers = new();
    private static readonly Dictionary<int, string> Names = new();

    /// <summary>Raised with the parameter's name when a trigger is set or a bool/float changes.</summary>
    public event Action<Animator, string>? ParameterChanged;

    /// <summary>Every trigger set, most recent last (tests and tools read it; bounded).</summary>
    public List<string> TriggerHistory { get; } = new();

    public float Speed { get; set; } = 1f;

    public static int StringToHash(string name)
    {
        var h = StableHash(name);
        lock (Names) Names[h] = name;
        return h;
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in s) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    private static string NameOf(int hash)
    {
        lock (Names) return Names.TryGetValue(hash, out var n) ? n : hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash)
    {
        _triggers.Add(hash);
        var name = NameOf(hash);
        if (TriggerHistory.Count >= 64) TriggerHistory.RemoveAt(0);
        TriggerHistory.Add(name);
        ParameterChanged?.Invoke(this, name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(StringToHash(name));
    public void ResetTrigger(int hash) => _triggers.Remove(hash);

    /// <summary>True when the trigger was set and not consumed; consuming clears it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(StringToHash(name));
    public bool IsTriggerSet(string name) => _triggers.Contains(StringToHash(name));

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        if (_bools.TryGetValue(hash, out var old) && old == value) return;
        _bools[hash] = value;
        ParameterChanged?.Invoke(this, NameOf(hash));
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int hash) => _bools.TryGetValue(hash, out var v) && v;

    public void SetFloat(string name, float value)
    {
        var h = StringToHash(name);
        if (_floats.TryGetValue(h, out var old) && old == value) return;
        _floats[h] = value;
        ParameterChanged?.Invoke(this, name);
    }

    public float GetFloat(string name) => _floats.TryGetValue(StringToHash(name), out var v) ? v : 0f;
}
