namespace BottleBay.Engine;

/// <summary>Per-runtime time values; game code reads them through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    private readonly IClock _clock;

    internal TimeState(IClock clock)
    {
        _clock = clock;
        StartReal = clock.Now;
    }

    private double StartReal { get; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>0 pauses game time; real time keeps running.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The frame rate the desktop window aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>A single frame never advances game time by more than this (a stalled window does not jump ahead).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public double RealtimeSinceStartup => _clock.Now - StartReal;

    internal void Advance(float realDelta)
    {
        if (_clock is ManualClock manual) manual.Advance(realDelta);
        realDelta = MathF.Max(realDelta, 0f);
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * MathF.Max(TimeScale, 0f);
        UnscaledTimeAsDouble += UnscaledDeltaTime;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current runtime's time, in seconds.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.Time;
    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Game time since start (scaled).</summary>
    public static float TimeSinceStart => (float)S.TimeAsDouble;
    public static double TimeAsDouble => S.TimeAsDouble;
    public static float UnscaledTime => (float)S.UnscaledTimeAsDouble;
    public static double UnscaledTimeAsDouble => S.UnscaledTimeAsDouble;
    public static float RealtimeSinceStartup => (float)S.RealtimeSinceStartup;
    public static int FrameCount => S.FrameCount;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
}
