namespace BottleBay.Engine;

/// <summary>
/// A listener list for UI callbacks (a button's click). Listeners are code delegates or methods bound by name on a
/// component (as designers wire buttons): <c>AddListener(panel, "Close")</c> calls the parameterless method
/// <c>Close</c> of <c>panel</c>; a destroyed target is skipped. Listeners run in the order added; one that throws is
/// logged and the others still run. Adding or removing during an invoke takes effect from the next invoke.
/// </summary>
public sealed class UiEvent
{
    private Entry[] _entries = Array.Empty<Entry>();

    private readonly record struct Entry(Action Call, Component? Target, string? Method);

    public int ListenerCount => _entries.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Append(new Entry(listener, null, null));
    }

    /// <summary>Binds the parameterless method <paramref name="methodName"/> of <paramref name="target"/>. Unknown methods are logged and ignored.</summary>
    public void AddListener(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var call = MethodBinder.Bind(target, methodName);
        if (call == null)
        {
            Log.Error($"UI listener: {target.GetType().Name} on '{target.Name}' has no parameterless method '{methodName}'.");
            return;
        }
        Append(new Entry(call, target, methodName));
    }

    public void RemoveListener(Action listener)
    {
        var i = Array.FindIndex(_entries, e => e.Method == null && e.Call == listener);
        if (i >= 0) RemoveAt(i);
    }

    public void RemoveListener(Component target, string methodName)
    {
        var i = Array.FindIndex(_entries, e => e.Method == methodName && ReferenceEquals(e.Target, target));
        if (i >= 0) RemoveAt(i);
    }

    public void RemoveAllListeners() => _entries = Array.Empty<Entry>();

    public void Invoke()
    {
        var entries = _entries;
        for (var i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (e.Target != null && e.Target.IsDestroyed) continue;
            try { e.Call(); }
            catch (Exception ex) { Log.Exception(ex, "UI listener"); }
        }
    }

    private void Append(Entry e)
    {
        var n = new Entry[_entries.Length + 1];
        Array.Copy(_entries, n, _entries.Length);
        n[^1] = e;
        _entries = n;
    }

    private void RemoveAt(int index)
    {
        var n = new Entry[_entries.Length - 1];
        Array.Copy(_entries, 0, n, 0, index);
        Array.Copy(_entries, index + 1, n, index, _entries.Length - index - 1);
        _entries = n;
    }
}

/// <summary>A listener list carrying a value (a toggle's state, a slider's value); name-bound methods take no argument.</summary>
public sealed class UiEvent<T>
{
    private Entry[] _entries = Array.Empty<Entry>();

    private readonly record struct Entry(Action<T>? Call, Action? Plain, Component? Target, string? Method);

    public int ListenerCount => _entries.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Append(new Entry(listener, null, null, null));
    }

    public void AddListener(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var call = MethodBinder.Bind(target, methodName);
        if (call == null)
        {
            Log.Error($"UI listener: {target.GetType().Name} on '{target.Name}' has no parameterless method '{methodName}'.");
            return;
        }
        Append(new Entry(null, call, target, methodName));
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.FindIndex(_entries, e => e.Call != null && e.Call == listener);
        if (i >= 0) RemoveAt(i);
    }

    public void RemoveListener(Component target, string methodName)
    {
        var i = Array.FindIndex(_entries, e => e.Method == methodName && ReferenceEquals(e.Target, target));
        if (i >= 0) RemoveAt(i);
    }

    public void RemoveAllListeners() => _entries = Array.Empty<Entry>();

    public void Invoke(T value)
    {
        var entries = _entries;
        for (var i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (e.Target != null && e.Target.IsDestroyed) continue;
            try
            {
                if (e.Call != null) e.Call(value);
                else e.Plain?.Invoke();
            }
            catch (Exception ex) { Log.Exception(ex, "UI listener"); }
        }
    }

    private void Append(Entry e)
    {
        var n = new Entry[_entries.Length + 1];
        Array.Copy(_entries, n, _entries.Length);
        n[^1] = e;
        _entries = n;
    }

    private void RemoveAt(int index)
    {
        var n = new Entry[_entries.Length - 1];
        Array.Copy(_entries, 0, n, 0, index);
        Array.Copy(_entries, index + 1, n, index, _entries.Length - index - 1);
        _entries = n;
    }
}
