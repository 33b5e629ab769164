/*
 * Checks what a scene load destroys and keeps, and where code awaited during a load resumes.
 * Builders are registered under a build index and create objects when their scene loads.
 * Host.LoadScene has taken effect by the time it returns, while Host.Scenes.LoadScene waits for
 * the end of a frame, so a Host.Step must come before its result is checked.
 */
namespace BottleBay.Engine.Tests;

public sealed class SceneTests : HostTest
{
    private sealed class Marker : Component
    {
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void LoadReplacesEverythingButKeptObjects()
    {
        // The counter is static and outlives a single test, so it starts from zero here.
        Marker.Destroyed = 0;
        Host.Scenes.Register(0, "Boot", _ =>
        {
            var kept = new GameObject("kept");
            kept.AddComponent<Marker>();
            new GameObject("child").Transform.SetParent(kept.Transform);
            EngineObject.DontDestroyOnLoad(kept);
            new GameObject("temp").AddComponent<Marker>();
        });
        Host.Scenes.Register(1, "Level", _ => new GameObject("level"));
        Host.LoadScene(0);
        Assert.Equal(0, Host.Scenes.ActiveScene.BuildIndex);

        Host.Scenes.LoadScene(1);
        Assert.NotNull(GameObject.Find("temp")); // carried out at the end of the frame
        Host.Step();

        Assert.Equal(1, Host.Scenes.ActiveScene.BuildIndex);
        Assert.Null(GameObject.Find("temp"));
        Assert.NotNull(GameObject.Find("level"));
        var kept = GameObject.Find("kept");
        Assert.NotNull(kept);
        Assert.NotNull(kept.Transform.Find("child"));
        // Two markers were made; the one on "temp" died and the one on "kept" did not, hence
        // exactly 1.
        Assert.Equal(1, Marker.Destroyed);
        // The kept object can still be found but is no longer a root of the active scene.
        Assert.Equal(new[] { "level" }, Host.Scenes.ActiveScene.GetRootGameObjects().Select(g => g.Name));
    }

    [Fact]
    public void UnknownSceneIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Scenes.LoadScene(7));

    private sealed class YieldsAtWake : Component
    {
        public int? ResumedOnThread;
        public int ResumedAtFrame = -1;

        protected internal override void Awake() => Run();

        private async void Run()
        {
            await Task.Yield();
            ResumedOnThread = Environment.CurrentManagedThreadId;
            ResumedAtFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void AFirstSceneLoadedOutsideTheLoopResumesItsAwaitsOnTheLoop()
    {
        // A console front calls in with no context of its own; the test runner's must not hide that.
        var runnerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            YieldsAtWake? probe = null;
            Host.Scenes.Register(0, "Boot", _ => probe = new GameObject("probe").AddComponent<YieldsAtWake>());
            Host.LoadScene(0);
            // Without a loop context the yield would continue on the thread pool; the pause gives
            // such a stray continuation time to show itself before the null check.
            Thread.Sleep(50);
            Assert.Null(probe!.ResumedOnThread);
            Host.Step();
            Assert.Equal(Environment.CurrentManagedThreadId, probe.ResumedOnThread);
            Assert.Equal(Time.FrameCount, probe.ResumedAtFrame);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(runnerContext);
        }
    }
}
