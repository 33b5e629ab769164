/*
 * Measures how much the desktop front costs over drawing the same picture with plain raylib calls.
 * Run alternates RunBare, which opens a window and draws in its own loop, with RunFront, which
 * builds the scene from engine objects and lets DesktopHost run it. Slot, SlotColour and UiSlot
 * give both sides the same layout, so a change there keeps them comparable, while a change in only
 * one of the two loops does not. Each side closes its window before the other opens one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BottleBay.Desktop.Rendering;
using BottleBay.Engine;
using Raylib_cs;
using Camera = BottleBay.Engine.Camera;
using Color = BottleBay.Engine.Color;
using EImage = BottleBay.Engine.Image;

namespace BottleBay.Desktop.Bench;

/// <summary>
/// Frame time of the front drawing 400 primitives and 100 UI elements, against a bare loop drawing the same
/// meshes with the same shader and 100 rounded rectangles. Both run unthrottled in the same window size.
/// </summary>
internal static class FrontBench
{
    private const int Primitives = 400;
    private const int UiElements = 100;
    private const int Warmup = 60;
    private const int Measured = 300;
    /// <summary>
    /// An odd number, so that index Rounds / 2 is the true median: 1 of 0 to 2.
    /// </summary>
    private const int Rounds = 3;
    private const int Columns = 20;

    public static int Run(DesktopOptions options)
    {
        // Alternate the two loops a few times and compare medians: a software rasteriser on a shared machine is noisy.
        var bares = new double[Rounds];
        var fronts = new double[Rounds];
        var allocated = 0.0;
        for (var r = 0; r < Rounds; r++)
        {
            bares[r] = RunBare(options, out _);
            (fronts[r], var bytes) = RunFront(options);
            // Keeps the worst round, since an allocation seen in any of them matters.
            allocated = Math.Max(allocated, bytes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench round {r + 1}: bare {bares[r]:0.000} ms/frame, front {fronts[r]:0.000} ms/frame, ratio {fronts[r] / bares[r]:0.00}x"));
        }
        // The two arrays are sorted separately, so the final ratio is median over median and may
        // differ from every ratio printed per round.
        Array.Sort(bares);
        Array.Sort(fronts);
        var bare = bares[Rounds / 2];
        var front = fronts[Rounds / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {Primitives} primitives + {UiElements} UI elements at {options.Width}x{options.Height}: bare raylib loop {bare:0.000} ms/frame, front {front:0.000} ms/frame, ratio {front / bare:0.00}x (goal <= 1.20x); front allocates {allocated:0} bytes/frame"));
        return 0;
    }

    /// <summary>
    /// Fills a grid of 20 by 20, centred on x = 0. Index 45 gives column 5 and row 2, so x = -2.66
    /// + 1.40 = -1.26 and y = 4.6 - 0.9 = 3.7. The types follow in turn, with a cube in place of
    /// each plane.
    /// </summary>
    private static (Vector3 position, PrimitiveType type) Slot(int i)
    {
        var col = i % Columns;
        var row = i / Columns;
        var types = Enum.GetValues<PrimitiveType>();
        var type = types[i % types.Length];
        if (type == PrimitiveType.Plane) type = PrimitiveType.Cube;
        return (new Vector3(-2.66f + col * 0.28f, 4.6f - row * 0.45f, 0), type);
    }

    /// <summary>
    /// The steps keep each channel between 0.3 and 0.9, and the pattern of 7, 5 and 3 repeats only
    /// after 105 shapes.
    /// </summary>
    private static Color SlotColour(int i) => new(0.3f + (i % 7) * 0.1f, 0.4f + (i % 5) * 0.1f, 0.8f - (i % 3) * 0.2f);

    /// <summary>
    /// Ten elements to a row, measured from the lower left on a canvas 1920 high. Index 37 gives
    /// (60 + 7 * 104, 60 + 3 * 70) = (788, 270).
    /// </summary>
    private static Vector2 UiSlot(int i) => new(60 + (i % 10) * 104, 60 + (i / 10) * 70);

    // ---- the bare loop ------------------------------------------------------------------------

    /// <param name="cpuMs">Processor time of all the process's threads (the rasteriser's too) per frame.</param>
    internal static double RunBare(DesktopOptions options, out double cpuMs)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the bench window could not be opened");
        // Zero lifts raylib's frame cap, so the loop runs as fast as it can draw.
        Raylib.SetTargetFPS(0);
        // Meshes and material come from the front's own renderer, so both sides draw with the same
        // geometry and shader. Load needs the open window.
        var scene = new SceneRenderer();
        scene.Load();
        var material = scene.LitMaterial;
        var meshes = new Mesh[Primitives];
        var transforms = new Matrix4x4[Primitives];
        var colours = new Raylib_cs.Color[Primitives];
        for (var i = 0; i < Primitives; i++)
        {
            var (pos, type) = Slot(i);
            meshes[i] = scene.PrimitiveMesh(type);
            // System.Numerics keeps the translation in the last row and raylib in the last column,
            // hence the transpose. Scaling comes first, so it does not shrink the position.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.22f) * Matrix4x4.CreateTranslation(pos));
            colours[i] = Colors.ToRaylib(SlotColour(i));
        }
        // For an orthographic camera this number is the full height of the view, twice the size of
        // 5.6 set in BuildScene.
        var camera = new Camera3D(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY, 11.2f, CameraProjection.Orthographic);
        var sw = new Stopwatch();
        var cpu = TimeSpan.Zero;
        for (var f = 0; f < Warmup + Measured; f++)
        {
            // The clocks start before frame 60 is drawn, so exactly 300 whole frames are timed.
            if (f == Warmup)
            {
                cpu = Process.GetCurrentProcess().TotalProcessorTime;
                sw.Start();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(59, 110, 168, 255));
            Raylib.BeginMode3D(camera);
            Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < Primitives; i++)
            {
                // All shapes share one material, so its colour is overwritten right before each
                // draw.
                unsafe { material.Maps[0].Color = colours[i]; }
                Raylib.DrawMesh(meshes[i], material, transforms[i]);
            }
            // Culling is restored before the flat rectangles are drawn.
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            for (var i = 0; i < UiElements; i++)
            {
                // Scales from the 1920 high canvas to the window and turns y round, as raylib
                // counts from the top. At a height of 960 the slot (60, 60) becomes (30, 30) and
                // the top edge lies at 960 - 30 - 30 = 900.
                var p = UiSlot(i) * (options.Height / 1920f);
                Raylib.DrawRectangleRounded(new Rectangle(p.X, options.Height - p.Y - 30, 45, 30), 0.4f, 6, new Raylib_cs.Color(240, 200, 80, 255));
            }
            Raylib.EndDrawing();
        }
        sw.Stop();
        cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Measured;
        // The renderer's meshes and shader must be freed while the window's graphics context still
        // exists.
        scene.Dispose();
        Raylib.CloseWindow();
        return sw.Elapsed.TotalMilliseconds / Measured;
    }

    // ---- the front ----------------------------------------------------------------------------

    private static (double msPerFrame, double bytesPerFrame) RunFront(DesktopOptions options)
    {
        // The process id keeps two benches running at once out of each other's folder.
        var data = Path.Combine(Path.GetTempPath(), "bottlebay-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var front = new DesktopOptions
        {
            Frames = Warmup + Measured,
            DataFolder = options.DataFolder ?? data,
            Width = options.Width,
            Height = options.Height,
            Mute = true,
        };
        var sw = new Stopwatch();
        long allocatedAtStart = 0, allocatedAtEnd = 0;
        var host = new DesktopHost(front, (scenes, _) => scenes.Register(0, "Bench", _ => BuildScene()));
        // The clock and the allocation counter are read at the same two frames, so both cover the
        // same stretch without the warm-up.
        host.AfterFrame = frame =>
        {
            if (frame == Warmup)
            {
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                sw.Start();
            }
            else if (frame == Warmup + Measured)
            {
                sw.Stop();
                allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            }
        };
        // The level is raised only for the run, which keeps the front's messages from mixing with
        // the figures.
        var previous = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        host.Run();
        Log.ConsoleLevel = previous;
        // Only the folder chosen here is deleted; one given by the caller stays. If deleting fails
        // with an IOException the folder is left, as the figures do not depend on it.
        if (options.DataFolder == null)
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
        return (sw.Elapsed.TotalMilliseconds / (Measured - 1) * 1.0, (allocatedAtEnd - allocatedAtStart) / (double)(Measured - 1));
    }

    private static void BuildScene()
    {
        // Lifts the engine's frame cap, as SetTargetFPS(0) does for the bare loop.
        Time.TargetFrameRate = -1;
        var camGo = new GameObject("Main Camera", typeof(Camera)) { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.GetComponent<Camera>()!;
        cam.OrthographicSize = 5.6f;
        for (var i = 0; i < Primitives; i++)
        {
            var (pos, type) = Slot(i);
            var go = new GameObject("Shape", typeof(MeshRenderer));
            go.Transform.Position = pos;
            go.Transform.LocalScale = new Vector3(0.22f);
            var r = go.GetComponent<MeshRenderer>()!;
            r.Primitive = type;
            r.Material.Color = SlotColour(i);
        }
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        for (var i = 0; i < UiElements; i++)
        {
            var go = new GameObject("Element", typeof(RectTransform));
            var rt = (RectTransform)go.Transform;
            rt.SetParent(canvas.Transform, false);
            // With anchors and pivot at zero, the position counts from the canvas's lower left
            // corner, which is how UiSlot gives it.
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(90, 60);
            rt.AnchoredPosition = UiSlot(i);
            var img = go.AddComponent<EImage>();
            img.SpriteId = "rounded";
            img.CornerRadius = 24;
            // Close to the bare loop's (240, 200, 80): 0.94 * 255 is about 240, 0.78 * 255 about
            // 199 and 0.31 * 255 about 79.
            img.Color = new Color(0.94f, 0.78f, 0.31f);
        }
    }
}
