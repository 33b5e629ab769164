namespace BottleBay.Game.Flow.SheetConnector;

/// <summary>A running sheet load; done on the main thread once every page has answered or failed.</summary>
public sealed class SheetLoadOperation
{
    private readonly TaskCompletionSource _done = new();

    public bool IsDone { get; private set; }

    /// <summary>Pages that answered with a readable body.</summary>
    public int LoadedPages { get; internal set; }

    /// <summary>Pages that failed (connection, status or body).</summary>
    public int FailedPages { get; internal set; }

    /// <summary>Whether the pages were handed to the level data and popup parsers.</summary>
    public bool Delivered { get; internal set; }

    /// <summary>Whether the delivered pages passed the checks and replaced the level data and popup schedule.</summary>
    public bool Applied { get; internal set; }

    /// <summary>Completes on the main thread, in the frame the load ends.</summary>
    public Task Task => _done.Task;

    public event Action<SheetLoadOperation>? Completed;

    internal void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        _done.TrySetResult();
        Completed?.Invoke(this);
    }

    internal static SheetLoadOperation Finished()
    {
        var op = new SheetLoadOperation();
        op.Complete();
        return op;
    }
}
