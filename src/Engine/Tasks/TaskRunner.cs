namespace BottleBay.Engine;

/// <summary>Resumes frame-driven async continuations once a frame, in registration order.</summary>
internal sealed class TaskRunner
{
    internal void Step() { }
    internal void Clear() { }
}
