/*
 * Keeps the calls that components ask for by method name and runs them from the frame loop once
 * enough game time has passed. Schedule turns the name into a delegate and adds an entry to the
 * pending list, which is in no due order. Step, run after the late updates, copies what is due
 * into a second list, re-arms or removes the pending entry, then sorts and calls the copies. When
 * a component is destroyed the runtime cancels its entries here.
 */
using System.Runtime.CompilerServices;

namespace BottleBay.Engine;

/// <summary>Invoke-by-name: parameterless methods called after a delay of game time, in due order.</summary>
internal sealed class InvokeScheduler
{
    private struct Pending
    {
        public Component Target;
        public string Method;
        public Action Call;
        /// <summary>
        /// Absolute game time in seconds, not the delay that was asked for.
        /// </summary>
        public double Due;
        /// <summary>
        /// Seconds between calls; zero or less means the entry runs once and is removed.
        /// </summary>
        public float Repeat;
        public long Seq;
    }

    private readonly List<Pending> _pending = new(64);
    private readonly List<Pending> _due = new(16);
    private long _seq;

    // Calls bound once per target and name: a method that invokes itself again (a poll) allocates nothing.
    private readonly ConditionalWeakTable<Component, Dictionary<string, Action>> _bound = new();

    public void Schedule(Component target, string method, float delay, float repeat)
    {
        var call = Bind(target, method);
        if (call == null)
        {
            Log.Error($"Trying to invoke method {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        _pending.Add(new Pending
        {
            Target = target,
            Method = method,
            Call = call,
            Due = Runtime.Current.Time.TimeAsDouble + MathF.Max(delay, 0f),
            Repeat = repeat,
            Seq = _seq++,
        });
    }

    /// <summary>
    /// A name that fails to bind is not cached, so it is looked up again on the next request. The
    /// weak table lets a component be collected even though its delegates refer to it.
    /// </summary>
    private Action? Bind(Component target, string method)
    {
        if (!_bound.TryGetValue(target, out var calls))
        {
            calls = new Dictionary<string, Action>(StringComparer.Ordinal);
            _bound.Add(target, calls);
        }
        if (calls.TryGetValue(method, out var call)) return call;
        call = MethodBinder.Bind(target, method);
        if (call != null) calls[method] = call;
        return call;
    }

    /// <summary>
    /// A null method matches every entry of the target. Walking backwards keeps RemoveAt from
    /// shifting entries not yet visited.
    /// </summary>
    public void Cancel(Component target, string? method)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (p.Target == target && (method == null || p.Method == method)) _pending.RemoveAt(i);
        }
    }

    public bool IsPending(Component target, string? method)
    {
        foreach (var p in _pending)
            if (p.Target == target && (method == null || p.Method == method)) return true;
        return false;
    }

    public void Clear() => _pending.Clear();

    /// <summary>
    /// Due order, then scheduling order. By hand: the list's sort sets up its helper on first use, which would
    /// allocate the first time two calls fall due in one frame (a handful are due at once).
    /// </summary>
    private void SortDue()
    {
        for (var i = 1; i < _due.Count; i++)
        {
            var p = _due[i];
            var j = i - 1;
            while (j >= 0 && (_due[j].Due > p.Due || (_due[j].Due == p.Due && _due[j].Seq > p.Seq)))
            {
                _due[j + 1] = _due[j];
                j--;
            }
            _due[j + 1] = p;
        }
    }

    public void Step(double now, AllocationSites? allocations = null)
    {
        if (_pending.Count == 0) return;
        var start = allocations == null ? 0 : AllocationSites.Mark();
        long called = 0;
        _due.Clear();
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (p.Target.IsDestroyed)
            {
                _pending.RemoveAt(i);
                continue;
            }
            if (p.Due > now) continue;
            // Copied before the re-arm below, so the sort sees the time this call was due.
            _due.Add(p);
            if (p.Repeat > 0)
            {
                p.Due += p.Repeat;
                // Missed repeats are dropped, not caught up: due 10 with repeat 0.5 becomes 10.5
                // at now 10.2, but 11.5 at now 11.
                if (p.Due <= now) p.Due = now + p.Repeat;
                // Pending is a struct, so the new time must be written back.
                _pending[i] = p;
            }
            else _pending.RemoveAt(i);
        }
        if (_due.Count == 0) return;
        if (_due.Count > 1) SortDue();
        // Calls may schedule or cancel freely, as this loop reads only the copies; anything they
        // schedule waits for a later Step.
        for (var i = 0; i < _due.Count; i++)
        {
            var p = _due[i];
            if (p.Target.IsDestroyed) continue;
            var mark = allocations == null ? 0 : AllocationSites.Mark();
            try { p.Call(); }
            catch (Exception e) { Log.Exception(e, $"{p.Target.GetType().Name}.{p.Method}"); }
            if (allocations == null) continue;
            var bytes = AllocationSites.Mark() - mark;
            called += bytes;
            allocations.Count(AllocationSites.Step.Invokes, p.Target.GetType(), bytes);
        }
        _due.Clear();
        // The rest is the scheduler's own (sorting what fell due).
        allocations?.Count(AllocationSites.Step.Invokes, null, AllocationSites.Mark() - start - called);
    }
}
