/*
 * Measures what the engine's frame loop allocates and how long a frame takes, without a window.
 * Main runs Steady and then Churn; each builds its own headless host and scene and hands the host
 * to Measure, which steps it through a warm-up and then through the measured frames. The steady
 * scene makes all its tweens and waits before measuring starts, while the churn scene makes new
 * ones at the end of each frame. The bytes from Steady decide the exit code, so a script can use
 * the run as a check.
 */
using System.Diagnostics;
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Bench;

/// <summary>
/// Headless frame-loop figures: a steady scene (running tweens, pending async delays, updating components)
/// must step without allocating; a churn scene shows what making tweens and waits costs.
/// <c>dotnet run --project bench -c Release</c>
/// </summary>
public static class Program
{
    /// <summary>
    /// Tweeners plus Sequences must not exceed this, because Steady takes their objects from one
    /// list by index: 900 + 100 uses the first 1000 of 2000.
    /// </summary>
    private const int Components = 2000;
    private const int Tweeners = 900;
    private const int Sequences = 100;
    private const int PendingDelays = 500;
    /// <summary>
    /// At 60 steps a second this is 5 s, long enough for Churn's tweens and 0.2 waits to reach a
    /// level where as many finish as start.
    /// </summary>
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;

    private sealed class Drifter : Component
    {
        private float _phase;

        /// <summary>
        /// Reads the position back and changes Z alone, so the X and Y that a tween has set on the
        /// same transform survive.
        /// </summary>
        protected override void Update()
        {
            _phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.Z = MathF.Sin(_phase) * 0.01f;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>
    /// Returns 0 when the steady scene allocated exactly 0 bytes; a single byte gives 1. The churn
    /// figure is the difference of a counter that only grows, so it is there to be read.
    /// </summary>
    public static int Main()
    {
        Log.ConsoleLevel = LogLevel.Warning;
        Console.WriteLine("BottleBay engine frame-loop bench (headless, 60 fps steps)");
        Console.WriteLine();
        var steady = Steady();
        var churn = Churn();
        return steady == 0 && churn >= 0 ? 0 : 1;
    }

    private static long Steady()
    {
        using var host = new HeadlessHost(new HostOptions { FilePreferences = false });
        Tweens.SetCapacity(Tweeners + 2 * Sequences, Sequences);
        var objects = new List<Transform>(Components);
        for (var i = 0; i < Components; i++)
        {
            var go = new GameObject("item" + i);
            go.AddComponent<Drifter>();
            objects.Add(go.Transform);
        }
        for (var i = 0; i < Tweeners; i++)
        {
            var t = objects[i];
            // Three kinds of tween in equal shares, 300 of each. All loop without end, so none
            // finishes, and none has to be made again, while frames are measured.
            switch (i % 3)
            {
                case 0: t.TweenMoveX(3f, 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                default: t.TweenScale(1.2f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        // Counts callbacks from the warm-up frames too, since the sequences start running before
        // Measure reads its counters.
        var ticks = 0;
        for (var i = 0; i < Sequences; i++)
        {
            // The sequences use objects 900 to 999, after the tweeners, so no object is driven by
            // both.
            var t = objects[Tweeners + i];
            Tweens.Sequence()
                .Append(t.TweenJump(new Vector3(2, 0, 0), 1f, 1, 0.4f))
                .Join(t.TweenScale(1.1f, 0.2f).SetLoops(2, LoopType.Yoyo))
                .AppendCallback(() => ticks++)
                .Append(t.TweenMoveX(0f, 0.3f))
                .SetLoops(-1);
        }
        // Started without awaiting, so all 500 waits are pending together.
        for (var i = 0; i < PendingDelays; i++) Pending(i).Forget();

        var (bytes, mean, max) = Measure(host);
        Console.WriteLine($"Steady scene: {Tweens.ActiveCount} running tweens, {FrameTasks.PendingCount} pending delays, {Components} updating components");
        Console.WriteLine($"  allocated over {MeasuredFrames} frames: {bytes} bytes ({(double)bytes / MeasuredFrames:0.##} per frame)");
        Console.WriteLine($"  frame time: mean {mean:0.000} ms, max {max:0.000} ms (sequence callbacks fired: {ticks})");
        Console.WriteLine();
        return bytes;
    }

    /// <summary>
    /// The wait is far longer than the 900 frames of a run, so it never completes there. Adding i
    /// gives each wait its own due time.
    /// </summary>
    private static async Task Pending(int i) => await FrameTasks.Delay(100000f + i);

    /// <summary>Every frame two tweens and one short async wait are made and others finish.</summary>
    private static long Churn()
    {
        using var host = new HeadlessHost(new HostOptions { FilePreferences = false });
        var objects = new List<Transform>();
        for (var i = 0; i < 200; i++) objects.Add(new GameObject("box" + i).Transform);
        var next = 0;
        // Making the tweens and the wait in the frame-end event puts their cost inside host.Step,
        // between the two readings of the allocation counter in Measure.
        host.Runtime.FrameEnded += () =>
        {
            // Goes round the 200 objects, so each gets new tweens every 200 frames, about 3.3 s,
            // long after its last ones of 0.35 and 0.2 have ended.
            var t = objects[next++ % objects.Count];
            t.TweenLocalJump(new Vector3(next % 5, 0, 0), 2f, 1, 0.35f);
            t.TweenScale(1f, 0.2f);
            Wait().Forget();
        };
        var (bytes, mean, max) = Measure(host);
        Console.WriteLine($"Churn scene: 2 tweens and 1 async wait made per frame ({Tweens.ActiveCount} tweens, {FrameTasks.PendingCount} waits running)");
        Console.WriteLine($"  allocated per frame: {(double)bytes / MeasuredFrames:0} bytes (creation only; stepping stays at 0)");
        Console.WriteLine($"  frame time: mean {mean:0.000} ms, max {max:0.000} ms");
        return bytes;
    }

    private static async Task Wait() => await FrameTasks.Delay(0.2f);

    /// <summary>
    /// Counts only what the calling thread allocates. The byte counter is read once on either side
    /// of the loop, while the stopwatch restarts for each step, so the adding up between steps is
    /// not timed.
    /// </summary>
    private static (long bytes, double meanMs, double maxMs) Measure(HeadlessHost host)
    {
        // First-time costs, such as lists growing to their full size, fall before the counter is
        // read.
        host.Step(WarmUpFrames);
        var sw = new Stopwatch();
        var max = 0.0;
        var total = 0.0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            host.Step();
            var ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            if (ms > max) max = ms;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, total / MeasuredFrames, max);
    }
}
