namespace BottleBay.Engine;

/// <summary>
/// Steps every running top-level tween once a frame (game or real time each), kills tweens of destroyed
/// targets, and keeps the list compact. Tweens made during the step (in callbacks) join after it and first
/// move in the next frame. Steady stepping allocates nothing.
/// </summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new(256);
    private readonly List<Tween> _joining = new(64);
    private bool _stepping;

    /// <summary>The ease of new value and transform tweens (sequences ease linearly).</summary>
    internal Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens made since the runtime started (benchmarks tell frames that start tweens by it).</summary>
    internal long CreatedCount;

    internal void Add(Tween tween)
    {
        CreatedCount++;
        if (_stepping) _joining.Add(tween);
        else _tweens.Add(tween);
    }

    internal void Step(float deltaTime, float unscaledDeltaTime, AllocationSites? allocations = null)
    {
        _stepping = true;
        try
        {
            var n = _tweens.Count;
            for (var i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (!t.Active || t.Parent != null) continue;
                if (t.HasDeadTarget)
                {
                    t.KillNow();
                    continue;
                }
                if (t.Paused) continue;
                var mark = allocations == null ? 0 : AllocationSites.Mark();
                try
                {
                    t.Tick(t.Unscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Tween step");
                    t.KillNow();
                }
                // A tween's bytes count under its callback (the code that set it), else under its target's type.
                var bytes = allocations == null ? 0 : AllocationSites.Mark() - mark;
                if (bytes > 0) allocations!.Count(AllocationSites.Step.Tweens, Site(t), bytes);
            }
        }
        finally
        {
            _stepping = false;
        }
        Compact();
    }

    private static object? Site(Tween t) =>
        (object?)((t as DelayedCallTween)?.Action ?? t.CompleteCallback ?? t.UpdateCallback ?? t.StepCompleteCallback ?? t.KillCallback ?? t.StartCallback)
        ?? t.Target?.GetType();

    private void Compact()
    {
        // Live tweens slide down in order: [A, dead, C] becomes [A, C] with w = 2, and the tail is
        // cut.
        var w = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Active && t.Parent == null) _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
        for (var i = 0; i < _joining.Count; i++)
        {
            var t = _joining[i];
            if (t.Active && t.Parent == null) _tweens.Add(t);
        }
        _joining.Clear();
    }

    internal int ActiveCount => CountLive(_tweens) + CountLive(_joining);

    private static int CountLive(List<Tween> list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Active && list[i].Parent == null) n++;
        return n;
    }

    internal int Kill(object key, bool complete)
    {
        return KillIn(_tweens, key, complete) + KillIn(_joining, key, complete);
    }

    /// <summary>
    /// A null key matches every top-level tween. The count is taken up front, so tweens that kill
    /// callbacks append to this list are spared.
    /// </summary>
    private static int KillIn(List<Tween> list, object? key, bool complete)
    {
        var killed = 0;
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Active || t.Parent != null) continue;
            if (key != null && !t.Animates(key)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal int KillAll(bool complete) => KillIn(_tweens, null, complete) + KillIn(_joining, null, complete);

    internal bool IsTweening(object key) => AnyAnimates(_tweens, key) || AnyAnimates(_joining, key);

    private static bool AnyAnimates(List<Tween> list, object key)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // Completed is set before OnComplete runs, so a query made in that callback no longer
            // counts the finishing tween.
            if (t.Active && t.Parent == null && !t.Completed && t.Animates(key)) return true;
        }
        return false;
    }

    internal void SetCapacity(int tweens)
    {
        if (_tweens.Capacity < tweens) _tweens.Capacity = tweens;
        // Joiners get an eighth of the room, at least 64: 1000 gives 125, 200 gives 64.
        var joining = Math.Max(64, tweens / 8);
        if (_joining.Capacity < joining) _joining.Capacity = joining;
    }

    /// <summary>Drops every tween without callbacks (the runtime is going away).</summary>
    internal void Clear()
    {
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Drop();
        for (var i = 0; i < _joining.Count; i++) _joining[i].Drop();
        _tweens.Clear();
        _joining.Clear();
    }
}
