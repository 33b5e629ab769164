using System.Diagnostics;
using System.Numerics;
using BottleBay.Desktop.Audio;
using BottleBay.Desktop.Input;
using BottleBay.Desktop.Rendering;
using BottleBay.Desktop.Ui;
using BottleBay.Engine;
using Raylib_cs;
using Camera = BottleBay.Engine.Camera;
using RColor = Raylib_cs.Color;

namespace BottleBay.Desktop;

/// <summary>
/// The desktop window: runs the engine at its target frame rate with wall-clock time, feeds it the window's
/// input, plays its audio and draws its scene and UI into the letterboxed portrait area.
/// </summary>
public sealed class DesktopHost
{
    private static readonly RColor BarColor = new(12, 14, 22, 255);
    private static readonly Engine.Color EmptyBackground = new(0.12f, 0.14f, 0.2f);

    private readonly DesktopOptions _options;
    private readonly Action<SceneManager, string> _installScenes;

    /// <param name="installScenes">Registers the scenes; gets the data folder of this run.</param>
    public DesktopHost(DesktopOptions options, Action<SceneManager, string> installScenes)
    {
        _options = options;
        _installScenes = installScenes;
    }

    /// <summary>Called after each drawn frame (the bench hooks in); the argument is the frame number.</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>Called once after the first scene is loaded.</summary>
    public Action<Runtime>? Started { get; set; }

    /// <summary>Called before each frame's input is read (the bench hooks in); the argument is the frame number.</summary>
    public Action<int>? BeforeFrame { get; set; }

    /// <summary>How long the start took before the first frame.</summary>
    public BootTimes Boot { get; private set; }

    /// <summary>What the last frame cost on this side of the driver.</summary>
    public FrameStats LastFrame { get; private set; }

    /// <summary>Holds the pointer down at a window point until <see cref="Release"/> (the bench's taps).</summary>
    public void Press(Vector2 windowPoint) => _input?.PressInjected(windowPoint);

    public void Release() => _input?.ReleaseInjected();

    /// <summary>Saves the frame being drawn as PNG once it is complete.</summary>
    public void RequestScreenshot(string path) => _screenshot = path;

    /// <summary>The letterboxed game area of the window.</summary>
    public Letterbox Area => _box;

    /// <summary>The last frame's meshes by triangles (see <see cref="SceneRenderer.MeshReport"/>).</summary>
    internal IEnumerable<string> MeshReport() => _scene?.MeshReport() ?? [];

    private SceneRenderer? _scene;
    private InputBridge? _input;
    private string? _screenshot;
    private Letterbox _box;

