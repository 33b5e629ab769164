namespace BottleBay.Engine;

/// <summary>
/// A running animation: a value tween, a special transform tween or a <see cref="Sequence"/>.
///
/// Life of a tween: created (and playing) → waits its delay → starts (start values are read now, OnStart) →
/// plays its loops (OnUpdate every frame, OnStepComplete at the end of each loop) → completes (OnComplete) →
/// killed (OnKill). A kill without completing skips OnComplete. A killed tween is gone for good: keep no
/// reference to it beyond <see cref="IsActive"/> checks.
///
/// Settings (SetEase, SetLoops, OnComplete, ...) are extension methods in <see cref="TweenSettings"/> that return
/// the same tween with its own type, so they chain. Delay, relative and speed-based settings take effect when
/// the tween starts; set them in the same frame the tween is made.
///
/// A tween whose target (<see cref="Target"/>) is a destroyed engine object is killed quietly at its next step.
/// Tweens placed in a sequence are driven by it: their own delay counts from their place in the sequence, and
/// their time scale, pause and completion follow the sequence.
/// </summary>
public abstract class Tween
{
    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType Loop;
    internal Ease EaseType;
    internal Func<float, float>? CustomEase;
    internal bool Unscaled;
    internal bool SpeedBased;
    internal bool IsRelative;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;
    internal Action? StepCompleteCallback;

    internal Sequence? Parent;
    internal bool Started;
    internal bool Active = true;
    internal bool Completed;
    internal bool Paused;
    internal double LoopDuration;
    internal double ElapsedTime;
    internal int LoopIndex;

    private float _delayElapsed;
    private List<FrameTask>? _waiters;

    internal Tween(Ease ease) => EaseType = ease;

    /// <summary>The object this tween animates, if any: kills and queries by target find it.</summary>
    public object? Target { get; internal set; }

    /// <summary>An optional id: kills and queries by id find it.</summary>
    public object? Id { get; internal set; }

    /// <summary>Length of one loop in seconds, without the delay. Speed-based tweens know it once started.</summary>
    public float Duration => (float)LoopDuration;

    /// <summary>Length of all loops in seconds, without the delay; infinity for endless loops.</summary>
    public float FullDuration => LoopCount < 0 ? float.PositiveInfinity : (float)(LoopDuration * LoopCount);

    /// <summary>Seconds played since the start, over all loops, without the delay.</summary>
    public float Elapsed => (float)ElapsedTime;

    /// <summary>The delay before the start, in seconds.</summary>
    public float Delay => DelaySeconds;

    /// <summary>Number of loops (-1 endless).</summary>
    public int Loops => LoopCount;

    public int CompletedLoops => Completed ? Math.Max(LoopCount, 1) : LoopIndex;

    /// <summary>True until the tween is killed (completion kills it, unless it sits in a sequence).</summary>
    public bool IsActive() => Active;

    /// <summary>Active, not paused and not complete (the delay counts as playing).</summary>
    public bool IsPlaying() => Active && !Paused && !Completed && (Parent == null || Parent.IsPlaying());

    public bool IsComplete() => Completed;

    /// <summary>True once the delay has passed and the start values were read.</summary>
    public bool HasStarted() => Started;

    public void Pause()
    {
        if (Active) Paused = true;
    }

