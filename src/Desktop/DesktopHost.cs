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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(_options.Width, _options.Height, Game.GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is a display available?).");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 240);

        var scene = new SceneRenderer();
        var ui = new UiRenderer();
        var audio = new AudioPlayer();
        using var input = new InputBridge();
        Runtime? runtime = null;
        var exitCode = 0;
        try
        {
            scene.Load();
            ui.Load();
            audio.Open(_options.Mute);
            Log.Info($"Desktop: font {ui.Font.Source}; data folder {dataFolder}.");

            var clock = new StopwatchClock();
            runtime = new Runtime(new FilePreferenceStore(Path.Combine(dataFolder, DataPaths.PreferencesFileName)), clock, Environment.TickCount);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.Screen.SetSize(box.PixelWidth, box.PixelHeight);
            _installScenes(runtime.Scenes, dataFolder);
            if (!runtime.Scenes.HasScene(_options.Scene))
            {
                Log.Error($"There is no scene {_options.Scene}; starting at scene 0.");
                _options.Scene = 0;
            }
            if (runtime.Scenes.HasScene(_options.Scene)) runtime.Scenes.LoadSceneNow(_options.Scene);
            else Log.Error("No scenes are installed.");
            Started?.Invoke(runtime);

            var targetFps = int.MinValue;
            bool focused = Raylib.IsWindowFocused();
            var last = clock.Now;
            var frame = 0;
            var drawErrors = 0;
            while (true)
            {
                frame++;
                if (runtime.Time.TargetFrameRate != targetFps)
                {
                    targetFps = runtime.Time.TargetFrameRate;
                    Raylib.SetTargetFPS(CappedFrameRate(targetFps, _options.MaxFps));
                }
                if (Raylib.IsWindowResized())
                {
                    box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    runtime.Screen.SetSize(box.PixelWidth, box.PixelHeight);
                }
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    runtime.SetFocus(focused);
                }
                ApplyInjectedClicks(input, frame);
                input.Feed(runtime.Input, box);

                var now = clock.Now;
                runtime.Frame((float)(now - last));
                last = now;
                audio.Update();

                var lastFrame = _options.Frames > 0 && frame >= _options.Frames;
                Raylib.BeginDrawing();
                try
                {
                    scene.TimeSeconds = (float)now;
                    DrawFrame(runtime, scene, ui, box);
                    if (lastFrame && _options.Screenshot != null) SaveScreenshot(_options.Screenshot);
                }
                catch (Exception e) when (drawErrors < 20)
                {
                    drawErrors++;
                    Log.Exception(e, "drawing a frame");
                }
                Raylib.EndDrawing();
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

    private static void DrawFrame(Runtime runtime, SceneRenderer scene, UiRenderer ui, in Letterbox box)
    {
        Raylib.ClearBackground(BarColor);
        var area = new Rectangle(box.X, box.Y, box.Width, box.Height);
        var camera = Camera.Main;
        var background = camera != null ? camera.BackgroundColor : EmptyBackground;
        Raylib.DrawRectangleRec(area, Colors.ToRaylib(background.WithAlpha(1f)));
        if (camera != null) scene.Render(runtime, camera, area, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, box.PixelWidth, box.PixelHeight);
        ui.Draw(runtime, box);
        Raylib.EndScissorMode();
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
