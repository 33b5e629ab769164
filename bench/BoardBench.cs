using System.Diagnostics;
using BottleBay.Engine;

namespace BottleBay.Bench;

/// <summary>
/// Plays the largest board headless (10 columns of 20 rows, 6 lanes of 8 boxes) with a tap every 0.5 s and reports
/// the logic time and managed allocation of one frame, over steady frames (no tap, no tween started, nothing
/// destroyed). Run: <c>dotnet run -c Release --project bench -- board [seconds]</c> once Program routes "board" here.
/// </summary>
public static class BoardBench
{
    public const int Columns = 10;
    public const int FilledRows = 12;
    public const int EmptyBackRows = 8;
    public const int Lanes = 6;
    public const int LaneRows = 8;
    public const int Colours = 6;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 60f;
        var r = Measure(seconds);
        Console.WriteLine($"board: {r.Frames} frames, {r.SteadyFrames} steady, {r.Taps} taps ({r.AcceptedTaps} sent), {r.BoxesCompleted} boxes completed");
        Console.WriteLine($"board: steady frame mean {r.SteadyMeanMs:F4} ms, p99 {r.SteadyP99Ms:F4} ms, max {r.SteadyMaxMs:F4} ms; all frames max {r.MaxMs:F4} ms");
        Console.WriteLine($"board: steady frames allocated {r.SteadyBytes} bytes in total; {r.DestroyFrames} frames that destroyed a finished box allocated {r.DestroyBytes} bytes");
        Console.WriteLine($"board: {r.QuietDestroyFrames} of those started no tween and allocated {r.QuietDestroyBytes} bytes");
        foreach (var site in r.Sites.Report(8)) Console.WriteLine($"board: steady frames allocated in {site}");
        return 0;
    }

    public sealed record Result(int Frames, int SteadyFrames, int Taps, int AcceptedTaps, int BoxesCompleted, double SteadyMeanMs, double SteadyP99Ms, double SteadyMaxMs, double MaxMs, long SteadyBytes, int DestroyFrames, long DestroyBytes, int QuietDestroyFrames, long QuietDestroyBytes, AllocationSites Sites);

    /// <summary>
    /// The largest stage, solvable: column c holds colour c mod 6, so every colour stays reachable while its
    /// columns last; the lanes hold the boxes those bottles fill, shuffled, then a few spare boxes at the back.
    /// </summary>
    public static LevelData LargestStage(int seed = 7)
    {
        var rng = new Random(seed);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var row = string.Join(' ', Enumerable.Range(0, Columns).Select(x => (x % Colours).ToString(inv)));
        var bottles = Enumerable.Repeat(row, FilledRows).ToArray();
        var needed = new List<int>();
        for (var x = 0; x < Columns; x++)
            for (var n = 0; n < FilledRows / 4; n++) needed.Add(x % Colours);
        var boxes = needed.OrderBy(_ => rng.Next()).ToList();
        while (boxes.Count < Lanes * LaneRows) boxes.Add(rng.Next(Colours));
        var rows = new string[LaneRows];
        for (var r = 0; r < LaneRows; r++)
            rows[r] = string.Join(' ', Enumerable.Range(0, Lanes).Select(l => boxes[r * Lanes + l].ToString(inv)));
        return LevelSketch.Make(bottles, rows, GameDifficulty.Normal, EmptyBackRows);
    }

    public static Result Measure(float seconds)
    {
        Log.ConsoleEnabled = false;
        var completed = 0;
        var sw = new Stopwatch();
        var steady = new List<double>();
        double max = 0;
        long steadyBytes = 0;
        long destroyBytes = 0;
        var destroyFrames = 0;
        long quietDestroyBytes = 0;
        var quietDestroyFrames = 0;
        var pressFrame = 0;
        var frames = 0;
        var taps = 0;
        var accepted = 0;
        var sinceTap = 0f;
        var lane = 0;
        var played = 0.0;
        var round = 0;
        // Where steady frames allocate, named by the code.
        var sites = new AllocationSites();
        while (played < seconds)
        {
            using var host = new HeadlessHost(new HostOptions { FilePreferences = false });
            GameScenes.Install(host.Scenes);
            KSignalBus.AddListener<OnBoxCompleted>(_ => completed++);
            // A level in play, as the level scene starts it: without one the board takes no tap.
            new GameObject(nameof(GameController)).AddComponent<GameController>().GameStarted();
            var stage = BoardStageBuilder.Build(LargestStage(7 + round++));
            host.StepUntil(() => !stage.GameManager.IsNoClick, 5f);
            var pressed = false;
            var check = 0f;
            var tweens = new TweenWatch();
            host.Runtime.Allocations = sites;
            while (played < seconds)
            {
            var tapFrame = false;
            sinceTap += host.FixedDelta;
            if (pressed)
            {
                // The release frame belongs to the tap.
                host.Release(default);
                pressed = false;
                tapFrame = true;
            }
            else if (sinceTap >= 0.5f)
            {
                sinceTap = 0f;
                var box = NextFront(stage, ref lane);
                if (box != null)
                {
                    host.Press(stage.ScreenPoint(box));
                    pressed = true;
                    tapFrame = true;
                    pressFrame = frames;
                    taps++;
                    if (TaskManager.CanSendBox(box) && box.TaskCount == 0) accepted++;
                }
            }
            var objects = host.Runtime.AllObjects.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Runtime.Frame(host.FixedDelta);
            sw.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var ms = sw.Elapsed.TotalMilliseconds;
            frames++;
            max = Math.Max(max, ms);
            played += host.FixedDelta;
            // Frames of the first second after a build warm the stage up; they count for the maximum only.
            var destroyed = host.Runtime.AllObjects.Count < objects;
            var started = tweens.StartedAny();
            if (destroyed)
            {
                destroyFrames++;
                destroyBytes += bytes;
                if (!started)
                {
                    quietDestroyFrames++;
                    quietDestroyBytes += bytes;
                }
            }
            else if (!tapFrame && !started && host.GameTime > 3.0)
            {
                sites.Keep();
                steady.Add(ms);
                steadyBytes += bytes;
                if (bytes > 0 && Environment.GetEnvironmentVariable("BOARD_BENCH_TRACE") == "1")
                    Console.WriteLine($"alloc {bytes} at {host.GameTime:F3} objects {host.Runtime.AllObjects.Count} tweens {Tweens.ActiveCount} frames after press {frames - pressFrame}");
            }
            sites.Drop();
            check += host.FixedDelta;
            if (check < 0.5f) continue;
            check = 0f;
            if (TaskManager.GetResult() != TaskManager.Undecided) break;
            }
        }
        steady.Sort();
        var mean = steady.Count > 0 ? steady.Average() : 0;
        var p99 = steady.Count > 0 ? steady[(int)(steady.Count * 0.99)] : 0;
        return new Result(frames, steady.Count, taps, accepted, completed, mean, p99, steady.Count > 0 ? steady[^1] : 0, max, steadyBytes, destroyFrames, destroyBytes, quietDestroyFrames, quietDestroyBytes, sites);
    }

    /// <summary>Tells frames that started a tween (or sequence, or delayed call) from those that only stepped running ones.</summary>
    private sealed class TweenWatch
    {
        private long _seen = Tweens.CreatedCount;

        /// <summary>True when a tween was made since the last call.</summary>
        public bool StartedAny()
        {
            var now = Tweens.CreatedCount;
            var started = now != _seen;
            _seen = now;
            return started;
        }
    }

    private static Box? NextFront(BoardStage stage, ref int lane)
    {
        for (var i = 0; i < Lanes; i++)
        {
            var l = (lane + i) % Lanes;
            var box = stage.FrontBox(l);
            if (!box.IsAlive()) continue;
            lane = (l + 1) % Lanes;
            return box;
        }
        return null;
    }
}
