using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace BottleBay.Engine;

/// <summary>
/// An awaitable wait of the frame loop (a delay, a frame count, a condition, a tween's end). Awaiting code
/// resumes on the main thread in the async phase of a frame, whatever the thread or context it was awaited
/// from; waits resumed in one frame resume in the order they were made. A cancelled token ends the wait with
/// <see cref="OperationCanceledException"/> at the next async phase. Converts to a <see cref="Task"/> where one
/// is needed (<see cref="AsTask"/>, or implicitly). Main thread only.
/// </summary>
public sealed class FrameTask
{
    internal enum WaitKind : byte
    {
        None,
        GameTime,
        RealTime,
        Frames,
        Until,
        While,
        External,
        All,
    }

    private const byte Pending = 0;
    private const byte Succeeded = 1;
    private const byte Canceled = 2;
    private const byte Faulted = 3;

    internal WaitKind Kind;
    internal double Due;
    internal int DueFrame;
    internal Func<bool>? Condition;
    internal Task[]? Parts;
    internal CancellationToken Token;
    internal bool Ready;

    private byte _state;
    private Action? _continuation;
    private Exception? _error;
    private TaskCompletionSource? _tcs;

    private FrameTask(byte state) => _state = state;

    internal FrameTask(WaitKind kind, CancellationToken token)
    {
        Kind = kind;
        Token = token;
        if (token.IsCancellationRequested) _state = Canceled;
    }

    /// <summary>A wait that is already over.</summary>
    public static FrameTask CompletedTask { get; } = new(Succeeded);

    public bool IsCompleted => _state != Pending;
    public bool IsCompletedSuccessfully => _state == Succeeded;
    public bool IsCanceled => _state == Canceled;
    public bool IsFaulted => _state == Faulted;

    /// <summary>A wait that another part of the engine marks ready (a tween's end), resumed by the runner.</summary>
    internal static FrameTask External(CancellationToken token) =>
        Runtime.Current.Tasks.Register(new FrameTask(WaitKind.External, token));

    public Awaiter GetAwaiter() => new(this);

    /// <summary>The same wait as a <see cref="Task"/> (for Task.WhenAll and friends).</summary>
    public Task AsTask()
    {
        switch (_state)
        {
            case Succeeded: return Task.CompletedTask;
            case Canceled: return Task.FromCanceled(Token.IsCancellationRequested ? Token : new CancellationToken(true));
            case Faulted: return Task.FromException(_error!);
        }
        _tcs ??= new TaskCompletionSource();
        return _tcs.Task;
    }

    public static implicit operator Task(FrameTask task) => task.AsTask();

    internal void Resolve() => Finish(Succeeded, null);

    /// <summary>What its end resumes, for the allocation count: the awaiting async method's state machine, else the callback.</summary>
    internal object? ContinuationSite => _continuation?.Target?.GetType() ?? (object?)_continuation;

    internal void Cancel() => Finish(Canceled, null);

    internal void Fail(Exception error) => Finish(Faulted, error);

    private void Finish(byte state, Exception? error)
    {
        if (_state != Pending) return;
        _state = state;
        _error = error;
        Condition = null;
        Parts = null;
        var continuation = _continuation;
        _continuation = null;
        if (_tcs != null)
        {
            if (state == Succeeded) _tcs.TrySetResult();
            else if (state == Canceled) _tcs.TrySetCanceled(Token);
            else _tcs.TrySetException(error!);
        }
        if (continuation == null) return;
        try
        {
            continuation();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Async continuation");
        }
    }

    private void GetResult()
    {
        switch (_state)
        {
            case Succeeded: return;
            case Canceled: throw new OperationCanceledException(Token);
            case Faulted:
                ExceptionDispatchInfo.Capture(_error!).Throw();
                return;
            default: throw new InvalidOperationException("The wait has not finished yet.");
        }
    }

    private void OnCompleted(Action continuation)
    {
        if (_state != Pending)
        {
            continuation();
            return;
        }
        _continuation = _continuation == null ? continuation : _continuation + continuation;
    }

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameTask _task;

        internal Awaiter(FrameTask task) => _task = task;

        public bool IsCompleted => _task.IsCompleted;
        public void GetResult() => _task.GetResult();
        public void OnCompleted(Action continuation) => _task.OnCompleted(continuation);
        public void UnsafeOnCompleted(Action continuation) => _task.OnCompleted(continuation);
    }
}
