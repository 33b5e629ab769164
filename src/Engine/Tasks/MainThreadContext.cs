namespace BottleBay.Engine;

/// <summary>
/// The frame loop's synchronization context: work posted to it (continuations of awaited tasks that finished
/// elsewhere, Task.Yield, async void errors) runs on the main thread in the next async phase, in posting order.
/// The runtime installs it on its thread when it is made.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _queue = new(64);

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate) _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current != this) throw new NotSupportedException("Waiting for the main thread from another thread is not supported; post instead.");
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    internal int PendingCount
    {
        get
        {
            lock (_gate) return _queue.Count;
        }
    }

    /// <summary>
    /// Runs what was posted before this call; work posted meanwhile waits for the next frame.
    /// <paramref name="allocations"/> counts each one's bytes by its async method.
    /// </summary>
    internal void RunPosted(AllocationSites? allocations = null)
    {
        int n;
        lock (_gate) n = _queue.Count;
        for (var i = 0; i < n; i++)
        {
            (SendOrPostCallback Callback, object? State) item;
            lock (_gate)
            {
                if (!_queue.TryDequeue(out item)) return;
            }
            var mark = allocations == null ? 0 : AllocationSites.Mark();
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Async continuation");
            }
            var bytes = allocations == null ? 0 : AllocationSites.Mark() - mark;
            // A continuation of an async method carries the method's state machine.
            if (bytes > 0) allocations!.Count(AllocationSites.Step.Async, item.State?.GetType() ?? (object)item.Callback, bytes);
        }
    }

    internal void Clear()
    {
        lock (_gate) _queue.Clear();
    }
}
