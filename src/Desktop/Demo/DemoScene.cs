/*
 * Sets up a scene that shows the primitives, a line, particles and the UI together without any
 * game logic. Install only registers Build, which runs when the scene is loaded and creates the
 * objects from scratch. Shape makes the solid objects and gives some of them a Spinner, the only
 * code here that acts on later frames. The canvas is left to DemoUi.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Desktop.Demo;

/// <summary>
/// A small engine-only scene that exercises the window: lit primitives under an orthographic camera, a rope,
/// confetti, and a UI button whose label counts taps (and plays a click).
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Number 0 is also where DesktopHost starts when the requested scene does not exist.
    /// </summary>
    public static void Install(SceneManager scenes) => scenes.Register(0, Name, Build);

    private static void Build(Scene scene)
    {
        // DesktopHost draws through Camera.Main; with no main camera it would show only a plain
        // background and the UI.
        var camGo = new GameObject("Main Camera", typeof(Camera)) { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, -0.9f, -10);
        var cam = camGo.GetComponent<Camera>()!;
        cam.Orthographic = true;
        cam.OrthographicSize = 5.6f;
        cam.BackgroundColor = Color.FromRgb(0x3b, 0x6e, 0xa8);

        // A board to catch the drop shadows.
        var board = Shape("Board", PrimitiveType.RoundedCube, new Vector3(0, -0.55f, 1.2f), new Vector3(4.6f, 5.1f, 0.4f), Color.FromRgb(0xe8, 0xe4, 0xf0));
        board.GetComponent<MeshRenderer>()!.Material.SetFloat("_Radius", 0.3f);

        // One tilt for three shapes, so that they show more than their front face.
        var tilt = new Vector3(-20, 25, 0);
        Shape("Rounded cube", PrimitiveType.RoundedCube, new Vector3(-1.5f, 1.1f, 0), new Vector3(1.1f), Color.FromRgb(0xe8, 0x4a, 0x5f), tilt, spin: 30);
        Shape("Sphere", PrimitiveType.Sphere, new Vector3(0, 1.1f, 0), new Vector3(1.2f), Color.FromRgb(0xff, 0xc8, 0x3d));
        Shape("Cylinder", PrimitiveType.Cylinder, new Vector3(1.5f, 1.1f, 0), new Vector3(0.9f, 0.6f, 0.9f), Color.FromRgb(0x4c, 0xc9, 0x7a), tilt);
        Shape("Capsule", PrimitiveType.Capsule, new Vector3(-1.5f, -0.9f, 0), new Vector3(0.8f, 0.6f, 0.8f), Color.FromRgb(0x9b, 0x6b, 0xe0), new Vector3(0, 0, 30));
        Shape("Cone", PrimitiveType.Cone, new Vector3(0, -0.9f, 0), new Vector3(1.1f), Color.FromRgb(0xff, 0x8a, 0x3d), new Vector3(-15, 0, 0));
        Shape("Torus", PrimitiveType.Torus, new Vector3(1.5f, -0.9f, 0), new Vector3(1.2f), Color.FromRgb(0x3d, 0xc6, 0xe0), new Vector3(-60, 0, 0), spin: 45);
        Shape("Cube", PrimitiveType.Cube, new Vector3(-0.8f, -2.6f, 0), new Vector3(0.8f), Color.FromRgb(0x5a, 0x8d, 0xee), tilt, spin: -40);
        Shape("Quad", PrimitiveType.Quad, new Vector3(0.8f, -2.6f, 0), new Vector3(0.9f), Color.FromRgb(0xf2, 0x6d, 0xb5));

        var rope = new GameObject("Rope", typeof(LineRenderer));
        var line = rope.GetComponent<LineRenderer>()!;
        line.Width = 0.08f;
        line.Color = Color.FromRgb(0x6b, 0x4a, 0x2b);
        for (var i = 0; i <= 16; i++)
        {
            // 17 points run from x = -2 to 2. The half sine wave leaves both ends at y = 2.6 and
            // lowers the middle, i = 8, to 2.25. Dividing by 16f matters, since integer division
            // would flatten the curve.
            var x = -2f + i * 0.25f;
            line.Points.Add(new Vector3(x, 2.6f - 0.35f * MathF.Sin(i / 16f * MathF.PI), -0.5f));
        }

        var confetti = new GameObject("Confetti", typeof(ParticleSystem));
        confetti.Transform.Position = new Vector3(0, 3.2f, -1);
        var ps = confetti.GetComponent<ParticleSystem>()!;
        ps.Looping = true;
        ps.Duration = 1.2f;
        ps.BurstCount = 18;
        // With one burst per 1.2 second loop and a life of 1.6 seconds, at most two bursts
        // overlap, 36 particles, well under this limit.
        ps.MaxParticles = 120;
        ps.StartLifetime = 1.6f;
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = 3f;
        ps.ConeAngle = 60;
        ps.GravityModifier = 0.35f;
        ps.StartColor = Color.FromRgb(0xff, 0xe0, 0x66);
        ps.SecondColor = Color.FromRgb(0xff, 0x6b, 0x9a);
        ps.Shape = "confetti";
        ps.Play();

        DemoUi.Build();
    }

    /// <summary>
    /// A null euler leaves the rotation untouched, and a spin of 0 adds no Spinner, so still shapes
    /// have no per-frame work. Spin is in degrees per second: 45 makes a full turn in 8 seconds,
    /// and a negative value turns the other way.
    /// </summary>
    private static GameObject Shape(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color, Vector3? euler = null, float spin = 0)
    {
        var go = new GameObject(name, typeof(MeshRenderer));
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        if (euler is Vector3 e) go.Transform.EulerAngles = e;
        var r = go.GetComponent<MeshRenderer>()!;
        r.Primitive = type;
        r.Material.Color = color;
        if (spin != 0) go.AddComponent<Spinner>().DegreesPerSecond = spin;
        return go;
    }
}

/// <summary>Turns its object about the world's up axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 30f;

    /// <summary>
    /// Scaling by the frame time keeps the speed independent of the frame rate: 30 degrees per
    /// second is 0.5 degrees a frame at 60 frames per second. Turning in world space keeps a tilted
    /// shape's lean while it goes round.
    /// </summary>
    protected internal override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0), worldSpace: true);
}