    public int Run()
    {
        var dataFolder = _options.DataFolder ?? DataPaths.DefaultDataFolder();
        try { Directory.CreateDirectory(dataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use data folder '{dataFolder}': {e.Message}");
            return 2;
        }
        DataPaths.RunFolder = dataFolder;
        Log.OpenFile(Path.Combine(dataFolder, DataPaths.LogFileName));
        try
        {
            return RunWindow(dataFolder);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private int RunWindow(string dataFolder)
    {
        var boot = Stopwatch.StartNew();
        // The UI's CPU work (font atlases, pictures) runs on workers while the window opens.
        var ui = new UiRenderer();
        ui.BeginLoad();
        if (!OpenWindow(_options))
        {
            Log.Error("The window could not be opened (is a display available?).");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 240);

        var scene = new SceneRenderer();
        _scene = scene;
        var audio = new AudioPlayer();
        using var input = new InputBridge();
        _input = input;
        Runtime? runtime = null;
        var exitCode = 0;
        try
        {
            var window = boot.Elapsed.TotalMilliseconds;
            scene.Load();
            var meshes = boot.Elapsed.TotalMilliseconds;
            ui.Load();
            var uiLoaded = boot.Elapsed.TotalMilliseconds;
            audio.Open(_options.Mute);
            Log.Info($"Desktop: font {ui.Font.Source}; data folder {dataFolder}.");

            var clock = new StopwatchClock();
            runtime = new Runtime(new FilePreferenceStore(Path.Combine(dataFolder, DataPaths.PreferencesFileName)), clock, _options.Seed ?? Environment.TickCount);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _box = box;
            runtime.Screen.SetSize(box.PixelWidth, box.PixelHeight);
            _installScenes(runtime.Scenes, dataFolder);
            if (!runtime.Scenes.HasScene(_options.Scene))
            {
                Log.Error($"There is no scene {_options.Scene}; starting at scene 0.");
                _options.Scene = 0;
            }
            if (runtime.Scenes.HasScene(_options.Scene)) runtime.Scenes.LoadSceneNow(_options.Scene);
            else Log.Error("No scenes are installed.");
            Boot = new BootTimes(window, meshes - window, uiLoaded - meshes, boot.Elapsed.TotalMilliseconds - uiLoaded);
            Started?.Invoke(runtime);

            var targetFps = int.MinValue;
            bool focused = Raylib.IsWindowFocused();
            var last = clock.Now;
            var frame = 0;
            var drawErrors = 0;
            while (true)
            {
                frame++;
                var frameStart = Stopwatch.GetTimestamp();
                var wantedFps = _options.Unthrottled ? 0 : runtime.Time.TargetFrameRate;
                if (wantedFps != targetFps)
                {
                    targetFps = wantedFps;
                    Raylib.SetTargetFPS(CappedFrameRate(targetFps, _options.MaxFps));
                }
                if (Raylib.IsWindowResized())
                {
                    box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    _box = box;
                    runtime.Screen.SetSize(box.PixelWidth, box.PixelHeight);
                }
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    runtime.SetFocus(focused);
                }
                BeforeFrame?.Invoke(frame);
                ApplyInjectedClicks(input, frame);
                input.Feed(runtime.Input, box);

                var now = clock.Now;
                var gameBytes = GC.GetAllocatedBytesForCurrentThread();
                runtime.Frame((float)(now - last));
                gameBytes = GC.GetAllocatedBytesForCurrentThread() - gameBytes;
                last = now;
                audio.Update();
                var logicEnd = Stopwatch.GetTimestamp();

                var lastFrame = _options.Frames > 0 && frame >= _options.Frames;
                Raylib.BeginDrawing();
                try
                {
                    scene.TimeSeconds = (float)now;
                    DrawFrame(runtime, scene, ui, box);
                    if (lastFrame && _options.Screenshot != null) SaveScreenshot(_options.Screenshot);
                    if (_screenshot != null)
                    {
                        SaveScreenshot(_screenshot);
                        _screenshot = null;
                    }
                }
                catch (Exception e) when (drawErrors < 20)
                {
                    drawErrors++;
                    Log.Exception(e, "drawing a frame");
                }
                var submitEnd = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                LastFrame = new FrameStats(
                    Stopwatch.GetElapsedTime(frameStart, logicEnd).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(logicEnd, submitEnd).TotalMilliseconds,
                    scene.DrawCalls, scene.Triangles, ui.Drawn, gameBytes, scene.PrepareMs, _sceneMs, _uiMs);
                AfterFrame?.Invoke(frame);
                if (lastFrame || Raylib.WindowShouldClose()) break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop front");
            exitCode = 1;
        }
        finally
        {
            runtime?.Dispose();
            audio.Dispose();
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>The game's target frame rate (0 or less: as fast as possible) held under the --fps cap.</summary>
    internal static int CappedFrameRate(int target, int cap)
    {
        if (cap <= 0) return target > 0 ? target : 0;
        return target > 0 ? Math.Min(target, cap) : cap;
    }

    /// <summary>
    /// Opens the window with 4x multisampling; a renderer that rasterises on the CPU cannot afford it, so there it
    /// is switched off once, before anything is drawn. The choice is logged.
    /// </summary>
    private static bool OpenWindow(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, Game.GameInfo.Title);
        if (!Raylib.IsWindowReady()) return false;
        var renderer = GlInfo.Renderer() ?? "unknown renderer";
        if (GlInfo.IsSoftware(renderer) && GlInfo.SetMultisample(false))
            Log.Info($"Desktop: {renderer} rasterises in software; multisampling off.");
        else Log.Info($"Desktop: {renderer}; multisampling 4x.");
        return true;
    }

    private void ApplyInjectedClicks(InputBridge input, int frame)
    {
        var clicks = _options.Clicks;
        for (var i = 0; i < clicks.Count; i++)
        {
            var (x, y, at) = clicks[i];
            if (frame == at) input.PressInjected(new Vector2(x, y));
            else if (frame == at + 2) input.ReleaseInjected();
        }
        foreach (var (text, at) in _options.Typing)
            if (frame == at) input.TypeInjected(text);
    }

    private double _sceneMs, _uiMs;

    private void DrawFrame(Runtime runtime, SceneRenderer scene, UiRenderer ui, in Letterbox box)
    {
        var start = Stopwatch.GetTimestamp();
        var coveredTop = ui.Collect(box);
        var collected = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(BarColor);
        var area = new Rectangle(box.X, box.Y, box.Width, box.Height);
        var camera = Camera.Main;
        var background = camera != null ? camera.BackgroundColor : EmptyBackground;
        Raylib.DrawRectangleRec(area, Colors.ToRaylib(background.WithAlpha(1f)));
        if (camera != null) scene.Render(runtime, camera, area, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), coveredTop);
        var sceneEnd = Stopwatch.GetTimestamp();
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, box.PixelWidth, box.PixelHeight);
        ui.Draw();
        Raylib.EndScissorMode();
        var uiEnd = Stopwatch.GetTimestamp();
        _sceneMs = Stopwatch.GetElapsedTime(collected, sceneEnd).TotalMilliseconds;
        _uiMs = Stopwatch.GetElapsedTime(start, collected).TotalMilliseconds + Stopwatch.GetElapsedTime(sceneEnd, uiEnd).TotalMilliseconds;
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) Log.Info($"Screenshot saved to {path}");
            else Log.Error($"Could not save the screenshot to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>
/// One frame's cost on the front's side: the engine's frame (input, logic, audio), the drawing code up to the
/// buffer swap (including what the driver does inside the calls), what was drawn, what the engine's frame
/// (the game) allocated, and the scene's own preparation (collecting shapes, mesh drawers) before its draw calls.
/// </summary>
public readonly record struct FrameStats(double LogicMs, double SubmitMs, int DrawCalls, long Triangles, int UiGraphics, long GameBytes, double ScenePrepareMs,
    double SceneMs, double UiMs);

/// <summary>The start before the first frame: window, scene meshes, UI (fonts, sprites), then audio, engine and first scene.</summary>
public readonly record struct BootTimes(double WindowMs, double MeshesMs, double UiMs, double RestMs);
