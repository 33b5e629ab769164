namespace BottleBay.Engine;

/// <summary>
/// Resumes frame-driven async continuations once a frame, in registration order: first the work posted to the
/// main-thread context, then every wait that is due (delays in game or real time, frame counts, conditions,
/// tweens that ended) or whose token was cancelled. Waits made while resuming are checked from the next frame.
/// Steady stepping allocates nothing.
/// </summary>
internal sealed class TaskRunner
{
    /// <summary>Absorbs float rounding so that, say, 60 frames of 1/60 s end a one-second delay.</summary>
    private const double TimeTolerance = 1e-6;

    private readonly List<FrameTask> _waits = new(256);
    private readonly Dictionary<Component, CancellationTokenSource> _destroyTokens = new(ReferenceEqualityComparer.Instance);

    internal MainThreadContext Context { get; } = new();

    internal int PendingCount => _waits.Count;

    /// <summary>
    /// A wait whose token was already cancelled is complete on creation, so it is returned without
    /// being listed and an await on it throws at once.
    /// </summary>
    internal FrameTask Register(FrameTask task)
    {
        if (!task.IsCompleted) _waits.Add(task);
        return task;
    }

    internal FrameTask Delay(float seconds, bool realTime, CancellationToken token)
    {
        var time = Runtime.Current.Time;
        var task = new FrameTask(realTime ? FrameTask.WaitKind.RealTime : FrameTask.WaitKind.GameTime, token);
        // Negative, NaN and negative infinite delays become 0; positive infinity becomes
        // float.MaxValue, which keeps Due finite.
        var s = float.IsFinite(seconds) ? Math.Max(seconds, 0f) : (seconds > 0 ? float.MaxValue : 0f);
        task.Due = (realTime ? time.UnscaledTimeAsDouble : time.TimeAsDouble) + s - TimeTolerance;
        return Register(task);
    }

    internal FrameTask DelayFrame(int frames, CancellationToken token)
    {
        // DueFrame is absolute: 1 asked for in frame 10 gives 11. Zero or less gives the current
        // frame, so the next Step ends the wait.
        var task = new FrameTask(FrameTask.WaitKind.Frames, token)
        {
            DueFrame = Runtime.Current.Time.FrameCount + Math.Max(frames, 0),
        };
        return Register(task);
    }

    internal FrameTask WaitFor(Func<bool> condition, bool until, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var task = new FrameTask(until ? FrameTask.WaitKind.Until : FrameTask.WaitKind.While, token) { Condition = condition };
        return Register(task);
    }

    internal FrameTask WhenAll(Task[] tasks, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        // The copy keeps later changes to the caller's array from slipping in a null or another
        // task after the check.
        var parts = (Task[])tasks.Clone();
        foreach (var t in parts) ArgumentNullException.ThrowIfNull(t, nameof(tasks));
        return Register(new FrameTask(FrameTask.WaitKind.All, token) { Parts = parts });
    }

    /// <summary>
    /// Nothing is decided until every part has completed, even if one has already failed. A failure
    /// then outranks a cancellation wherever it stands: a cancelled part followed by a faulted one
    /// fails the wait. An empty array succeeds.
    /// </summary>
    private static void SettleAll(FrameTask w)
    {
        var parts = w.Parts!;
        for (var i = 0; i < parts.Length; i++)
            if (!parts[i].IsCompleted) return;
        for (var i = 0; i < parts.Length; i++)
            if (parts[i].IsFaulted)
            {
                var e = parts[i].Exception!;
                // A lone exception is unwrapped so that the awaiting code catches its own type;
                // several stay together in the AggregateException.
                w.Fail(e.InnerExceptions.Count == 1 ? e.InnerException! : e);
                return;
            }
        for (var i = 0; i < parts.Length; i++)
            if (parts[i].IsCanceled)
            {
                w.Cancel();
                return;
            }
        w.Resolve();
    }

    internal void Step(AllocationSites? allocations = null)
    {
        Context.RunPosted(allocations);
        var mark = allocations == null ? 0 : AllocationSites.Mark();
        var resumed = StepWaits(allocations);
        // The rest is the waits' own.
        allocations?.Count(AllocationSites.Step.Waits, null, AllocationSites.Mark() - mark - resumed);
    }

