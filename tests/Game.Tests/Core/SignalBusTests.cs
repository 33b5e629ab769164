/*
 * Specifies the event bus KSignalBus, a static map from event names to listeners. Typed calls use
 * the short class name of the signal as key, so they meet named calls on the same entry. Most
 * tests register listeners that append to _calls, fire, and compare the recorded order, including
 * changes, failures and nested fires that happen while a fire is running. The last two tests cover
 * a separate memory of recently triggered names, which fades with scaled game time.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class SignalBusTests : IDisposable
{
    /// <summary>
    /// The bus is static while the tests count its keys from zero, so they rely on an empty bus at
    /// the start of each test.
    /// </summary>
    private readonly CoreHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Named methods, not lambdas, so they can be removed again: delegates made twice from the same
    /// method and instance are equal.
    /// </summary>
    private void A(OnBoxSelected _) => _calls.Add("A");
    private void B(OnBoxSelected _) => _calls.Add("B");

    [Fact]
    public void ListenersRunInAddOrder_AndRemoveTakesOutTheLastOccurrence()
    {
        KSignalBus.AddListener<OnBoxSelected>(A);
        KSignalBus.AddListener<OnBoxSelected>(B);
        KSignalBus.AddListener<OnBoxSelected>(A);
        KSignalBus.Fire(new OnBoxSelected());
        Assert.Equal(new[] { "A", "B", "A" }, _calls);

        _calls.Clear();
        // From A, B, A the last A goes, leaving A, B. Removing the first match would leave B, A.
        KSignalBus.RemoveListener<OnBoxSelected>(A);
        KSignalBus.Fire(new OnBoxSelected());
        Assert.Equal(new[] { "A", "B" }, _calls);
        Assert.Equal(2, KSignalBus.GetListenerCount("OnBoxSelected"));
    }

    [Fact]
    public void TypedAndNamedFormsShareOneKey_TheShortClassName()
    {
        var levels = new List<int>();
        KSignalBus.AddListener<OnLevelCreateSignal>(s => levels.Add(s.Level));
        // Fired by name yet received by the typed listener, because both forms lead to the same
        // key.
        KSignalBus.Fire("OnLevelCreateSignal", new OnLevelCreateSignal { Level = 3 });
        KSignalBus.Fire(new OnLevelCreateSignal { Level = 4 });
        Assert.Equal(new[] { 3, 4 }, levels);
        Assert.Equal(new[] { "OnLevelCreateSignal" }, KSignalBus.GetAllEventNames());
    }

    [Fact]
    public void RemovingTheOnlyListenerRemovesTheKey()
    {
        KSignalBus.AddListener<OnBoxSelected>(A);
        KSignalBus.AddListener("Other", () => { });
        Assert.Equal(2, KSignalBus.GetEventCount());
        Assert.Equal(2, KSignalBus.GetAllListenerCount());

        KSignalBus.RemoveListener<OnBoxSelected>(A);
        // A key goes away with its last listener, so only Other is left and the count for
        // OnBoxSelected is 0.
        Assert.Equal(1, KSignalBus.GetEventCount());
        Assert.Equal(0, KSignalBus.GetListenerCount("OnBoxSelected"));
        // Removing again, or from a key that never existed, is silent.
        KSignalBus.RemoveListener<OnBoxSelected>(A);
        KSignalBus.RemoveListener("Missing", () => { });
        Assert.Equal(1, KSignalBus.GetEventCount());
    }

    [Fact]
    public void FireOfAnotherListenerKindDoesNothing_AndMixingKindsIsRefused()
    {
        var ran = 0;
        KSignalBus.AddListener("OnBoxSelected", () => ran++);
        // The key matches, but its listener takes no argument, so the typed fire skips it
        // silently.
        KSignalBus.Fire(new OnBoxSelected());
        Assert.Equal(0, ran);
        KSignalBus.Fire("OnBoxSelected");
        Assert.Equal(1, ran);

        // One key holds one kind of listener. The refused add must leave the earlier listener
        // working, which the next lines check.
        Assert.Throws<ArgumentException>(() => KSignalBus.AddListener<OnBoxSelected>(A));
        Assert.Equal(1, KSignalBus.GetListenerCount("OnBoxSelected"));
        KSignalBus.Fire("OnBoxSelected");
        Assert.Equal(2, ran);
    }

    [Fact]
    public void AThrowingListenerStopsTheFireAndReachesTheFiringCode()
    {
        KSignalBus.AddListener<OnBoxSelected>(A);
        KSignalBus.AddListener<OnBoxSelected>(_ => throw new InvalidOperationException("boom"));
        KSignalBus.AddListener<OnBoxSelected>(B);
        var e = Assert.Throws<InvalidOperationException>(() => KSignalBus.Fire(new OnBoxSelected()));
        Assert.Equal("boom", e.Message);
        // A ran before the exception and B, registered after the thrower, was not reached. A
        // listener that must not block the others has to catch its own exceptions.
        Assert.Equal(new[] { "A" }, _calls);
    }

    [Fact]
    public void ChangesDuringAFireTakeEffectFromTheNextFire()
    {
        // Declared before the lambda is assigned, so that its body can refer to itself for
        // removal.
        Action<OnBoxSelected>? self = null;
        self = _ =>
        {
            _calls.Add("self");
            KSignalBus.RemoveListener(self!);
            KSignalBus.RemoveListener<OnBoxSelected>(B);
            KSignalBus.AddListener<OnBoxSelected>(A);
        };
        KSignalBus.AddListener(self);
        KSignalBus.AddListener<OnBoxSelected>(B);

        KSignalBus.Fire(new OnBoxSelected());
        // The fire works on the list as it stood at the start: B still runs although it has been
        // removed, and A waits although it has been added.
        Assert.Equal(new[] { "self", "B" }, _calls);

        _calls.Clear();
        KSignalBus.Fire(new OnBoxSelected());
        // After the first fire the list has lost self and B and gained A.
        Assert.Equal(new[] { "A" }, _calls);
    }

    [Fact]
    public void AListenerWhoseObjectIsDestroyedMidFireDoesNotDisturbTheOthers()
    {
        var owner = new GameObject("owner").AddComponent<Listener>();
        owner.Calls = _calls;
        // The step inside the callback makes the destruction take effect mid-fire, so OnDestroy
        // removes the second listener before its turn comes.
        KSignalBus.AddListener<OnBoxCompleted>(_ => { EngineObject.Destroy(owner.GameObject); _host.Step(); _calls.Add("first"); });
        KSignalBus.AddListener<OnBoxCompleted>(owner.OnCompleted);
        KSignalBus.AddListener<OnBoxCompleted>(_ => _calls.Add("last"));

        KSignalBus.Fire(new OnBoxCompleted());
        Assert.False(owner.IsAlive());
        // The listener was registered when the fire began, so it still ran; its owner removed it on destroy.
        Assert.Equal(new[] { "first", "owner", "last" }, _calls);
        // Three were added and the owner took out its own, leaving the two lambdas.
        Assert.Equal(2, KSignalBus.GetListenerCount("OnBoxCompleted"));
    }

    private sealed class Listener : Component
    {
        public List<string> Calls = new();
        public void OnCompleted(OnBoxCompleted _) => Calls.Add("owner");
        /// <summary>
        /// Unregisters on destruction; without this the static bus would keep calling, and keep
        /// alive, a destroyed component. The same method must be passed as when adding.
        /// </summary>
        protected override void OnDestroy() => KSignalBus.RemoveListener<OnBoxCompleted>(OnCompleted);
    }

    [Fact]
    public void NestedFiresRunToCompletionInsideTheListener()
    {
        KSignalBus.AddListener("Inner", () => _calls.Add("inner"));
        KSignalBus.AddListener<OnBoxSelected>(_ => { _calls.Add("outer-start"); KSignalBus.Fire("Inner"); _calls.Add("outer-end"); });
        KSignalBus.Fire(new OnBoxSelected());
        // Firing is a direct call and not queued, so the inner listener finishes before the outer
        // one continues.
        Assert.Equal(new[] { "outer-start", "inner", "outer-end" }, _calls);
    }

    [Fact]
    public void RemoveAllListenersEmptiesTheMap()
    {
        KSignalBus.AddListener<OnBoxSelected>(A);
        KSignalBus.AddListener("X", () => _calls.Add("X"));
        KSignalBus.RemoveAllListeners();
        Assert.Equal(0, KSignalBus.GetEventCount());
        // Firing a key with no listeners is allowed and does nothing.
        KSignalBus.Fire(new OnBoxSelected());
        KSignalBus.Fire("X");
        Assert.Empty(_calls);
    }

    [Fact]
    public void LastTriggeredMemoryLastsAboutOneSecondOfGameTime()
    {
        _host.Step();
        // Whatever the name suggests, this call is what makes IsEventTriggered answer true for the
        // name.
        KSignalBus.RemoveLastTriggeredEvent("X");
        Assert.True(KSignalBus.IsEventTriggered("X"));
        _host.Advance(0.5f);
        KSignalBus.RemoveLastTriggeredEvent("X"); // already remembered: the second does not extend it
        _host.Advance(0.45f);
        // At 0.95 s the first call still counts. At 1.05 s it has expired; had the second call at
        // 0.5 s renewed it, it would last until about 1.5 s.
        Assert.True(KSignalBus.IsEventTriggered("X"));
        _host.Advance(0.1f);
        Assert.False(KSignalBus.IsEventTriggered("X"));
    }

    [Fact]
    public void LastTriggeredMemoryFollowsScaledTime()
    {
        // With the scale at 0, three seconds of frames add no game time, so the memory does not
        // age.
        Time.TimeScale = 0f;
        KSignalBus.RemoveLastTriggeredEvent("Paused");
        _host.Advance(3f);
        Assert.True(KSignalBus.IsEventTriggered("Paused"));
        // Time runs again from here, and the 1.1 s that follow are enough to pass the one-second
        // limit.
        Time.TimeScale = 1f;
        _host.Advance(1.1f);
        Assert.False(KSignalBus.IsEventTriggered("Paused"));
    }
}
