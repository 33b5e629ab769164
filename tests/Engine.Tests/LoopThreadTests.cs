using BottleBay.Engine;

namespace BottleBay.Engine.Tests;

/// <summary>The frame loop's thread owns the engine: awaits come back to it, other threads are turned away.</summary>
public sealed class LoopThreadTests
{
    /// <summary>A caller's context that resumes work on another thread, as a test runner's posts to the pool; joined, so it is deterministic.</summary>
    private sealed class OtherThreadContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state)
        {
            var t = new Thread(() => d(state));
            t.Start();
            t.Join();
        }
    }

    [Fact]
    public void GameCodeRunBetweenFramesResumesOnTheLoopWhateverTheCallersContext()
    {
        var before = SynchronizationContext.Current;
        var callers = new OtherThreadContext();
        SynchronizationContext.SetSynchronizationContext(callers);
        try
        {
            var loop = Environment.CurrentManagedThreadId;
            var resumedOn = -1;
            string? error = null;
            async Task Inner() => await FrameTasks.NextFrame();
            async Task Outer()
            {
                // A prop arming itself as its board is built: the outer await is on a task, not a frame wait.
                await Inner();
                resumedOn = Environment.CurrentManagedThreadId;
                try { _ = new GameObject("armed"); }
                catch (InvalidOperationException e) { error = e.Message; }
            }

            using (var host = new HeadlessHost(new HostOptions { FilePreferences = false }))
            {
                Outer().Forget();
                host.Step(2);
                Assert.Equal(loop, resumedOn);
                Assert.Null(error);
                Assert.Contains(host.Runtime.AllObjects, go => go.Name == "armed");
            }
            // The caller gets its own context back with the runtime gone.
            Assert.Same(callers, SynchronizationContext.Current);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(before);
        }
    }

    [Fact]
    public void AnotherThreadReachingTheEngineGetsAClearErrorAndChangesNothing()
    {
        using var host = new HeadlessHost(new HostOptions { FilePreferences = false });
        var existing = new GameObject("existing");
        host.Step();
        var objects = host.Runtime.AllObjects.Count;
        var touches = new (string What, Action Touch)[]
        {
            ("make an object", () => _ = new GameObject("stray")),
            ("add a component", () => existing.AddComponent<Probe>()),
            ("destroy", () => EngineObject.Destroy(existing)),
            ("deactivate", () => existing.SetActive(false)),
            ("wait a frame", () => FrameTasks.NextFrame()),
            ("tween", () => existing.Transform.TweenScale(2f, 1f)),
        };
        foreach (var (what, touch) in touches)
        {
            Exception? thrown = null;
            var worker = new Thread(() =>
            {
                try { touch(); }
                catch (Exception e) { thrown = e; }
            });
            worker.Start();
            worker.Join();
            var e = Assert.IsType<InvalidOperationException>(thrown);
            Assert.True(e.Message.Contains("frame loop"), $"{what}: {e.Message}");
        }
        host.Step(3);
        Assert.Equal(objects, host.Runtime.AllObjects.Count);
        Assert.False(existing.IsDestroyed);
        Assert.True(existing.ActiveSelf);
        Assert.Single(existing.Components);
        Assert.Equal(1f, existing.Transform.LocalScale.X);
    }

    private sealed class Probe : Component;
}
