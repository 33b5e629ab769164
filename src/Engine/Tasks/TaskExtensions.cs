namespace BottleBay.Engine;

public static class TaskExtensions
{
    /// <summary>
    /// Fire and forget: the task runs on, an exception it ends with is written to the log (with its stack),
    /// and a cancellation is noted at debug level only.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Observe(task);
            return;
        }
        task.ContinueWith(static t => Observe(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Fire and forget for a frame wait (a failed condition is logged).</summary>
    public static void Forget(this FrameTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            if (task.IsFaulted) task.AsTask().Forget();
            return;
        }
        task.GetAwaiter().UnsafeOnCompleted(() =>
        {
            if (task.IsFaulted) task.AsTask().Forget();
        });
    }

    private static void Observe(Task t)
    {
        if (t.IsCanceled)
        {
            Log.Debug("A forgotten task was cancelled.");
            return;
        }
        if (!t.IsFaulted) return;
        foreach (var e in t.Exception!.Flatten().InnerExceptions)
        {
            if (e is OperationCanceledException) Log.Debug("A forgotten task was cancelled.");
            else Log.Exception(e);
        }
    }
}
