using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Autopilot;

/// <summary>
/// The headless tools' player: presses the panel buttons a player would, and taps the lane front boxes that
/// <see cref="FrontBoxChoice"/> picks. <see cref="Step"/> is the soak's whole policy; the level fuzz uses the parts.
/// </summary>
public sealed class GamePilot
{
    /// <summary>The buttons the soak presses, in this order of preference, whatever panel shows them.</summary>
    public static readonly string[] PanelButtons = { "Continue", "Claim", "Retry", "Give Up", "Play", "Close" };

    private readonly HeadlessHost _host;
    private GameManager? _level;
    private int _wait;

    /// <summary>Levels started (retries included).</summary>
    public int LevelLoads { get; private set; }

    public GamePilot(HeadlessHost host) => _host = host;

    /// <summary>One frame of the soak: every 15 frames a panel button if one shows, else a front box.</summary>
    public void Step()
    {
        if (GameManager.Instance is { } current && current != _level)
        {
            _level = current;
            LevelLoads++;
        }
        if (--_wait > 0) return;
        _wait = 15;
        foreach (var name in PanelButtons)
        {
            if (!PressButton(name)) continue;
            _wait = 30;
            return;
        }
        if (_host.Scenes.ActiveScene.BuildIndex != GameScenes.Level || !GameController.IsGamePlaying || GameManager.Instance is not { } gm) return;
        if (gm.IsNoClick || !gm.MiddleArea!.Spots.Any(s => s.IsEmpty)) return;
        if (FrontBoxChoice.Choose(gm) is { } box) Tap(ScreenPoint(box));
    }

    /// <summary>The live, interactable, on-screen button of that name, if one shows.</summary>
    public Button? FindButton(string name) =>
        EngineObject.FindObjectsByType<Button>().FirstOrDefault(b => b.Name == name && b.GameObject.ActiveInHierarchy && b.Interactable && b.RectTransform != null && OnScreen(b.RectTransform.ScreenRect.Center));

    /// <summary>Taps the button of that name if one shows; false when none does.</summary>
    public bool PressButton(string name)
    {
        var button = FindButton(name);
        if (button?.RectTransform == null) return false;
        Tap(button.RectTransform.ScreenRect.Center);
        return true;
    }

    public bool OnScreen(Vector2 p) => p.X > 0 && p.Y > 0 && p.X < _host.Options.ScreenWidth && p.Y < _host.Options.ScreenHeight;

    /// <summary>Finger down in the next frame (stepped here), up in the frame after (stepped by the caller).</summary>
    public void Tap(Vector2 point)
    {
        _host.Press(point);
        _host.Step();
        _host.Release(point);
    }

    /// <summary>The screen point of a box's tap area.</summary>
    public static Vector2 ScreenPoint(Box box) => ScreenPoint(box.boxCollider.WorldCenter);

    /// <summary>Fractions of a tap area's bounds tried, in turn, for a point where a tap reaches the box.</summary>
    private static readonly (float X, float Y, float Z)[] ReachTries =
        { (0.5f, 0.5f, 0.5f), (0.5f, 0.9f, 0.5f), (0.5f, 0.9f, 0.9f), (0.5f, 0.5f, 0.9f), (0.2f, 0.9f, 0.8f), (0.8f, 0.9f, 0.8f), (0.5f, 0.9f, 0.1f) };

    /// <summary>
    /// A screen point whose tap the box itself receives (nothing nearer the camera in the way, as a box behind the
    /// front can be), or null when none of its tap area shows.
    /// </summary>
    public static Vector2? ReachablePoint(Box box)
    {
        var cam = Camera.Main;
        var col = box.boxCollider;
        if (cam == null || !col.IsAlive()) return null;
        var (min, max) = col.Bounds;
        foreach (var (fx, fy, fz) in ReachTries)
        {
            var world = new Vector3(min.X + (max.X - min.X) * fx, min.Y + (max.Y - min.Y) * fy, min.Z + (max.Z - min.Z) * fz);
            var p = ScreenPoint(world);
            var ray = cam.ScreenPointToRay(p);
            if (Runtime.Current.Physics.Raycast(ray, out var hit, ObjectTouch.BoxReach, hitTriggers: false) && hit.Transform.GetComponent<Box>() == box)
                return p;
        }
        return null;
    }

    public static Vector2 ScreenPoint(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return new Vector2(-1, -1);
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
