/*
 * Checks how the two singleton bases answer Instance: MonoSingleton only looks for a component
 * that already exists, while MonoCreatableSingleton makes one on demand. The nested Manager and
 * Made are the smallest subclasses that can show this. xUnit builds a new test class for each
 * test, so each test gets its own CoreHost and disposes it afterwards.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly CoreHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Manager : MonoSingleton<Manager>
    {
        public int Woke;
        protected override void Awake()
        {
            // The base call comes first, so IsSingletonInstance is read after the base has settled
            // which component wins. Woke therefore counts the winner only.
            base.Awake();
            if (IsSingletonInstance) Woke++;
        }
    }

    public sealed class Made : MonoCreatableSingleton<Made>
    {
    }

    [Fact]
    public void InstanceWithNoneInTheSceneIsNothing_AndCreatesNothing()
    {
        var before = _host.Host.Runtime.AllObjects.Count;
        Assert.Null(Manager.Instance);
        Assert.Equal(before, _host.Host.Runtime.AllObjects.Count);
    }

    [Fact]
    public void AComponentOnAnInactiveObjectIsFound()
    {
        var go = new GameObject("hidden");
        go.SetActive(false);
        var m = go.AddComponent<Manager>();
        Assert.Same(m, Manager.Instance);
    }

    [Fact]
    public void TheSecondToWakeDestroysItsOwnObject_TheFirstStaysCached()
    {
        var first = new GameObject("first").AddComponent<Manager>();
        var secondGo = new GameObject("second");
        secondGo.AddComponent<Manager>();
        // Liveness is checked only after a frame has run, which gives the duplicate's destruction
        // time to take effect.
        _host.Step();
        Assert.True(first.IsAlive());
        Assert.False(secondGo.IsAlive());
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, first.Woke);
    }

    [Fact]
    public void AfterTheCachedInstanceIsDestroyed_InstanceFindsTheNewScenesOne()
    {
        _host.Host.Scenes.Register(0, "A", _ => new GameObject("m").AddComponent<Manager>());
        _host.Host.Scenes.Register(1, "B", _ => new GameObject("m").AddComponent<Manager>());
        _host.Host.LoadScene(0);
        var a = Manager.Instance;
        Assert.NotNull(a);
        _host.Host.LoadScene(1);
        var b = Manager.Instance;
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());
    }

    [Fact]
    public void CreatableSingletonMakesExactlyOneObjectNamedAfterTheClass()
    {
        var made = Made.Instance;
        Assert.Same(made, Made.Instance);
        _host.Step();
        Assert.True(made.IsAlive());
        Assert.Equal("Made", made.GameObject.Name);
        Assert.Single(EngineObject.FindObjectsByType<Made>(true));
    }

    [Fact]
    public void ASingletonFromAnEndedRunIsNotReturned()
    {
        var old = new GameObject("m").AddComponent<Manager>();
        Assert.Same(old, Manager.Instance);
        // The class's Dispose runs again after the test, so CoreHost.Dispose has to tolerate a
        // second call.
        _host.Dispose();
        using var next = new CoreHost();
        Assert.Null(Manager.Instance);
        Assert.NotSame(old, Made.Instance);
    }
}