    public void Play()
    {
        if (Active) Paused = false;
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end (see <see cref="Complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!Active) return;
        if (complete)
        {
            Complete();
            if (!Active) return;
        }
        KillNow();
    }

    /// <summary>
    /// Jumps to the end at once: the end values are set and every callback still due fires, in order (a
    /// sequence's inserted callbacks and nested OnCompletes included), then OnComplete and OnKill. An endless
    /// tween ends at the end of its current loop. Tweens inside a sequence follow their sequence and ignore this.
    /// </summary>
    public void Complete()
    {
        if (!Active || Completed || Parent != null) return;
        if (!Started && !Startup()) return;
        if (LoopCount >= 0 || LoopDuration <= 0)
        {
            MoveTo(double.PositiveInfinity);
            return;
        }
        Evaluate(LoopIndex, LoopDuration);
        if (!Active) return;
        Invoke(UpdateCallback);
        if (Active) Finish();
    }

    /// <summary>
    /// An awaitable that finishes when the tween completes or is killed (it never fails because of the tween).
    /// It resumes in the frame loop's async phase. A cancelled <paramref name="cancellationToken"/> ends only the
    /// wait, with <see cref="OperationCanceledException"/>; the tween goes on.
    /// </summary>
    public FrameTask AwaitCompletion(CancellationToken cancellationToken = default)
    {
        if (!Active || (Completed && Parent == null)) return FrameTask.CompletedTask;
        var task = FrameTask.External(cancellationToken);
        if (task.IsCompleted) return task;
        (_waiters ??= new List<FrameTask>(1)).Add(task);
        return task;
    }

    /// <summary>True when this tween animates <paramref name="key"/> (as target or id), itself or through a nested tween.</summary>
    internal virtual bool Animates(object key) => ReferenceEquals(Target, key) || (Id != null && Id.Equals(key));

    internal bool HasDeadTarget => Target is EngineObject { IsDestroyed: true };

    // ---- stepping ---------------------------------------------------------------------------

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds (its delay first).</summary>
    internal void Tick(float dt)
    {
        if (!Started)
        {
            _delayElapsed += dt;
            if (_delayElapsed < DelaySeconds) return;
            dt = _delayElapsed - DelaySeconds;
            if (!Startup()) return;
        }
        MoveTo(ElapsedTime + dt);
    }

    /// <summary>Reads start values (and the speed-based duration), then OnStart. False when the tween died doing it.</summary>
    internal bool Startup()
    {
        Started = true;
        try
        {
            OnStartup();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween start");
            KillNow();
            return false;
        }
        Invoke(StartCallback);
        return Active;
    }

    /// <summary>Puts the tween at <paramref name="elapsed"/> seconds after its start (either way), with its callbacks.</summary>
    internal void MoveTo(double elapsed)
    {
        if (!Active) return;
        if (elapsed < 0) elapsed = 0;
        var d = LoopDuration;
        if (d <= 0)
        {
            // Nothing to play: the end state at once, whatever the loops.
            ElapsedTime = 0;
            LoopIndex = Math.Max(LoopCount, 1) - 1;
            Evaluate(LoopIndex, 0);
            if (!Active) return;
            Invoke(UpdateCallback);
            if (Active && !Completed) Finish();
            return;
        }
        var total = LoopCount < 0 ? double.PositiveInfinity : d * LoopCount;
        var atEnd = elapsed >= total;
        int loop;
        double pos;
        if (atEnd)
        {
            elapsed = total;
            loop = LoopCount - 1;
            pos = d;
        }
        else
        {
            var l = Math.Floor(elapsed / d);
            loop = l >= int.MaxValue ? int.MaxValue - 1 : (int)l;
            pos = elapsed - loop * d;
            if (pos > d) pos = d;
        }
        if (loop > LoopIndex)
        {
            // Close every loop passed on the way.
            while (LoopIndex < loop)
            {
                Evaluate(LoopIndex, d);
                if (!Active) return;
                StepCompleted();
                if (!Active) return;
                LoopIndex++;
                OnLoopAdvanced();
            }
        }
        else if (loop < LoopIndex)
        {
            LoopIndex = loop;
        }
        ElapsedTime = elapsed;
        Evaluate(LoopIndex, pos);
        if (!Active) return;
        Invoke(UpdateCallback);
        if (!Active) return;
        if (atEnd)
        {
            if (!Completed) Finish();
        }
        else Completed = false;
    }

    private void Finish()
    {
        Completed = true;
        StepCompleted();
        if (!Active) return;
        Invoke(CompleteCallback);
        ResolveWaiters();
        if (Parent == null && Active) KillNow();
    }

    private void StepCompleted()
    {
        OnLoopEnded();
        Invoke(StepCompleteCallback);
    }

    /// <summary>Applies the state at <paramref name="pos"/> seconds into loop <paramref name="loop"/>.</summary>
    internal void Evaluate(int loop, double pos)
    {
        var d = LoopDuration;
        var backwards = Loop == LoopType.Yoyo && (loop & 1) == 1;
        // Position along the forward timeline; a zero-length tween is at its end.
        var linear = d <= 0 ? 0 : backwards ? d - pos : pos;
        var t = d <= 0 ? 1.0 : linear / d;
        double eased;
        if (CustomEase != null)
        {
            try { eased = CustomEase((float)t); }
            catch (Exception e)
            {
                Log.Exception(e, "Tween ease");
                eased = t;
            }
        }
        else eased = EaseType == Ease.Linear ? t : Eases.Evaluate(EaseType, (float)t);
        try
        {
            ApplyTimeline(eased, CustomEase == null && EaseType == Ease.Linear ? linear : eased * d);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween update");
            KillNow();
        }
    }

    /// <summary>Back to the start state without callbacks (a restarting sequence does this to its children).</summary>
    internal virtual void Rewind()
    {
        ElapsedTime = 0;
        LoopIndex = 0;
        Completed = false;
        if (Started && Active) Evaluate(0, 0);
    }

    internal void KillNow()
    {
        if (!Active) return;
        Active = false;
        Paused = false;
        OnKilled();
        Invoke(KillCallback);
        ResolveWaiters();
    }

    /// <summary>Kills without callbacks (the runtime is shutting down).</summary>
    internal virtual void Drop()
    {
        Active = false;
        _waiters = null;
    }

    private void ResolveWaiters()
    {
        var w = _waiters;
        if (w == null) return;
        _waiters = null;
        for (var i = 0; i < w.Count; i++) w[i].Ready = true;
    }

    internal static void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "Tween callback"); }
    }

    // ---- what the kinds of tween fill in ------------------------------------------------------

    /// <summary>Reads the start values; sets <see cref="LoopDuration"/> for speed-based tweens.</summary>
    internal virtual void OnStartup() { }

    /// <summary>Applies the eased progress (0..1, may overshoot).</summary>
    internal abstract void Apply(float eased);

    /// <summary>As <see cref="Apply"/>, with the eased time in seconds as well (exact for linear eases).</summary>
    internal virtual void ApplyTimeline(double eased, double easedTime) => Apply((float)eased);

    /// <summary>A new loop begins (incremental tweens shift their values here).</summary>
    internal virtual void OnLoopAdvanced() { }

    /// <summary>A loop ended (delayed calls call out here).</summary>
    internal virtual void OnLoopEnded() { }

    internal virtual void OnKilled() { }
}
