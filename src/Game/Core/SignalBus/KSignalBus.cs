using BottleBay.Engine;

namespace BottleBay.Game.Core.SignalBus;

/// <summary>
/// A static publish/subscribe hub keyed by string: the typed forms use the payload class's short name. Listeners
/// of one key run synchronously, in the order they were added. A fire runs over the listeners registered when it
/// began (delegates are immutable), so adding or removing during a fire only affects later fires. An exception
/// from a listener leaves the fire at once and reaches the firing code.
/// </summary>
public static class KSignalBus
{
    private const float LastTriggeredMemorySeconds = 1.0f;

    private static readonly Dictionary<string, Delegate> EventDictionary = new(StringComparer.Ordinal);
    private static readonly List<string> _lastTriggeredEvents = new();
    private static readonly Dictionary<string, double> LastTriggeredUntil = new(StringComparer.Ordinal);
    private static Runtime? _lastTriggeredRuntime;

    private static class KeyOf<T>
    {
        public static readonly string Name = typeof(T).Name;
    }

    public static void AddListener<T>(Action<T> listener) => Add(KeyOf<T>.Name, listener);
    public static void RemoveListener<T>(Action<T> listener) => Remove(KeyOf<T>.Name, listener);
    public static void Fire<T>(T param) => Fire(KeyOf<T>.Name, param);

    public static void AddListener<T>(string eventName, Action<T> listener) => Add(eventName, listener);
    public static void RemoveListener<T>(string eventName, Action<T> listener) => Remove(eventName, listener);

    public static void Fire<T>(string eventName, T param)
    {
        if (EventDictionary.TryGetValue(eventName, out var d) && d is Action<T> action) action(param);
    }

    public static void AddListener(string eventName, Action listener) => Add(eventName, listener);
    public static void RemoveListener(string eventName, Action listener) => Remove(eventName, listener);

    public static void Fire(string eventName)
    {
        if (EventDictionary.TryGetValue(eventName, out var d) && d is Action action) action();
    }

    private static void Add(string key, Delegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Combining listeners of different delegate types throws ArgumentException; the map stays unchanged.
        EventDictionary[key] = EventDictionary.TryGetValue(key, out var existing) ? Delegate.Combine(existing, listener) : listener;
    }

    private static void Remove(string key, Delegate listener)
    {
        if (!EventDictionary.TryGetValue(key, out var existing)) return;
        // Delegate.Remove takes out the last occurrence of the listener.
        var rest = Delegate.Remove(existing, listener);
        if (rest == null) EventDictionary.Remove(key);
        else EventDictionary[key] = rest;
    }

    /// <summary>Drops every listener and empties the map. The last-triggered memory is left as it is.</summary>
    public static void RemoveAllListeners() => EventDictionary.Clear();

    public static bool IsEventTriggered(string eventName)
    {
        PruneLastTriggered();
        return _lastTriggeredEvents.Contains(eventName);
    }

    /// <summary>Remembers the name as triggered for one second of game time; a name already remembered is left alone.</summary>
    public static void RemoveLastTriggeredEvent(string eventName)
    {
        if (!Runtime.HasCurrent) return;
        PruneLastTriggered();
        _lastTriggeredRuntime = Runtime.Current;
        if (_lastTriggeredEvents.Contains(eventName)) return;
        _lastTriggeredEvents.Add(eventName);
        LastTriggeredUntil[eventName] = Time.TimeAsDouble + LastTriggeredMemorySeconds;
    }

    private static void PruneLastTriggered()
    {
        if (_lastTriggeredEvents.Count == 0) return;
        if (!Runtime.HasCurrent || _lastTriggeredRuntime != Runtime.Current)
        {
            // The names were remembered in a runtime that has ended.
            _lastTriggeredEvents.Clear();
            LastTriggeredUntil.Clear();
            return;
        }
        var now = Time.TimeAsDouble;
        for (var i = _lastTriggeredEvents.Count - 1; i >= 0; i--)
        {
            var name = _lastTriggeredEvents[i];
            if (LastTriggeredUntil.TryGetValue(name, out var until) && now < until) continue;
            _lastTriggeredEvents.RemoveAt(i);
            LastTriggeredUntil.Remove(name);
        }
    }

    public static int GetEventCount() => EventDictionary.Count;

    public static string[] GetAllEventNames() => EventDictionary.Keys.ToArray();

    public static int GetListenerCount(string eventName) =>
        EventDictionary.TryGetValue(eventName, out var d) ? d.GetInvocationList().Length : 0;

    public static int GetAllListenerCount()
    {
        var total = 0;
        foreach (var d in EventDictionary.Values) total += d.GetInvocationList().Length;
        return total;
    }
}
