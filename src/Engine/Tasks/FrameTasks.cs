namespace BottleBay.Engine;

/// <summary>
/// Awaitable waits on the frame loop, for async routines on the main thread:
/// <code>
/// await FrameTasks.Delay(0.25f, token: DestroyCancellationToken);   // game time: stops while the time scale is 0
/// await FrameTasks.Delay(1f, realTime: true);                      // real time: runs on at time scale 0
/// await FrameTasks.WaitUntil(() => box.TaskCount == 0, DestroyCancellationToken);
/// Routine().Forget();                                              // fire and forget, errors logged
/// </code>
/// Every wait resumes in a frame's async phase (after the updates, before the tweens), never at once: a wait
/// made before that phase can end in the same frame, one made during or after it ends in a later frame.
/// Conditions are checked once a frame in that phase. Passing a component's destroy token ends the routine
/// with <see cref="OperationCanceledException"/> when the component goes, so it never resumes on a dead object.
/// </summary>
public static class FrameTasks
{
    private static TaskRunner Runner => Runtime.Current.Tasks;

    /// <summary>Frame waits not yet resumed (developer tools and benchmarks read it).</summary>
    public static int PendingCount => Runner.PendingCount;

    /// <summary>Waits <paramref name="seconds"/> of game time (scaled), or of real time with <paramref name="realTime"/>.</summary>
    public static FrameTask Delay(float seconds, bool realTime = false, CancellationToken token = default) =>
        Runner.Delay(seconds, realTime, token);

    /// <summary>Waits until <paramref name="frames"/> more frames have begun (1 = the next frame).</summary>
    public static FrameTask DelayFrame(int frames, CancellationToken token = default) => Runner.DelayFrame(frames, token);

    /// <summary>Waits for the next frame.</summary>
    public static FrameTask NextFrame(CancellationToken token = default) => Runner.DelayFrame(1, token);

    /// <summary>Waits until <paramref name="condition"/> is true (first checked in the next async phase). An exception from it fails the wait.</summary>
    public static FrameTask WaitUntil(Func<bool> condition, CancellationToken token = default) => Runner.WaitFor(condition, true, token);

    /// <summary>Waits while <paramref name="condition"/> is true (first checked in the next async phase).</summary>
    public static FrameTask WaitWhile(Func<bool> condition, CancellationToken token = default) => Runner.WaitFor(condition, false, token);

    /// <summary>
    /// Waits for all of the tasks (frame waits convert implicitly), then resumes on the frame loop like every
    /// other wait; this is also the way to await a plain task from code that may not run inside a frame. Fails
    /// with the first failure, or ends cancelled when one was cancelled.
    /// </summary>
    public static FrameTask WhenAll(params Task[] tasks) => Runner.WhenAll(tasks, default);

    /// <summary>As <see cref="WhenAll(Task[])"/>, ending early with a cancelled <paramref name="token"/>.</summary>
    public static FrameTask WhenAll(CancellationToken token, params Task[] tasks) => Runner.WhenAll(tasks, token);
}
