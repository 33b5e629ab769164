/*
 * Measures the real game in its window and compares it with a bare drawing loop. Run plays the
 * game once through RunGame, then times the bare loop and prints two stretches of frames, home and
 * level. RunGame hangs two hooks on the host: BeforeFrame takes snapshots and feeds the taps,
 * AfterFrame measures the frame and moves a phase machine from boot to done. The hooks share their
 * state through captured locals, so a frame is classed by what BeforeFrame noted about it. The
 * level stretch can span several rounds of the same stage, because a round that ends early is
 * loaded again.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game;
using BottleBay.Game.Board;
using BottleBay.Game.Flow;
using BottleBay.Game.UI;
using Camera = BottleBay.Engine.Camera;

namespace BottleBay.Desktop.Bench;

/// <summary>
/// The real game in the window, unthrottled, on a temporary data folder: the boot to an interactive home screen,
/// frames of the home screen, then the largest shipped stage opened through the home Play button and played with a
/// tap on a lane's front box every <see cref="TapEvery"/> seconds. Prints frame times (median, 99th percentile),
/// draw calls and triangles, the front's own time per frame and its allocation over steady frames, against the bare
/// loop of <see cref="FrontBench"/> in the same window size.
/// </summary>
internal static class LevelBench
{
    /// <summary>
    /// Home frames 1 to 30 are not recorded; processor time is marked on frame 30, and frames 31 to
    /// 270 fill the stretch.
    /// </summary>
    private const int HomeWarmup = 30;
    private const int HomeMeasured = 240;
    private const double FirstSettleSeconds = 3.5;
    private const double LevelSettleSeconds = 1;
    /// <summary>
    /// Counted over all rounds together: a round lost after 300 frames leaves 180 for the next one.
    /// </summary>
    private const int LevelMeasured = 480;
    private const float TapEvery = 0.6f;
    /// <summary>
    /// Keep this odd, since Run takes the element at BareRounds / 2 of the sorted rounds as the
    /// median (index 1 of 3).
    /// </summary>
    private const int BareRounds = 3;
    /// <summary>Allocation sites named when a steady frame allocates.</summary>
    private const int SitesShown = 8;

    /// <summary>The boot's minimum stay (the loader waits about a second after it wakes).</summary>
    private const double LoadingFloorMs = 1000;

    /// <summary>
    /// Phases run in this order, except that Playing goes back to Opening when a round ends before
    /// the level stretch is full, and a failure jumps straight to Done.
    /// </summary>
    private enum Phase { Boot, Home, Opening, Settling, Playing, Done }

    /// <summary>Figures of one stretch of frames.</summary>
    private sealed class Stretch(int capacity)
    {
        /// <summary>
        /// All arrays are sized up front, so recording a frame does not allocate inside the run
        /// being measured. Only the first Count entries are valid.
        /// </summary>
        public readonly double[] FrameMs = new double[capacity];
        public readonly double[] FrontMs = new double[capacity];
        public readonly double[] LogicMs = new double[capacity];
        public readonly double[] PrepareMs = new double[capacity];
        public readonly double[] SceneMs = new double[capacity];
        public readonly double[] UiMs = new double[capacity];
        public int Count;
        public long DrawCalls, Triangles, UiGraphics;
        /// <summary>
        /// Split of the steady frames' allocation: SteadyGameBytes is what the frame statistics
        /// attribute to the game, SteadyBytes is the remainder, charged to the front.
        /// </summary>
        public long SteadyBytes, SteadyGameBytes;
        /// <summary>Where the game's steady frames allocated.</summary>
        public readonly AllocationSites Sites = new();
        public int SteadyFrames;
        public long AllBytes;
        /// <summary>
        /// Begin sets the mark and End adds the span since then, so several Begin/End pairs add up
        /// and the time between them, such as a level reload, is left out.
        /// </summary>
        private TimeSpan _cpu, _cpuMark;

        public double CpuMsPerFrame => Count == 0 ? 0 : _cpu.TotalMilliseconds / Count;

        /// <summary>Processor time counts from here (the frames after this one belong to the stretch)...</summary>
        public void Begin() => _cpuMark = Process.GetCurrentProcess().TotalProcessorTime;

        /// <summary>...to here.</summary>
        public void End() => _cpu += Process.GetCurrentProcess().TotalProcessorTime - _cpuMark;

        /// <summary>
        /// Check this after each Add: one more frame past the capacity would index outside the
        /// arrays.
        /// </summary>
        public bool Full => Count == FrameMs.Length;

        /// <summary>
        /// Records times and draw counts for every frame given, but allocation by site and the
        /// steady totals only for steady ones. The sites collected during the frame must be either
        /// kept or dropped here, or they would run into the next frame's.
        /// </summary>
        public void Add(double frameMs, in FrameStats s, long bytes, bool steady)
        {
            FrameMs[Count] = frameMs;
            FrontMs[Count] = s.LogicMs + s.SubmitMs;
            LogicMs[Count] = s.LogicMs;
            PrepareMs[Count] = s.ScenePrepareMs;
            SceneMs[Count] = s.SceneMs;
            UiMs[Count] = s.UiMs;
            Count++;
            DrawCalls += s.DrawCalls;
            Triangles += s.Triangles;
            UiGraphics += s.UiGraphics;
            AllBytes += bytes;
            if (!steady)
            {
                Sites.Drop();
                return;
            }
            Sites.Keep();
            SteadyFrames++;
            // The thread's total includes the game's share, so it is taken out: 1000 bytes in the
            // frame with 600 from the game leave 400 for the front.
            SteadyBytes += bytes - s.GameBytes;
            SteadyGameBytes += s.GameBytes;
        }
    }

    public static int Run(DesktopOptions options)
    {
        // A folder named by the caller is used as it is and never deleted here; the temporary one
        // carries the process id, so benches running side by side do not share saves.
        var data = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "bottlebay-level-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // A leftover folder from an earlier process with the same id would bring its saves into
        // this run.
        if (options.DataFolder == null && Directory.Exists(data)) Directory.Delete(data, true);
        // The game first: its boot is timed from the process start.
        var game = RunGame(options, data, out var bootMs, out var parts, out var stage);
        if (options.DataFolder == null)
        {
            // A file still held open must not spoil a finished measurement, so on an IOException
            // the folder stays behind.
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
        // Checked after the clean-up so that a failed run also removes its folder; RunGame has
        // already printed the reason.
        if (game == null) return 1;
        var (home, level) = game.Value;

        var bares = new double[BareRounds];
        var bareCpus = new double[BareRounds];
        for (var r = 0; r < BareRounds; r++) bares[r] = FrontBench.RunBare(options, out bareCpus[r]);
        // The two arrays are sorted separately, so the median frame time and the median processor
        // time may come from different rounds, and the rounds print in ascending order, not in the
        // order they ran.
        Array.Sort(bares);
        Array.Sort(bareCpus);
        var bare = bares[BareRounds / 2];
        var bareCpu = bareCpus[BareRounds / 2];

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"bench level: {options.Width}x{options.Height}, bare raylib loop (400 primitives + 100 UI elements) {bare:0.00} ms/frame (rounds {string.Join(", ", bares.Select(b => b.ToString("0.00", inv)))}), processor time {bareCpu:0.00} ms/frame"));
        Console.WriteLine(string.Create(inv, $"bench level: boot to interactive home {bootMs:0} ms (loading floor {LoadingFloorMs:0} ms, {bootMs - LoadingFloorMs:0} ms above it); before the first frame: window {parts.WindowMs:0} ms, meshes {parts.MeshesMs:0} ms, UI {parts.UiMs:0} ms, audio, engine and boot scene {parts.RestMs:0} ms"));
        // The last argument is the ratio to the bare loop shown as the goal. It is only printed:
        // missing it does not change the exit code.
        Print("home", home, bare, bareCpu, 0.5);
        Print($"level {stage}", level, bare, bareCpu, 1.0);
        return 0;
    }

    private static void Print(string name, Stretch s, double bare, double bareCpu, double goal)
    {
        // Keeps the per-frame averages from dividing by zero for an empty stretch.
        var n = Math.Max(1, s.Count);
        var median = Percentile(s.FrameMs, s.Count, 0.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench {name}: {s.Count} frames, frame median {median:0.00} ms, p99 {Percentile(s.FrameMs, s.Count, 0.99):0.00} ms; ratio to bare {median / bare:0.00}x (goal <= {goal:0.0}x)"));
        // Processor time of all threads per frame: the same work costs the same under another load.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench {name}: processor time (all threads) {s.CpuMsPerFrame:0.00} ms/frame, ratio to bare {s.CpuMsPerFrame / bareCpu:0.00}x"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench {name}: {s.DrawCalls / (double)n:0} scene draw calls, {s.Triangles / (double)n:0} scene triangles, {s.UiGraphics / (double)n:0} UI graphics per frame; front CPU median {Percentile(s.FrontMs, s.Count, 0.5):0.00} ms, p99 {Percentile(s.FrontMs, s.Count, 0.99):0.00} ms (engine frame median {Percentile(s.LogicMs, s.Count, 0.5):0.00} ms, scene preparation {Percentile(s.PrepareMs, s.Count, 0.5):0.00} ms, scene {Percentile(s.SceneMs, s.Count, 0.5):0.00} ms, UI {Percentile(s.UiMs, s.Count, 0.5):0.00} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench {name}: over {s.SteadyFrames} steady frames the front allocated {s.SteadyBytes} bytes ({s.SteadyBytes / (double)Math.Max(1, s.SteadyFrames):0.#} per frame), the game {s.SteadyGameBytes} bytes; {s.AllBytes} bytes over all frames"));
        // The site report is only worth printing when the game allocated in a steady frame.
        if (s.SteadyGameBytes == 0) return;
        foreach (var site in s.Sites.Report(SitesShown)) Console.WriteLine($"bench {name}: the game allocated in {site}");
        // Bytes the game allocated that no site accounts for: 5000 in total with 4200 kept by site
        // leaves 800 to report as outside.
        var elsewhere = s.SteadyGameBytes - s.Sites.KeptBytes;
        if (elsewhere > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {name}: the game allocated {elsewhere} bytes outside the frame's steps"));
    }

    /// <summary>
    /// Works on a sorted copy of the filled part, so the stretch keeps its frame order. The index
    /// is count * p cut to a whole number and held below count: 240 frames at 0.99 give 237, the
    /// third largest value. An empty stretch gives 0.
    /// </summary>
    private static double Percentile(double[] values, int count, double p)
    {
        if (count == 0) return 0;
        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(count - 1, (int)(count * p))];
    }

    /// <summary>The largest first stage of a shipped level (bottles plus boxes), the latest on a tie.</summary>
    private static LevelData? LargestStage()
    {
        var all = MainDataSet.Instance?.GetLevelParameters().levelData;
        if (all == null) return null;
        LevelData? best = null;
        var bestSize = -1;
        foreach (var d in all)
        {
            if (d.StageIndex != 0) continue;
            // Size counts grid cells, filled or not: 10 columns of 20 rows and 6 lanes of 8 make
            // 248.
            var size = d.UpColumnCount * d.UpRowCount + d.DownColumnCount * d.DownRowCount;
            // Only a smaller stage is skipped, so one of equal size replaces the earlier find;
            // that is what makes the latest win a tie.
            if (size < bestSize) continue;
            best = d;
            bestSize = size;
        }
        return best;
    }

    /// <summary>
    /// Returns null after printing the reason when a phase fails or no level frame was recorded.
    /// The out values are set in either case, with a boot time of 0 if the home screen was never
    /// reached.
    /// </summary>
    private static (Stretch home, Stretch level)? RunGame(DesktopOptions options, string data, out double bootMs, out BootTimes parts, out string stageName)
    {
        // A separate set of options: only the window size and the data folder come from the
        // caller, while sound, throttling and seed are fixed so that runs compare. AfterFrame
        // later writes its Frames to end the run.
        var front = new DesktopOptions
        {
            DataFolder = data,
            Width = options.Width,
            Height = options.Height,
            Mute = true,
            Unthrottled = true,
            Seed = 44,
        };
        var home = new Stretch(HomeMeasured);
        var level = new Stretch(LevelMeasured);
        var phase = Phase.Boot;
        var boot = 0.0;
        var name = "";
        var failed = (string?)null;
        // In UTC to match the DateTime.UtcNow it is subtracted from when the boot ends.
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Runtime? runtime = null;
        var host = new DesktopHost(front, static (scenes, dataFolder) => Program.InstallGame(scenes, dataFolder));
        // Until the host hands over the runtime here, both hooks return early and no phase
        // advances.
        host.Started = r => runtime = r;

        var frameStart = Stopwatch.GetTimestamp();
        var bytesStart = GC.GetAllocatedBytesForCurrentThread();
        var homeFrames = 0;
        var rounds = 0;
        var phaseStart = 0.0;
        var nextTap = 0.0;
        var lane = 0;
        var pressed = false;
        var tapFrame = false;
        var savingShot = false;
        var objects = 0;
        var tweens = 0L;
        host.BeforeFrame = _ =>
        {
            tapFrame = false;
            if (runtime == null) return;
            // Object and tween counts from before the frame; AfterFrame compares them to tell
            // whether the frame created or destroyed anything.
            objects = runtime.AllObjects.Count;
            tweens = Tweens.CreatedCount;
            // Allocation is collected only for frames that may enter a stretch, and goes to that
            // stretch's own sites; null turns it off in the other phases.
            runtime.Allocations = phase switch
            {
                Phase.Home => home.Sites,
                Phase.Playing => level.Sites,
                _ => null,
            };
            if (phase != Phase.Playing) return;
            // A tap takes two frames, press then release. Both are flagged as tap frames, so the
            // work the input causes in them does not count as steady.
            if (pressed)
            {
                host.Release();
                pressed = false;
                tapFrame = true;
            }
            else if (runtime.Time.RealtimeSinceStartup >= nextTap)
            {
                // Moved on before a box is looked for, so with nothing to send the next try is
                // also 0.6 s away and not on every frame.
                nextTap = runtime.Time.RealtimeSinceStartup + TapEvery;
                var box = NextFront(ref lane);
                if (box != null && Camera.Main != null)
                {
                    // The box's world position goes to the game's screen space first and then to
                    // window coordinates, which is what Press takes.
                    var p = Camera.Main.WorldToScreenPoint(box.Transform.Position);
                    host.Press(host.Area.ScreenToWindow(new Vector2(p.X, p.Y)));
                    pressed = true;
                    tapFrame = true;
                }
            }
        };
        host.AfterFrame = frame =>
        {
            var now = Stopwatch.GetTimestamp();
            // Runs from one AfterFrame to the next, so it covers the whole loop, including
            // presenting the frame and the hooks' own work.
            var frameMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            var bytesNow = GC.GetAllocatedBytesForCurrentThread();
            // Unlike the time, this starts from the mark set at the end of the previous
            // AfterFrame, so allocation by this hook itself is left out.
            var bytes = bytesNow - bytesStart;
            frameStart = now;
            if (runtime == null) return;
            // The frame that saves the screenshot is the bench's own work, not a steady frame.
            var steady = !tapFrame && !savingShot && runtime.AllObjects.Count == objects && Tweens.CreatedCount == tweens;
            savingShot = false;
            var t = runtime.Time.RealtimeSinceStartup;
            switch (phase)
            {
                case Phase.Boot:
                    // The home scene can be active while the loader is still working; the boot
                    // counts as finished only when both conditions hold.
                    if (runtime.Scenes.ActiveScene?.BuildIndex == GameScenes.Home && !SceneLoader.IsLoading)
                    {
                        boot = (DateTime.UtcNow - processStart).TotalMilliseconds;
                        phase = Phase.Home;
                    }
                    else if (t > 30f) failed = "the boot did not reach the home screen in 30 s";
                    break;
                case Phase.Home:
                    // The processor mark is taken at the end of the last warm-up frame, so it
                    // covers exactly the frames that Add records from the next one on.
                    if (++homeFrames == HomeWarmup) home.Begin();
                    if (homeFrames > HomeWarmup) home.Add(frameMs, host.LastFrame, bytes, steady);
                    if (!home.Full) break;
                    home.End();
                    var stage = LargestStage();
                    if (stage == null)
                    {
                        failed = "no shipped level set is loaded";
                        break;
                    }
                    name = string.Create(CultureInfo.InvariantCulture, $"{stage.LevelIndex} ({stage.UpColumnCount} columns, {stage.DownColumnCount} lanes)");
                    // The save is pointed at the chosen stage before Play is pressed. Level is one
                    // below the stage's LevelIndex and LevelTotal equals it: index 12 gives 11 and
                    // 12.
                    SaveController.Level = stage.LevelIndex - 1;
                    SaveController.LevelTotal = stage.LevelIndex;
                    var play = EngineObject.FindFirstObjectByType<MainMenuLoadScene>()?.Transform as RectTransform;
                    if (play == null)
                    {
                        failed = "the home screen has no Play button";
                        break;
                    }
                    var c = play.ScreenRect.Center;
                    host.Press(host.Area.ScreenToWindow(c));
                    // The flag is shared with the taps in play, but BeforeFrame ignores it outside
                    // Playing, so Opening must do the release.
                    pressed = true;
                    phase = Phase.Opening;
                    phaseStart = t;
                    break;
                case Phase.Opening:
                    // Runs after the next frame, so the button sees one full frame held down
                    // before the release that completes the click.
                    if (pressed)
                    {
                        host.Release();
                        pressed = false;
                    }
                    var gm = GameManager.Instance;
                    // Waits for the scene load to finish, play to begin and the board to accept
                    // clicks; a tap sent before that would be lost and the stretch would include
                    // loading.
                    if (!SceneLoader.IsLoading && !runtime.Scenes.IsLoadPending && GameController.IsGamePlaying && gm is { IsOrchestrating: true, IsNoClick: false })
                    {
                        phase = Phase.Settling;
                        phaseStart = t;
                    }
                    else if (t - phaseStart > 20f) failed = "the level did not start in 20 s";
                    break;
                case Phase.Settling:
                    // The first time, the level banner must have gone before the screenshot.
                    if (t - phaseStart < (rounds == 0 ? FirstSettleSeconds : LevelSettleSeconds)) break;
                    // The increment makes this true on the first round only, so replays neither
                    // overwrite the screenshot nor use the long settle time again.
                    if (rounds++ == 0 && options.Screenshot != null)
                    {
                        host.RequestScreenshot(options.Screenshot);
                        savingShot = true;
                    }
                    phase = Phase.Playing;
                    // Starts the processor time of this round; each way out of Playing below calls
                    // End to close it.
                    level.Begin();
                    nextTap = t + 0.1f;
                    break;
                case Phase.Playing:
                    level.Add(frameMs, host.LastFrame, bytes, steady);
                    // Printed once, after the first recorded frame of the first round, when the
                    // level's meshes have been drawn.
                    if (level.Count == 1 && rounds == 1)
                        foreach (var line in host.MeshReport().Take(12)) Console.WriteLine("bench level mesh: " + line);
                    if (level.Full)
                    {
                        level.End();
                        phase = Phase.Done;
                    }
                    else if (TaskManager.GetResult() != TaskManager.Undecided)
                    {
                        // Closes the processor time before the reload, so that loading and
                        // settling are not charged to the level's frames.
                        level.End();
                        // Won or lost before enough frames: play the stage again.
                        _ = SceneLoader.LoadScene(GameScenes.Level);
                        phase = Phase.Opening;
                        phaseStart = t;
                    }
                    break;
            }
            // A frame no stretch took (warm-up, opening) counts nowhere.
            runtime.Allocations?.Drop();
            if (failed != null) phase = Phase.Done;
            // The hook ends the run through the frame limit: with the limit at frame + 1, the
            // frame just finished is the last.
            if (phase == Phase.Done) front.Frames = frame + 1;
            // Has to stay the last statement, so that what the hook allocated above is not charged
            // to the next frame.
            bytesStart = GC.GetAllocatedBytesForCurrentThread();
        };

        var previous = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        host.Run();
        Log.ConsoleLevel = previous;
        bootMs = boot;
        parts = host.Boot;
        stageName = name;
        // Also covers a run that ended without any failure message before play began.
        if (failed != null || level.Count == 0)
        {
            Console.Error.WriteLine("bench level: " + (failed ?? "the level was not played"));
            return null;
        }
        return (home, level);
    }

    /// <summary>The next lane's front box that can be sent, round the lanes.</summary>
    private static Box? NextFront(ref int lane)
    {
        var lines = GameManager.Instance?.BoxController?.boxLineControllers;
        if (lines == null || lines.Length == 0) return null;
        for (var i = 0; i < lines.Length; i++)
        {
            // Starts at the lane after the last one used and wraps: with 3 lanes and lane at 2 the
            // order is 2, 0, 1, and a box found in lane 0 leaves lane at 1. If none can be sent,
            // lane stays as it was.
            var l = (lane + i) % lines.Length;
            var box = lines[l].FrontBox;
            if (!box.IsAlive() || !TaskManager.CanSendBox(box!)) continue;
            lane = (l + 1) % lines.Length;
            return box;
        }
        return null;
    }
}