    /// <summary>Steps the waits; returns the bytes of the async code their ends resumed (counted by its method).</summary>
    private long StepWaits(AllocationSites? allocations)
    {
        long resumed = 0;
        if (_waits.Count == 0) return 0;
        var time = Runtime.Current.Time;
        var now = time.TimeAsDouble;
        var real = time.UnscaledTimeAsDouble;
        var frame = time.FrameCount;
        var n = _waits.Count;
        for (var i = 0; i < n; i++)
        {
            var w = _waits[i];
            if (w.IsCompleted) continue;
            if (w.Token.IsCancellationRequested)
            {
                w.Cancel();
                continue;
            }
            bool due;
            switch (w.Kind)
            {
                case FrameTask.WaitKind.GameTime: due = now >= w.Due; break;
                case FrameTask.WaitKind.RealTime: due = real >= w.Due; break;
                case FrameTask.WaitKind.Frames: due = frame >= w.DueFrame; break;
                case FrameTask.WaitKind.External: due = w.Ready; break;
                case FrameTask.WaitKind.All:
                    SettleAll(w);
                    continue;
                case FrameTask.WaitKind.Until:
                case FrameTask.WaitKind.While:
                    try
                    {
                        due = w.Condition!() == (w.Kind == FrameTask.WaitKind.Until);
                    }
                    catch (Exception e)
                    {
                        w.Fail(e);
                        continue;
                    }
                    break;
                default: due = true; break;
            }
            if (!due) continue;
            if (allocations == null)
            {
                w.Resolve();
                continue;
            }
            // The end of a wait resumes the async method that awaited it, right here.
            var site = w.ContinuationSite;
            var mark = AllocationSites.Mark();
            w.Resolve();
            var bytes = AllocationSites.Mark() - mark;
            resumed += bytes;
            allocations.Count(AllocationSites.Step.Async, site, bytes);
        }
        Compact();
        return resumed;
    }

    /// <summary>
    /// Closes the gaps in one stable pass, keeping registration order, and covers waits appended
    /// during the step. Doing it after the loop keeps the loop's indexes valid.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < _waits.Count; i++)
        {
            var t = _waits[i];
            if (!t.IsCompleted) _waits[w++] = t;
        }
        if (w < _waits.Count) _waits.RemoveRange(w, _waits.Count - w);
    }

    // ---- destroy tokens -----------------------------------------------------------------------

    internal CancellationToken DestroyTokenOf(Component c)
    {
        // No entry is made for a destroyed component, since its removal call may already have
        // passed.
        if (c.IsDestroyed) return new CancellationToken(true);
        if (!_destroyTokens.TryGetValue(c, out var cts))
        {
            cts = new CancellationTokenSource();
            _destroyTokens.Add(c, cts);
        }
        return cts.Token;
    }

    /// <summary>Called by the runtime as a component (or its object) is destroyed.</summary>
    internal void OnComponentDestroyed(Component c)
    {
        // The entry is removed before cancelling, so callbacks run by the cancellation no longer
        // find it.
        if (_destroyTokens.Count == 0 || !_destroyTokens.Remove(c, out var cts)) return;
        CancelSafely(cts, c);
    }

    /// <summary>
    /// Cancel runs the token's callbacks synchronously and rethrows their exceptions; logging them
    /// here lets the destroy or shutdown carry on.
    /// </summary>
    private static void CancelSafely(CancellationTokenSource cts, Component c)
    {
        try
        {
            cts.Cancel();
        }
        catch (Exception e)
        {
            Log.Exception(e, c.ToString());
        }
    }

    /// <summary>The runtime is going away: pending waits are dropped (never resumed) and destroy tokens cancelled.</summary>
    internal void Clear()
    {
        _waits.Clear();
        Context.Clear();
        if (_destroyTokens.Count == 0) return;
        // Works from a copy because a cancellation callback may ask for another token and change
        // the table during the loop.
        var sources = _destroyTokens.ToArray();
        _destroyTokens.Clear();
        foreach (var (c, cts) in sources) CancelSafely(cts, c);
    }
}
