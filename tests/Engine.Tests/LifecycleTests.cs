/*
 * Pins down the order of component callbacks, deferred destruction and named delayed calls. Probe
 * components write each callback to the static Calls list, and the tests step the host and compare
 * that list with the exact sequence expected, clearing it between phases so that each comparison
 * covers one phase. The invocation tests use components with their own log or counter instead.
 */
namespace BottleBay.Engine.Tests;

public sealed class LifecycleTests : HostTest
{
    /// <summary>
    /// Shared by the probes of a test, since the order between components is what matters. The
    /// constructor empties it because xUnit creates a new instance for each test while static state
    /// stays.
    /// </summary>
    private static readonly List<string> Calls = new();

    private class Probe : Component
    {
        public string Id = "";
        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        protected internal override void Update() => Calls.Add($"{Id}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// The lower number must wake before probes without the attribute, even when created after
    /// them.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class Early : Probe;

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    public LifecycleTests() => Calls.Clear();

    private static Template ProbeTemplate(string id) => new(id, () =>
    {
        var go = new GameObject(id);
        // Id is set after AddComponent, yet the tests expect "a.Awake" and not ".Awake":
        // Instantiate has to hold wake-ups until this factory returns.
        go.AddComponent<Probe>().Id = id;
        return go;
    });

    [Fact]
    public void WakeBeforeFirstFrameBeforeUpdate_DestroyDeferredToFrameEnd()
    {
        var go = ProbeTemplate("a").Instantiate();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Calls);
        Calls.Clear();
        Host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Calls);
        Calls.Clear();
        EngineObject.Destroy(go);
        EngineObject.Destroy(go); // idempotent
        Assert.True(go.IsAlive());
        // The object marked for destruction still gets its full last frame; disable and destroy
        // come after LateUpdate, and once each despite the two calls.
        Host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Calls);
        Assert.False(go.IsAlive());
        Assert.False(go.GetComponent<Transform>().IsAlive());
        Assert.Null(EngineObject.FindFirstObjectByType<Probe>(true));
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var go = ProbeTemplate("d").Instantiate();
        EngineObject.Destroy(go, 0.5f);
        // 0.45 s is short of the 0.5 s delay; the next advance brings the total to 0.55 s and
        // passes it.
        Host.Advance(0.45f);
        Assert.True(go.IsAlive());
        Host.Advance(0.1f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void HeldWakeUpsRunByExecutionOrderThenCreationOrder()
    {
        Host.Scenes.Register(0, "S", _ =>
        {
            new GameObject("late").AddComponent<Probe>().Id = "late";
            new GameObject("early").AddComponent<Early>().Id = "early";
            new GameObject("late2").AddComponent<Probe>().Id = "late2";
        });
        // Wake-ups wait until the scene builder has finished, which is why "early" can overtake
        // "late". The two plain probes keep their creation order.
        Host.LoadScene(0);
        Assert.Equal(new[] { "early.Awake", "early.OnEnable", "late.Awake", "late.OnEnable", "late2.Awake", "late2.OnEnable" }, Calls);
    }

    [Fact]
    public void InactiveObjectsWakeWhenActivated_AndDisableEnableFollowActivity()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Id = "c";
        Assert.Empty(Calls);
        Assert.False(child.ActiveInHierarchy);
        // The child was never switched off itself; activating the parent is enough to wake it.
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Calls);
        Calls.Clear();
        parent.SetActive(false);
        probe.Enabled = false; // already inactive: no second disable
        Assert.Equal(new[] { "c.OnDisable" }, Calls);
        // The probe was woken but went inactive before any frame ran, so its Start must not come
        // now.
        Host.Step();
        Assert.DoesNotContain("c.Start", Calls);
    }

    [Fact]
    public void UpdatesRunInCreationOrder_AndAThrowingComponentDoesNotStopTheFrame()
    {
        using var log = Log.Capture();
        var a = new GameObject("a").AddComponent<Probe>();
        a.Id = "a";
        new GameObject("t").AddComponent<Thrower>();
        var b = new GameObject("b").AddComponent<Probe>();
        b.Id = "b";
        // The first frame uses up the Start calls, so the second shows only updates. The thrower
        // sits between a and b, so "b.Update" proves that the frame went on past the exception.
        Host.Step();
        Calls.Clear();
        Host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Calls);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void FindFirstIncludesInactiveOnlyWhenAsked()
    {
        var go = new GameObject("hidden");
        go.AddComponent<Probe>();
        go.SetActive(false);
        Assert.Null(EngineObject.FindFirstObjectByType<Probe>());
        Assert.NotNull(EngineObject.FindFirstObjectByType<Probe>(includeInactive: true));
    }

    private sealed class Invoked : Component
    {
        public readonly List<string> Log = new();
        public void First() => Log.Add($"First@{Time.TimeSinceStart:0.00}");
        public void Second() => Log.Add($"Second@{Time.TimeSinceStart:0.00}");
    }

    [Fact]
    public void InvokeByNameRunsInDueOrder_AndCancelsByNameOrAll()
    {
        var c = new GameObject("i").AddComponent<Invoked>();
        // Queued out of due order on purpose. By 0.25 s the calls due at 0.1 and 0.2 have run, and
        // the "First" due at 0.3 is still pending for CancelInvoke to remove.
        c.Invoke("Second", 0.2f);
        c.Invoke("First", 0.1f);
        c.Invoke("First", 0.3f);
        Assert.True(c.IsInvoking("First"));
        Host.Advance(0.25f);
        Assert.Equal(new[] { "First@0.10", "Second@0.20" }, c.Log);
        c.CancelInvoke("First");
        Host.Advance(0.2f);
        Assert.Equal(2, c.Log.Count);
        c.Invoke("Second", 0.1f);
        c.CancelInvoke();
        Host.Advance(0.2f);
        Assert.Equal(2, c.Log.Count);
        Assert.False(c.IsInvoking());
    }

    private sealed class Poller : Component
    {
        public int Polls;
        public void Poll()
        {
            Polls++;
            // Queues itself again from inside its own invocation, so the chain goes on until it is
            // cancelled or the component is destroyed.
            Invoke(nameof(Poll), 0.1f);
        }
    }

    [Fact]
    public void AMethodThatInvokesItselfAgainAllocatesNothing()
    {
        var c = new GameObject("p").AddComponent<Poller>();
        c.Poll();
        // Warm-up: one-time allocations should happen here, before the measured stretch.
        Host.Advance(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The direct call counts as one poll; at ten a second, the rest come from the warm-up and
        // the 120 measured frames together.
        Assert.InRange(c.Polls, 24, 27);
    }

    [Fact]
    public void InvokeOnDestroyedComponentNeverRuns()
    {
        var c = new GameObject("i").AddComponent<Invoked>();
        c.Invoke("First", 0.1f);
        // Destruction takes effect at the end of the next frame, before the call falls due at 0.1
        // s.
        EngineObject.Destroy(c.GameObject);
        Host.Advance(0.3f);
        Assert.Empty(c.Log);
    }
}
