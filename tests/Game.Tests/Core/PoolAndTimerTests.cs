/*
 * Covers two helpers driven by the host's frame loop: object pools and second-based timers. Pool
 * tests build a PoolController, get a Pool for a Template, and follow items between the free list
 * (items, itemCount) and the list in use (usingItems). Timer tests attach timers to an owner
 * component through KeCreateTimeData, move game time with Advance, and check which callbacks ran
 * and that finished timers left TimeController. The last test covers IntervalUpdater, which raises
 * a static event each second.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class PoolAndTimerTests : IDisposable
{
    private readonly CoreHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sharing one static template is fine because its factory builds a new object on each call; no
    /// scene object is kept in it.
    /// </summary>
    private static readonly Template Spark = new("Spark", () =>
    {
        var go = new GameObject("Spark");
        go.AddComponent<IPoolItemBase>();
        return go;
    });

    private (PoolController controller, Pool pool) MakePool()
    {
        var controller = new GameObject("Pools").AddComponent<PoolController>();
        // GetPool creates and fills the pool on the first request for a template and returns the
        // same pool afterwards.
        return (controller, controller.GetPool(Spark));
    }

    [Fact]
    public void APoolIsFilledToTheDefaultLength_AndHandsOutTheOldestFirst()
    {
        var (controller, pool) = MakePool();
        Assert.Equal("Pool__Spark", pool.GameObject.Name);
        Assert.Same(controller.Transform, pool.Transform.Parent);
        Assert.Equal(10, pool.itemCount);
        Assert.All(pool.items, i => Assert.False(i.GameObject.ActiveSelf));
        // Remembered before the request, since handing the item out removes it from this list.
        var oldest = pool.items[0];

        Assert.Same(oldest, controller.GetPoolItem(Spark));
        Assert.Equal(9, pool.itemCount);
        Assert.Same(pool, controller.GetPool(Spark)); // the same pool again
    }

    [Fact]
    public void TheEleventhRequestMakesANewItem_CountedFreeOnlyOnceReleased()
    {
        var (_, pool) = MakePool();
        // Drains the pool: the default length is 10, so the next request finds no free item.
        var first10 = Enumerable.Range(0, 10).Select(_ => pool.GetItem()).ToList();
        var extra = pool.GetItem();
        Assert.DoesNotContain(extra, first10);
        Assert.Equal(0, pool.itemCount);
        Assert.Equal(11, pool.usingItems.Count);
        // Items in use stay children of the pool's object, so all 11 are counted.
        Assert.Equal(11, pool.Transform.ChildCount);

        extra.Enable();
        Assert.True(extra.GameObject.ActiveSelf);
        extra.Disable(true);
        // The extra item joins the free list and is not destroyed, so the pool has grown to 11 for
        // good.
        Assert.Equal(1, pool.itemCount);
        Assert.False(extra.GameObject.ActiveSelf);
    }

    [Fact]
    public void ReleasingAnItemTwiceCountsItOnce()
    {
        var (_, pool) = MakePool();
        var item = pool.GetItem();
        pool.ReleaseBullet(item);
        // The free count goes 10, 9, 10 and must then stay at 10. A second listing would let the
        // same object be handed out to two users.
        pool.ReleaseBullet(item);
        Assert.Equal(10, pool.itemCount);
        Assert.Equal(10, pool.items.Count);
        // A released item goes to the end of the list, so it is the last to be reused.
        Assert.Same(item, pool.items[^1]);
    }

    [Fact]
    public void ReleaseAllItemsReturnsEveryItemInUse()
    {
        var (controller, pool) = MakePool();
        for (var i = 0; i < 3; i++) pool.GetItem().Enable();
        Assert.Equal(7, pool.itemCount);
        controller.ReleaseAllItemsInPools();
        Assert.Equal(10, pool.itemCount);
        Assert.Empty(pool.usingItems);
        // Releasing through the controller also switches the items off, although Disable was not
        // called on them.
        Assert.All(pool.items, i => Assert.False(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void AParticleItemGoesBackToItsPoolAfterItsDurationAndOneFrame()
    {
        var template = new Template("Burst", () =>
        {
            var go = new GameObject("Burst");
            var p = go.AddComponent<ParticlePoolItem>();
            p.particleItem = go.AddComponent<ParticleSystem>();
            p.clearOnPlay = true;
            p.stopOnDisable = true;
            p.particleDuration = 0.5f;
            return go;
        });
        var controller = new GameObject("Pools").AddComponent<PoolController>();
        // Must be set before GetPool, because that call fills the pool.
        controller.defaultPoolLength = 2;
        var pool = controller.GetPool(template);
        var item = pool.GetItem();
        var effect = item.GetComponent<ParticleSystem>()!;
        item.Enable();
        Assert.True(effect.IsPlaying);
        _host.Advance(0.45f);
        // At 0.45 s the 0.5 s effect is still running, so one of the two items is out.
        Assert.Equal(1, pool.itemCount);
        _host.Advance(0.1f);
        // The clock now stands at 0.55 s; the return comes a frame after the duration ends, hence
        // the extra step.
        _host.Step();
        Assert.Equal(2, pool.itemCount);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void PoolsFillAtTheChosenMoment()
    {
        var go = new GameObject("Pools");
        // Adding a component to an active object would wake it at once. Inactive, the controller
        // can get its settings before it first runs.
        go.SetActive(false);
        var controller = go.AddComponent<PoolController>();
        controller.initializeMethod = PoolInitializeEnum.Start;
        controller.PoolItems = new[] { Spark };
        go.SetActive(true);
        // Activation alone creates no pool in Start mode; that waits for the first frame.
        Assert.Equal(0, controller.Transform.ChildCount);
        _host.Step();
        Assert.Equal(1, controller.Transform.ChildCount);
    }

    // ---- timers ----

    private sealed class Owner : Component { }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(5f, 5)]
    public void AnEverySecondTimerCallsBackEachSecondUntilItRunsOut(float seconds, int calls)
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var n = 0;
        owner.KeCreateTimeData(seconds, () => n++, true);
        // Two seconds more than the timer lasts, so a call after its end would be counted too.
        _host.Advance(seconds + 2f);
        Assert.Equal(calls, n);
        // A timer that has run out must leave the array, or the controller would keep stepping it.
        Assert.Empty(TimeController.Instance.timeDataArray);
    }

    [Fact]
    public void TheTwoArgumentFormCallsBackOnlyAtTheEnd()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var calledAt = new List<double>();
        // Stores the game time of each call, so both the number of calls and the moment can be
        // checked.
        owner.KeCreateTimeData(3f, () => calledAt.Add(_host.Host.GameTime));
        _host.Advance(5f);
        Assert.Single(calledAt);
        Assert.InRange(calledAt[0], 2f, 3.1f); // the first step comes at the controller's first frame
    }

    [Fact]
    public void TimersThatEndInTheSameStepAllCallBack()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var ended = new List<string>();
        foreach (var name in new[] { "a", "b", "c", "d" }) owner.KeCreateTimeData(2f, () => ended.Add(name));
        owner.KeCreateTimeData(4f, () => ended.Add("late"));
        _host.Advance(5f);
        // Four timers end in one pass. Removing one during the pass must not skip its neighbour,
        // and callbacks keep the order in which the timers were added.
        Assert.Equal(new[] { "a", "b", "c", "d", "late" }, ended);
    }

    [Fact]
    public void ACallbackThatAddsATimerDoesNotDisturbThePass()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var ended = new List<string>();
        // The callback adds to the array while the controller is walking it. The added timer
        // starts its own second, so it ends after "second" and not in the same pass.
        owner.KeCreateTimeData(1f, () => { ended.Add("first"); owner.KeCreateTimeData(1f, () => ended.Add("added")); });
        owner.KeCreateTimeData(1f, () => ended.Add("second"));
        _host.Advance(3f);
        Assert.Equal(new[] { "first", "second", "added" }, ended);
    }

    [Fact]
    public void ATimerWhoseTargetIsDestroyedLogsAndLeaves()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var n = 0;
        owner.KeCreateTimeData(10f, () => n++, true);
        owner.KeCreateTimeData(2f, () => n++);
        // The controller's first frame already counts as a step, so the every-second timer calls
        // once here and the 2 s timer has one second left.
        _host.Step();
        EngineObject.Destroy(owner.GameObject);
        using var log = Log.Capture();
        _host.Advance(3f);
        // The single call happened before the destruction; neither timer calls back once its owner
        // is gone.
        Assert.Equal(1, n);
        Assert.True(log.Contains("KELVO : TimeData target is null or destroyed"));
        Assert.Empty(TimeController.Instance.timeDataArray);
    }

    [Fact]
    public void TheTimeControllerIsMadeOnceAndSurvivesSceneLoads()
    {
        _host.Host.Scenes.Register(0, "A", _ => { });
        _host.Host.Scenes.Register(1, "B", _ => { });
        _host.Host.LoadScene(0);
        var controller = TimeController.Instance;
        Assert.Equal("TimeController", controller.GameObject.Name);
        // Loading B clears away what belongs to scene A, and the controller must not be among it.
        _host.Host.LoadScene(1);
        Assert.True(controller.IsAlive());
        Assert.Same(controller, TimeController.Instance);
    }

    [Fact]
    public void TheIntervalUpdaterRaisesEverySecond_AndASecondOneStaysIdle()
    {
        var first = new GameObject("a").AddComponent<IntervalUpdater>();
        var second = new GameObject("b").AddComponent<IntervalUpdater>();
        var n = 0;
        IntervalUpdater.OnIntervalElapsed += () => n++;
        _host.Advance(3.05f);
        // Were both updaters looping, the static event would be raised six times in three seconds.
        Assert.Equal(3, n);
        Assert.True(first.IsLooping);
        Assert.False(second.IsLooping);
        Assert.True(second.IsAlive());
    }
}
