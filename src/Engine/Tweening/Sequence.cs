namespace BottleBay.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as a single tween.
/// <list type="bullet">
/// <item><see cref="Append"/> places a tween at the current end of the timeline; <see cref="Join"/> at the start
/// of the tween placed last; <see cref="Insert"/> at a given time (the end grows as needed).</item>
/// <item><see cref="AppendInterval"/> / <see cref="PrependInterval"/> add empty time at the end / the start.</item>
/// <item><see cref="AppendCallback"/> / <see cref="InsertCallback"/> call out when play passes their time
/// (forwards only; each loop again).</item>
/// </list>
/// A placed tween's own delay counts from its place; an endless nested tween plays once. Build the whole
/// timeline before the sequence starts (in the frame it is made). A sequence eases its timeline linearly
/// unless told otherwise. Restart and incremental loops both replay the timeline from its start values.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public double Start;
        public int Order;
        public bool Fired;
    }

    private static readonly Comparison<Item> ByStart = static (a, b) =>
    {
        var c = a.Start.CompareTo(b.Start);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private readonly List<Item> _items = new();
    private double _length;
    private double _lastStart;
    private double _previousTime;

    internal Sequence() : base(Ease.Linear) { }

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_length, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the tween placed last (so both play together).</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(ValueTweener<float>.Clean(atTime), tween);

    /// <summary>Places <paramref name="tween"/> at the start, pushing everything placed so far later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanPlace(tween)) return this;
        var length = NestedLength(tween);
        Shift(length);
        return Place(0, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        _length += ValueTweener<float>.Clean(seconds);
        LoopDuration = _length;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange()) return this;
        Shift(ValueTweener<float>.Clean(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_length, callback);

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(ValueTweener<float>.Clean(atTime), callback);

    internal override bool Animates(object key)
    {
        if (base.Animates(key)) return true;
        for (var i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t != null && t.Active && t.Animates(key)) return true;
        }
        return false;
    }

    // ---- building -----------------------------------------------------------------------------

    private bool CanChange()
    {
        if (!Active) return false;
        if (Started)
        {
            Log.Warning("A sequence cannot change once it has started.");
            return false;
        }
        return true;
    }

    private bool CanPlace(Tween? tween)
    {
        if (!CanChange()) return false;
        if (tween == null) throw new ArgumentNullException(nameof(tween));
        if (tween == this || tween.Parent != null || !tween.Active || tween.Started)
        {
            Log.Error("A tween can join one sequence, before it starts, and never its own.");
            return false;
        }
        for (var p = Parent; p != null; p = p.Parent)
            if (p == tween)
            {
                Log.Error("A sequence cannot hold its own parent.");
                return false;
            }
        return true;
    }

    private static double NestedLength(Tween tween)
    {
        if (tween.LoopCount < 0) tween.LoopCount = 1;
        if (tween.SpeedBased)
        {
            // The timeline needs lengths now; a speed is taken as seconds.
            Log.Warning("A speed-based tween in a sequence plays its speed as a duration.");
            tween.SpeedBased = false;
        }
        return tween.DelaySeconds + tween.LoopDuration * tween.LoopCount;
    }

    private Sequence Place(double at, Tween tween)
    {
        if (!CanPlace(tween)) return this;
        if (tween.LoopCount < 0) Log.Warning("An endless tween cannot sit in a sequence; it plays once.");
        var length = NestedLength(tween);
        tween.Parent = this;
        tween.Paused = false;
        _items.Add(new Item { Tween = tween, Start = at, Order = _items.Count });
        _lastStart = at;
        if (at + length > _length) _length = at + length;
        LoopDuration = _length;
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange()) return this;
        _items.Add(new Item { Callback = callback, Start = at, Order = _items.Count });
        if (at > _length) _length = at;
        LoopDuration = _length;
        return this;
    }

    private void Shift(double by)
    {
        if (by <= 0) return;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Start += by;
            _items[i] = item;
        }
        _length += by;
        _lastStart += by;
        LoopDuration = _length;
    }

    // ---- playing ------------------------------------------------------------------------------

    internal override void OnStartup()
    {
        if (_items.Count > 1) _items.Sort(ByStart);
        _previousTime = 0;
    }

    internal override void Apply(float eased) => ApplyTimeline(eased, eased * _length);

    internal override void ApplyTimeline(double eased, double time)
    {
        if (time < 0) time = 0;
        else if (time > _length || eased >= 1) time = _length;
        var from = _previousTime;
        var n = _items.Count;
        if (time >= from)
        {
            // A long step (or a jump to the end) stops at every start, end and callback on the way, so that
            // callbacks fire in timeline order.
            for (var guard = 0; guard < 4 * n + 4 && Active; guard++)
            {
                var next = NextEventAfter(from, time);
                if (double.IsNaN(next)) break;
                for (var i = 0; i < n && Active; i++) Visit(i, next, true);
                from = next;
            }
            for (var i = 0; i < n && Active; i++) Visit(i, time, true);
        }
        else
        {
            for (var i = n - 1; i >= 0 && Active; i--) Visit(i, time, false);
        }
        _previousTime = time;
    }

    /// <summary>The earliest time strictly between <paramref name="from"/> and <paramref name="to"/> where something starts, ends or calls out; NaN if none.</summary>
    private double NextEventAfter(double from, double to)
    {
        var best = double.NaN;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Callback != null)
            {
                if (!item.Fired) Consider(item.Start, from, to, ref best);
                continue;
            }
            var t = item.Tween!;
            if (!t.Active) continue;
            var begin = item.Start + t.DelaySeconds;
            if (!t.Started) Consider(begin, from, to, ref best);
            if (!t.Completed) Consider(begin + t.LoopDuration * t.LoopCount, from, to, ref best);
        }
        return best;
    }

    private static void Consider(double at, double from, double to, ref double best)
    {
        if (at > from && at < to && (double.IsNaN(best) || at < best)) best = at;
    }

    private void Visit(int index, double time, bool forward)
    {
        var item = _items[index];
        if (item.Callback != null)
        {
            if (forward)
            {
                if (item.Fired || time < item.Start) return;
                item.Fired = true;
                _items[index] = item;
                Invoke(item.Callback);
            }
            else if (item.Fired && time < item.Start)
            {
                item.Fired = false;
                _items[index] = item;
            }
            return;
        }
        var tween = item.Tween!;
        if (!tween.Active) return;
        if (tween.HasDeadTarget)
        {
            tween.KillNow();
            return;
        }
        var local = time - item.Start;
        if (!tween.Started)
        {
            if (local < tween.DelaySeconds || !forward) return;
            if (!tween.Startup()) return;
        }
        tween.MoveTo(local - tween.DelaySeconds);
    }

    internal override void OnLoopAdvanced()
    {
        if (Loop != LoopType.Yoyo) RewindChildren();
    }

    private void RewindChildren()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Callback != null)
            {
                item.Fired = false;
                _items[i] = item;
            }
            else if (item.Tween!.Active && item.Tween.Started) item.Tween.Rewind();
        }
        _previousTime = 0;
    }

    internal override void Rewind()
    {
        RewindChildren();
        ElapsedTime = 0;
        LoopIndex = 0;
        Completed = false;
    }

    internal override void OnKilled()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t != null && t.Active) t.KillNow();
        }
    }

    internal override void Drop()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Tween?.Drop();
        base.Drop();
    }
}
