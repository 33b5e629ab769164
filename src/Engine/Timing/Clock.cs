using System.Diagnostics;

namespace BottleBay.Engine;

/// <summary>The source of real time. Headless hosts use a manual clock that the host advances.</summary>
public interface IClock
{
    /// <summary>Seconds of real time since the clock started.</summary>
    double Now { get; }
}

/// <summary>A clock that only moves when told to; frame steps of a headless host move it by their delta.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>Wall-clock time for the desktop window.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _sw = Stopwatch.StartNew();
    public double Now => _sw.Elapsed.TotalSeconds;
}
