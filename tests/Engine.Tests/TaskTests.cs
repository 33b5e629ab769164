/*
 * Tests the awaitable waits of FrameTasks, plain tasks and tweens against a host that is stepped
 * by hand. Each test starts an async routine, which runs at once up to its first await, then calls
 * Step and compares the log of "name@frame" entries that Note builds. The frame number in an entry
 * is therefore the frame in which that part of the routine resumed. PhaseProbe and Waiter are
 * components that bring the update phases and the destroy token into play.
 */
using BottleBay.Engine;

namespace BottleBay.Engine.Tests;

/// <summary>Frame-driven async waits through the headless frame loop; every frame advances a quarter second.</summary>
public sealed class TaskTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary floating point, so sums of frames meet their due times without
    /// rounding: 0.5 seconds is two frames, 1 second is four.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false, FixedDelta = 0.25f });
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private void Note(string what) => _log.Add($"{what}@{_host.Frame}");

    /// <summary>Marks the update and late-update phases so that tests see where continuations run.</summary>
    private sealed class PhaseProbe : Component
    {
        public Action<string>? Note;
        protected internal override void Update() => Note?.Invoke("update");
        protected internal override void LateUpdate() => Note?.Invoke("late");
    }

    /// <summary>Starts a routine at its first frame that waits on its own destroy token.</summary>
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Has to be set after AddComponent and before the first step, because Start runs the
        /// routine, which calls it without a null check.
        /// </summary>
        public Action<string>? Note;
        public Task? Routine;

        protected internal override void Start() => Routine = Run();

        private async Task Run()
        {
            Note!("before");
            // Four frames long; if the owner is destroyed meanwhile, the token makes this await
            // throw and the line after it is not reached.
            await FrameTasks.Delay(1f, token: DestroyCancellationToken);
            Note!($"after {IsDestroyed}");
        }
    }

    /// <summary>
    /// The real-time wait ends in frame 2 although the scale is zero. The game-time wait gains
    /// nothing in frames 1 to 4, then needs two frames at scale one, which gives frame 6.
    /// </summary>
    [Fact]
    public void GameTimeDelaysWaitAtTimeScaleZero_RealTimeDelaysGoOn()
    {
        async Task Run(string name, bool realTime)
        {
            await FrameTasks.Delay(0.5f, realTime);
            Note(name);
        }

        Time.TimeScale = 0f;
        Run("game", false).Forget();
        Run("real", true).Forget();
        _host.Step(4);
        Assert.Equal(new[] { "real@2" }, _log);
        Time.TimeScale = 1f;
        _host.Step(2);
        Assert.Equal(new[] { "real@2", "game@6" }, _log);
    }

    /// <summary>
    /// Each wait counts from the frame in which it is made: 1, then 1 + 3 = 4, then 5, since a
    /// delay of zero still costs one frame.
    /// </summary>
    [Fact]
    public void FrameWaitsCountFrames_AndNeverResumeAtOnce()
    {
        async Task Run()
        {
            await FrameTasks.NextFrame();
            Note("next");
            await FrameTasks.DelayFrame(3);
            Note("three");
            await FrameTasks.Delay(0f);
            Note("zero");
        }

        var task = Run();
        Assert.Empty(_log);
        _host.Step(5);
        Assert.Equal(new[] { "next@1", "three@4", "zero@5" }, _log);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void ContinuationsResumeInTheAsyncPhaseInRegistrationOrder()
    {
        // Frame 1 logs just the probe's two entries. In frame 2 the waits resume between update
        // and late update, in the order they were made and not grouped by kind.
        new GameObject("probe").AddComponent<PhaseProbe>().Note = Note;

        async Task Run(string name, Func<FrameTask> wait)
        {
            await wait();
            Note(name);
        }

        // Three different waits, all due in frame 2, made in this order.
        Run("a", () => FrameTasks.Delay(0.5f)).Forget();
        Run("b", () => FrameTasks.DelayFrame(2)).Forget();
        Run("c", () => FrameTasks.Delay(0.5f, realTime: true)).Forget();
        Run("d", () => FrameTasks.WaitUntil(() => _host.Frame >= 2)).Forget();
        _host.Step(2);
        Assert.Equal(new[] { "update@1", "late@1", "update@2", "a@2", "b@2", "c@2", "d@2", "late@2" }, _log);
    }

    [Fact]
    public void WaitUntilAndWaitWhileCheckOncePerFrame()
    {
        var open = false;
        var checks = 0;
        async Task Run()
        {
            await FrameTasks.WaitUntil(() =>
            {
                checks++;
                return open;
            });
            Note("opened");
            await FrameTasks.WaitWhile(() => open);
            Note("closed");
        }

        Run().Forget();
        // Creating the wait does not evaluate the condition; the first check comes with the first
        // step, so three steps make three checks.
        Assert.Equal(0, checks);
        _host.Step(3);
        Assert.Equal(3, checks);
        open = true;
        // Frame 4 sees the open condition and starts the second wait, which is still held in frame
        // 5; closing before the next step ends it in frame 6.
        _host.Step(2);
        Assert.Equal(new[] { "opened@4" }, _log);
        open = false;
        _host.Step();
        Assert.Equal(new[] { "opened@4", "closed@6" }, _log);
    }

    [Fact]
    public void DestroyingTheOwnerEndsTheRoutine_ItNeverResumes()
    {
        var go = new GameObject("prop");
        var waiter = go.AddComponent<Waiter>();
        waiter.Note = Note;
        // Frame 1 runs Start, which logs "before@1" and leaves the routine inside its one-second
        // delay.
        _host.Step();
        var token = waiter.DestroyCancellationToken;
        Assert.False(token.IsCancellationRequested);
        EngineObject.Destroy(go);
        _host.Step();
        Assert.True(token.IsCancellationRequested);
        // The token taken earlier and the one read from the destroyed component must both report
        // the cancellation.
        Assert.True(waiter.DestroyCancellationToken.IsCancellationRequested);
        using var log = Log.Capture();
        waiter.Routine!.Forget();
        // Eight frames are two seconds, well past the delay, so a routine that could still resume
        // would have logged its second entry by now.
        _host.Step(8);
        Assert.True(waiter.Routine!.IsCanceled);
        Assert.Equal(new[] { "before@1" }, _log);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The child is never destroyed directly; its component's token must follow the destruction of
    /// the parent.
    /// </summary>
    [Fact]
    public void DestroyingAParentCancelsTheTokensOfItsChildrensComponents()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<PhaseProbe>();
        var token = probe.DestroyCancellationToken;
        EngineObject.Destroy(parent);
        Assert.False(token.IsCancellationRequested); // destruction waits for the frame's end
        _host.Step();
        Assert.True(token.IsCancellationRequested);
    }

    [Fact]
    public void AnAlreadyCancelledTokenEndsTheWaitAtOnce()
    {
        using var cts = new CancellationTokenSource();
        cts.Cancel();
        var wait = FrameTasks.Delay(5f, token: cts.Token);
        Assert.True(wait.IsCanceled);
        // A cancelled wait reports itself through GetResult, the call an await makes, so awaiting
        // it throws instead of hanging.
        Assert.Throws<OperationCanceledException>(() => wait.GetAwaiter().GetResult());
    }

    [Fact]
    public void ForgetLogsFailuresWithTheirMessage_AndCancellationsOnlyAtDebugLevel()
    {
        async Task FailLater()
        {
            await FrameTasks.NextFrame();
            throw new InvalidOperationException("kaput later");
        }

        async Task FailAtOnce()
        {
            // Awaiting a finished task goes straight on, so this routine has already failed when
            // Forget receives it, unlike FailLater, which fails a frame afterwards.
            await Task.CompletedTask;
            throw new InvalidOperationException("kaput at once");
        }

        async Task Cancelled(CancellationToken token) => await FrameTasks.Delay(1f, token: token);

        // The exception comes out of the condition while the loop checks it, and has to reach the
        // routine that awaits it.
        async Task BadCondition() => await FrameTasks.WaitUntil(() => throw new FormatException("bad condition"));

        using var cts = new CancellationTokenSource();
        using var log = Log.Capture();
        FailLater().Forget();
        FailAtOnce().Forget();
        Cancelled(cts.Token).Forget();
        BadCondition().Forget();
        // Cancelled before the first step, so the one-second delay ends by its token and not by
        // time.
        cts.Cancel();
        _host.Step(2);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Three routines fail and one is cancelled; a count of three shows that the cancellation
        // was not logged as an error.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, m => m.Contains("kaput later") && m.Contains(nameof(FailLater)));
        Assert.Contains(errors, m => m.Contains("kaput at once"));
        Assert.Contains(errors, m => m.Contains("bad condition"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Debug && e.Message.Contains("cancelled"));
    }

    [Fact]
    public void AwaitedTasksFinishedOnAnotherThreadResumeOnTheFrameLoop()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Created without the option for asynchronous continuations, so SetResult may run them
        // inline on its caller's thread unless the await has captured a context to post to.
        var source = new TaskCompletionSource<int>();
        var resumedOn = -1;
        var value = 0;
        async Task Run()
        {
            await FrameTasks.NextFrame();
            value = await source.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            Note("resumed");
        }

        Run().Forget();
        // Frame 1 takes the routine past NextFrame to the await on the source, where it is still
        // waiting after frame 2.
        _host.Step(2);
        var other = new Thread(() => source.SetResult(7));
        other.Start();
        // Joining makes sure the result is set before the check below, so -1 means that the
        // continuation was queued, not that the thread was late.
        other.Join();
        Assert.Equal(-1, resumedOn); // queued for the frame loop, not run on the other thread
        _host.Step();
        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(7, value);
        Assert.Equal(new[] { "resumed@3" }, _log);
    }

    /// <summary>
    /// The yield in frame 1 is posted back to the loop, which takes it up in frame 2 and not within
    /// the same frame.
    /// </summary>
    [Fact]
    public void TaskYieldInsideAFrameResumesInTheNextFrame()
    {
        async Task Run()
        {
            await FrameTasks.NextFrame();
            Note("a");
            await Task.Yield();
            Note("b");
        }

        Run().Forget();
        _host.Step(3);
        Assert.Equal(new[] { "a@1", "b@2" }, _log);
    }

    [Fact]
    public void WhenAllWaitsForEveryPart_PlainTasksAndFrameWaitsAlike()
    {
        var source = new TaskCompletionSource();
        async Task Run()
        {
            // The parts are due in frame 1, in frame 3 and whenever the source is set; the last
            // one decides, so setting it after frame 3 gives "all@4".
            await FrameTasks.WhenAll(FrameTasks.Delay(0.25f), FrameTasks.DelayFrame(3), source.Task);
            Note("all");
        }

        Run().Forget();
        _host.Step(3);
        Assert.Empty(_log);
        source.SetResult();
        _host.Step();
        Assert.Equal(new[] { "all@4" }, _log);
    }

    [Fact]
    public void AwaitingATweenResumesAfterItCompletesOrIsKilled()
    {
        var tr = new GameObject("box").Transform;
        async Task Run()
        {
            await tr.TweenScale(2f, 0.5f).AwaitCompletion();
            Note($"scaled {tr.LocalScale.X}");
            // Five seconds are twenty frames, so within the six steps only the kill can end this
            // move.
            var move = tr.TweenMoveX(10f, 5f);
            Tweens.DelayedCall(0.5f, () => move.Kill());
            await move.AwaitCompletion();
            Note("move gone");
        }

        Run().Forget();
        _host.Step(6);
        // Completed in the tween phase of frame 2, resumed in the async phase of frame 3; the delayed call made
        // then is stepped from frame 3 on, kills the move in frame 4, and the routine resumes in frame 5.
        Assert.Equal(new[] { "scaled 2@3", "move gone@5" }, _log);
    }

    /// <summary>
    /// The jump lasts eight frames and the test runs four, so it cannot land by itself. The destroy
    /// token cancels the routine, and the tween goes with its target, leaving no active tween
    /// behind.
    /// </summary>
    [Fact]
    public void AnAwaitOnATweenEndsWithTheOwnersToken_TheTweenOfADeadTargetDiesToo()
    {
        var go = new GameObject("key");
        var probe = go.AddComponent<PhaseProbe>();
        Task? routine = null;
        async Task Run()
        {
            await go.Transform.TweenJump(new System.Numerics.Vector3(5, 0, 0), 2f, 1, 2f).AwaitCompletion(probe.DestroyCancellationToken);
            Note("landed");
        }

        routine = Run();
        _host.Step();
        EngineObject.Destroy(go);
        _host.Step(3);
        Assert.True(routine.IsCanceled);
        Assert.Empty(_log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void PendingWaitsStepWithoutAllocating()
    {
        var open = false;
        // One delegate is shared by the fifty waits, and the delays are too long to end during the
        // test, so what is measured is the stepping of waits that stay pending.
        Func<bool> condition = () => open;
        for (var i = 0; i < 500; i++) FrameTasks.Delay(1000f + i).Forget();
        for (var i = 0; i < 50; i++) FrameTasks.WaitUntil(condition).Forget();
        _host.FixedDelta = 1f / 60f;
        // The warm-up second lets one-time allocations happen before the counter is read. The
        // counter belongs to the current thread, so work on other threads does not disturb it.
        _host.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 500 delays plus 50 conditions: the zero above was not reached by dropping waits.
        Assert.Equal(550, _host.Runtime.Tasks.PendingCount);
    }
}
