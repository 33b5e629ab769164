using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// The engine's world and frame loop. One runtime is current at a time (tests run one host at a time).
///
/// Order inside one frame, fixed:
///  1. time advances; input for the frame is latched (focus changes are delivered here)
///  2. UI pointer routing (clicks, toggles, drags)
///  3. first-frame calls (Start) of new components
///  4. physics: rigid bodies integrate, trigger enter/exit
///  5. updates, in creation order
///  6. async continuations, in registration order
///  7. tweens
///  8. late updates, in creation order
///  9. delayed invokes (invoke-by-name)
/// 10. timed and deferred destroys (OnDisable, OnDestroy), then a pending scene load
/// 11. preference flush when anything changed
/// The desktop front draws after the frame.
///
/// The thread that makes the runtime is its frame loop's thread: engine state is touched from it only, and awaits
/// made on it resume on the loop, inside a frame or not (see <see cref="Current"/>).
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly List<GameObject> _objects = new(1024);
    private readonly List<Component> _updaters = new(1024);
    private readonly List<Component> _lateUpdaters = new(256);
    private readonly List<Component> _startQueue = new(256);
    private readonly List<Component> _startSwap = new(256);
    private readonly List<Component> _heldWakeUps = new(256);
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<(EngineObject obj, double at)> _timedDestroys = new(16);
    private readonly int _loopThread = Environment.CurrentManagedThreadId;
    private readonly SynchronizationContext? _threadContextBefore;
    private int _holdDepth;
    private bool _objectsDirty;
    private bool _updatersDirty;

    public Runtime(IPreferenceStore? prefs = null, IClock? clock = null, int seed = 12345)
    {
        if (_current != null && !_current._disposed)
            throw new InvalidOperationException("Another engine runtime is still running; dispose it first.");
        _current = this;
        Clock = clock ?? new ManualClock();
        Time = new TimeState(Clock);
        Input = new InputState();
        Screen = new ScreenState();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Scenes = new SceneManager(this);
        Invokes = new InvokeScheduler();
        Physics = new PhysicsWorld();
        Tasks = new TaskRunner();
        Tweens = new TweenRunner();
        Ui = new UiSystem();
        GameRandom.InitState(seed);
        // Game code run between frames (a host's first build, a test's direct calls) awaits on the loop too:
        // a caller's context, such as a test runner's that posts to the pool, would resume it on another thread.
        _threadContextBefore = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Tasks.Context);
    }

    /// <summary>
    /// The running runtime. Only its frame loop's thread may reach it: from any other thread this throws at once,
    /// naming both threads, instead of letting two threads corrupt the engine's lists.
    /// </summary>
    public static Runtime Current
    {
        get
        {
            var rt = _current;
            if (rt is not { _disposed: false }) throw new InvalidOperationException("No engine runtime is running.");
            if (Environment.CurrentManagedThreadId != rt._loopThread) ThrowOffLoop(rt._loopThread);
            return rt;
        }
    }

    /// <summary>Throws as <see cref="Current"/> does when another thread than the loop's calls; nothing when no runtime runs.</summary>
    internal static void CheckLoopThread()
    {
        var rt = _current;
        if (rt is { _disposed: false } && Environment.CurrentManagedThreadId != rt._loopThread) ThrowOffLoop(rt._loopThread);
    }

    private static void ThrowOffLoop(int loopThread) => throw new InvalidOperationException(
        $"The engine was reached from thread {Environment.CurrentManagedThreadId}, not from its frame loop's thread {loopThread}; "
        + "engine objects, waits and tweens belong to the frame loop (an await that resumed elsewhere, or a worker, must post to it).");

    public static bool HasCurrent => _current is { _disposed: false };

    public IClock Clock { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public IPreferenceStore Prefs { get; }
    public SceneManager Scenes { get; }
    internal InvokeScheduler Invokes { get; }
    public PhysicsWorld Physics { get; }
    internal TaskRunner Tasks { get; }
    internal TweenRunner Tweens { get; }
    internal UiSystem Ui { get; }

    /// <summary>Raised after a frame's steps, before drawing; the desktop front and tools may hook in.</summary>
    public event Action? FrameEnded;

    private bool _disposed;
    private bool _quitting;
    private bool? _pendingFocus;

    public IReadOnlyList<GameObject> AllObjects => _objects;

    /// <summary>Runs one frame with <paramref name="realDelta"/> seconds of real time passed (scaled by the time scale).</summary>
    public void Frame(float realDelta) => OnFrameLoop(realDelta, static (rt, d) => rt.RunFrame(d));

    /// <summary>
    /// Runs game code as the frame loop would: awaits started inside resume on the loop, whatever context the
    /// caller had (a console front has none, so they would otherwise resume on pool threads).
    /// </summary>
    internal void OnFrameLoop<T>(T state, Action<Runtime, T> action)
    {
        // The caller's context is put back in the finally block, so it is restored even when the
        // action throws.
        var callerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Tasks.Context);
        try
        {
            action(this, state);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(callerContext);
        }
    }

    /// <summary>Counts where each frame allocates (the benchmarks set it); none by default.</summary>
    public AllocationSites? Allocations { get; set; }

    private void RunFrame(float realDelta)
    {
        Time.Advance(realDelta);
        Input.Latch();
        if (_pendingFocus is bool focus)
        {
            _pendingFocus = null;
            BroadcastFocus(focus);
        }
        var a = Allocations;
        var mark = a == null ? 0 : AllocationSites.Mark();
        Ui.Step();
        if (a != null) mark = a.Add(AllocationSites.Step.Ui, mark);
        RunStarts();
        if (a != null) mark = a.Add(AllocationSites.Step.Starts, mark);
        Physics.Step(Time.DeltaTime);
        if (a != null) mark = a.Add(AllocationSites.Step.Physics, mark);
        RunList(_updaters, late: false, a);
        Tasks.Step(a);
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime, a);
        RunList(_lateUpdaters, late: true, a);
        Invokes.Step(Time.TimeAsDouble, a);
        if (a != null) mark = AllocationSites.Mark();
        RunDestroys();
        if (a != null) mark = a.Add(AllocationSites.Step.Destroys, mark);
        Scenes.ProcessPendingLoad();
        if (a != null) mark = a.Add(AllocationSites.Step.SceneLoad, mark);
        if (Prefs.IsDirty) Prefs.Save();
        if (a != null) a.Add(AllocationSites.Step.Prefs, mark);
        FrameEnded?.Invoke();
    }

    /// <summary>The window gained or lost focus; delivered to every component at the start of the next frame.</summary>
    public void SetFocus(bool hasFocus) => _pendingFocus = hasFocus;

    /// <summary>
    /// Both loops use an index and read Count again at each step, because a callback may add
    /// objects or components, which would make a foreach throw.
    /// </summary>
    private void BroadcastFocus(bool focus)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed) continue;
            for (var j = 0; j < go.Components.Count; j++)
            {
                var c = go.Components[j];
                if (c.Awoken && !c.IsDestroyed) SafeCall(c, focus, static (x, f) => x.OnApplicationFocus(f));
            }
        }
    }

    /// <summary>Quit: every live component hears it, then the preferences are written.</summary>
    public void Quit()
    {
        // Dispose also calls Quit, so this flag keeps the quit callbacks from running twice.
        if (_quitting) return;
        _quitting = true;
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed) continue;
            // Iterates over a copy, since a quit callback may add or remove components on its own
            // object.
            foreach (var c in go.Components.ToArray())
                if (c.Awoken && !c.IsDestroyed) SafeCall(c, static x => x.OnApplicationQuit());
        }
        Prefs.SaveNow();
    }

    public void Dispose()
    {
        if (_disposed) return;
        Quit();
        Tasks.Clear();
        Tweens.Clear();
        Invokes.Clear();
        _disposed = true;
        if (_current == this) _current = null;
        if (Environment.CurrentManagedThreadId == _loopThread && SynchronizationContext.Current == Tasks.Context)
            SynchronizationContext.SetSynchronizationContext(_threadContextBefore);
    }

    // ---- registration -------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        go.OwnScene = Scenes.SceneForNewObjects;
        _objects.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        // On an inactive object nothing happens yet; RefreshActive wakes the component when the
        // object becomes active.
        if (c.GameObject.ActiveInHierarchyCache) WakeOrHold(c);
    }

    private void WakeOrHold(Component c)
    {
        if (_holdDepth > 0) _heldWakeUps.Add(c);
        else Wake(c);
    }

    private void Wake(Component c)
    {
        // Awoken is set before Awake runs, so a nested activation or a second held entry cannot
        // wake the component twice.
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        SafeCall(c, static x => x.Awake());
        // Checked after Awake, because Awake itself may disable or destroy the component or
        // deactivate its object. In that case OnEnable is left out here, and a later activation in
        // RefreshActive delivers it.
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            SafeCall(c, static x => x.OnEnable());
            QueueStart(c);
        }
    }

    internal void QueueStart(Component c)
    {
        // Safe to call on each enable: a component that has started or is already waiting is not
        // queued again.
        if (c.Started || c.InStartQueue) return;
        c.InStartQueue = true;
        _startQueue.Add(c);
    }

    /// <summary>Holds wake-ups until the returned scope ends, then runs them by execution order and creation order.</summary>
    public WakeHold HoldWakeUps()
    {
        _holdDepth++;
        return new WakeHold(this);
    }

    /// <summary>
    /// Each Dispose lowers the hold count by one, so a scope must be disposed exactly once; copies
    /// of the struct share the same runtime and count.
    /// </summary>
    public readonly struct WakeHold(Runtime rt) : IDisposable
    {
        public void Dispose() => rt.ReleaseWakeUps();
    }

    private void ReleaseWakeUps()
    {
        // Only the outermost scope releases. With a template built inside another template the
        // count goes 2, 1, 0, and the inner objects wake together with the outer ones.
        if (--_holdDepth > 0) return;
        while (_heldWakeUps.Count > 0)
        {
            // The list is copied and cleared before any wake-up runs, so an Awake that opens its
            // own hold fills an empty list and releases just its own entries.
            var batch = _heldWakeUps.ToArray();
            _heldWakeUps.Clear();
            Array.Sort(batch, static (a, b) =>
            {
                var o = a.TypeInfo.ExecutionOrder.CompareTo(b.TypeInfo.ExecutionOrder);
                return o != 0 ? o : a.InstanceId.CompareTo(b.InstanceId);
            });
            // An object deactivated while held is passed over; its component is still not awoken,
            // so RefreshActive wakes it on activation.
            foreach (var c in batch)
                if (c.GameObject.ActiveInHierarchyCache) Wake(c);
        }
    }

    /// <summary>Applies a new active-in-hierarchy state to an object and its descendants, with the callbacks.</summary>
    internal void RefreshActive(GameObject go, bool active)
    {
        // An unchanged state ends the walk for the whole subtree. This relies on descendants'
        // cached states already agreeing with this object's, so the cache should change through
        // this method.
        if (go.ActiveInHierarchyCache == active) return;
        go.ActiveInHierarchyCache = active;
        for (var i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.IsDestroyed || c is Transform) continue;
            if (active)
            {
                // Wake does its own OnEnable and start queueing, so the branch below it serves
                // only components that woke earlier.
                if (!c.Awoken) WakeOrHold(c);
                else if (c.Enabled)
                {
                    SafeCall(c, static x => x.OnEnable());
                    QueueStart(c);
                }
            }
            else if (c.Awoken && c.Enabled) SafeCall(c, static x => x.OnDisable());
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child is active only when its parent and its own ActiveSelf are. Activating a
            // parent leaves a child with ActiveSelf false, and everything beneath it, inactive.
            RefreshActive(child, active && child.ActiveSelf);
        }
    }

    // ---- frame phases -------------------------------------------------------------------------

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startSwap.Clear();
        // The queue is moved to a second list first, so a component queued by a Start callback
        // waits for the next frame instead of joining this pass.
        _startSwap.AddRange(_startQueue);
        _startQueue.Clear();
        if (_startSwap.Count > 1)
            _startSwap.Sort(static (a, b) =>
            {
                var o = a.TypeInfo.ExecutionOrder.CompareTo(b.TypeInfo.ExecutionOrder);
                return o != 0 ? o : a.InstanceId.CompareTo(b.InstanceId);
            });
        for (var i = 0; i < _startSwap.Count; i++)
        {
            var c = _startSwap[i];
            // Cleared before the checks, so a component that is disabled now can be queued again
            // by a later enable.
            c.InStartQueue = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when enabled
            // Set before Start, together with the entry in the update lists, so a component whose
            // Start throws still gets its updates from this frame on.
            c.Started = true;
            if (c.TypeInfo.HasUpdate) InsertByCreation(_updaters, c);
            if (c.TypeInfo.HasLateUpdate) InsertByCreation(_lateUpdaters, c);
            SafeCall(c, static x => x.Start());
        }
        _startSwap.Clear();
    }

    private static void InsertByCreation(List<Component> list, Component c)
    {
        var n = list.Count;
        // New components usually have the highest id and go straight to the end. Otherwise a
        // binary search finds the first larger id: putting 9 into 3, 7, 12 moves lo to 2, and 9
        // lands before 12.
        if (n == 0 || list[n - 1].InstanceId < c.InstanceId)
        {
            list.Add(c);
            return;
        }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].InstanceId < c.InstanceId) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    private void RunList(List<Component> list, bool late, AllocationSites? allocations)
    {
        // Components started during this pass join next frame (they are inserted, so count is read each step
        // only up to the size at the start).
        var n = list.Count;
        var step = late ? AllocationSites.Step.LateUpdate : AllocationSites.Step.Update;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            var mark = allocations == null ? 0 : AllocationSites.Mark();
            try
            {
                if (late) c.LateUpdate();
                else c.Update();
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }
            allocations?.Count(step, c.GetType(), AllocationSites.Mark() - mark);
        }
    }

    // ---- destruction --------------------------------------------------------------------------

    internal void RequestDestroy(EngineObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            // The object is not marked as requested yet, so an immediate request can still
            // overtake the timer. Asking at time 10 with delay 2 makes it due in the first destroy
            // phase at time 12 or later.
            _timedDestroys.Add((obj, Time.TimeAsDouble + delay));
            return;
        }
        if (obj.IsDestroyRequested) return;
        // The mark keeps an object from entering the queue twice, while it stays usable until
        // RunDestroys reaches it.
        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    private void RunDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = Time.TimeAsDouble;
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _timedDestroys[i];
                // Entries leave when due, or early when something else destroyed the object;
                // RequestDestroy then ignores the dead ones. Walking backwards keeps RemoveAt from
                // skipping entries.
                if (at > now && !obj.IsDestroyed) continue;
                _timedDestroys.RemoveAt(i);
                RequestDestroy(obj, 0f);
            }
        }
        if (_destroyQueue.Count == 0) return;
        // Destroy callbacks may ask for more destruction; keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            // An object may have gone with its parent's subtree earlier in this same loop.
            if (obj.IsDestroyed) continue;
            // Transform is itself a Component, so it must be tested before the general case;
            // destroying a transform takes its whole object along.
            if (obj is GameObject go) DestroyNow(go);
            else if (obj is Transform t) DestroyNow(t.GameObject);
            else if (obj is Component c) DestroyComponentNow(c);
        }
        _destroyQueue.Clear();
        CompactLists();
    }

    /// <summary>Destroys an object and its subtree at once (scene unloads use this).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Disable the whole subtree first, as deactivation would.
        if (go.ActiveInHierarchyCache) RefreshActive(go, false);
        DestroySubtree(go);
        // Only the root has to leave its parent's list, because DestroySubtree clears the child
        // lists within the subtree.
        go.Transform.Parent?.ChildList.Remove(go.Transform);
        _objectsDirty = true;
    }

    /// <summary>
    /// Shared as a stack: an OnDestroy that destroys another object at once appends behind the
    /// current range and removes only its own part.
    /// </summary>
    private readonly List<GameObject> _subtree = new(64);

    private void DestroySubtree(GameObject root)
    {
        // Take the whole subtree first (parents before children), so callbacks that re-parent do not change
        // what goes; a reused list keeps this free of allocations.
        var start = _subtree.Count;
        CollectSubtree(root);
        for (var n = start; n < _subtree.Count; n++)
        {
            var go = _subtree[n];
            go.IsDestroyRequested = true;
            for (var i = 0; i < go.Components.Count; i++)
            {
                var c = go.Components[i];
                if (c.IsDestroyed) continue;
                c.IsDestroyRequested = true;
                if (c.Awoken && c is not Transform) SafeCall(c, static x => x.OnDestroy());
                // Set after OnDestroy, so the component does not yet count as destroyed inside its
                // own callback.
                c.IsDestroyed = true;
                OnComponentGone(c);
            }
        }
        // Objects are marked destroyed in a second pass, once the callbacks of the entire subtree
        // have run, so an OnDestroy on a child still sees its parent object as not destroyed.
        for (var n = start; n < _subtree.Count; n++)
        {
            _subtree[n].Transform.ChildList.Clear();
            _subtree[n].IsDestroyed = true;
        }
        _subtree.RemoveRange(start, _subtree.Count - start);
    }

    private void CollectSubtree(GameObject go)
    {
        if (go.IsDestroyed) return;
        _subtree.Add(go);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectSubtree(children[i].GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // OnDisable runs only if the component was enabled on an active object, and comes before
        // OnDestroy. A component that never woke gets neither.
        if (c.Awoken && c.Enabled && c.GameObject.ActiveInHierarchyCache) SafeCall(c, static x => x.OnDisable());
        if (c.Awoken) SafeCall(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.GameObject.Components.Remove(c);
        OnComponentGone(c);
    }

    /// <summary>
    /// Shared end of both destroy paths: it drops pending invokes, tells the task runner, and takes
    /// colliders out of physics. Only started components can be in the update lists, hence the test
    /// on Started.
    /// </summary>
    private void OnComponentGone(Component c)
    {
        Invokes.Cancel(c, null);
        Tasks.OnComponentDestroyed(c);
        if (c.Started) _updatersDirty = true;
        if (c is Collider col) Physics.Remove(col);
    }

    private void CompactLists()
    {
        if (_updatersDirty)
        {
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _updatersDirty = false;
        }
        if (_objectsDirty)
        {
            _objects.RemoveAll(static g => g.IsDestroyed);
            _objectsDirty = false;
        }
        // Runs without a flag, since a component can be destroyed while queued but before it has
        // started.
        _startQueue.RemoveAll(static c => c.IsDestroyed);
    }

    internal void CompactAfterUnload()
    {
        // A scene unload destroys objects directly, so some of those waiting in the queue may
        // already be gone.
        _destroyQueue.RemoveAll(static o => o.IsDestroyed);
        CompactLists();
    }

    // ---- queries ------------------------------------------------------------------------------

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        // The first match in registration order wins, then component order within the object. T is
        // matched by a type test, so interfaces and base classes work too.
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var comps = go.Components;
            for (var j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].IsDestroyed) return t;
        }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    internal GameObject? FindObjectByName(string name)
    {
        // Inactive objects are not found, and of several objects with the same name the one
        // registered first is returned.
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    /// <summary>
    /// Counts the live root objects of the same scene registered before this one: the third root
    /// gets 2. A transform that has a parent, or whose object is destroyed, gives -1.
    /// </summary>
    internal int RootSiblingIndex(Transform t)
    {
        var idx = 0;
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || go.Transform.Parent != null || go.OwnScene != t.GameObject.OwnScene) continue;
            if (go.Transform == t) return idx;
            idx++;
        }
        return -1;
    }

    /// <summary>Root objects of a scene, in creation order.</summary>
    internal List<GameObject> RootsOf(Scene scene)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Transform.Parent == null && go.OwnScene == scene) list.Add(go);
        return list;
    }

    // ---- safe callbacks -----------------------------------------------------------------------

    internal void SafeCall(Component c, Action<Component> call)
    {
        // The exception ends here after being logged, so the caller's loop and later lifecycle
        // steps carry on.
        try { call(c); }
        catch (Exception e) { Log.Exception(e, c.ToString()); }
    }

    /// <summary>
    /// The argument is passed separately so that the callback can be a static lambda, which
    /// captures nothing and allocates nothing per call.
    /// </summary>
    internal void SafeCall(Component c, bool arg, Action<Component, bool> call)
    {
        try { call(c, arg); }
        catch (Exception e) { Log.Exception(e, c.ToString()); }
    }

    internal void SafeCall(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
