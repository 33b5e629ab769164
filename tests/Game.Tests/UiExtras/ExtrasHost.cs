using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.UiExtras;

/// <summary>The real game booted to its home screen, with helpers to start a chosen level and press the extras' buttons.</summary>
public sealed class ExtrasHost : IDisposable
{
    public readonly GameHost Game;

    public ExtrasHost()
    {
        Game = new GameHost();
        Game.BootToHome();
    }

    public HeadlessHost Host => Game.Host;

    public PopupController Popups => PopupController.Instance ?? throw new InvalidOperationException("no popup controller");

    public Settings Settings => EngineObject.FindFirstObjectByType<Settings>(true)!;

    /// <summary>Stores the level (1-based number) and presses Play on the home screen.</summary>
    public GameManager StartLevel(int number)
    {
        SaveController.Level = number - 1;
        SaveController.LevelTotal = number;
        return Game.PressPlay();
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Game.RunUntil(condition, seconds);

    /// <summary>Taps the middle of a button that is on screen.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, $"button {button.Name} is not showing");
        Host.Tap(button.RectTransform!.ScreenRect.Center);
    }

    public Button Button(Component root, string name)
    {
        var b = root.GetComponentsInChildren<Button>(true).FirstOrDefault(x => x.Name == name);
        Assert.True(b != null, $"{root.Name} has no button {name}");
        return b!;
    }

    /// <summary>The gear at the top right of the persistent canvas.</summary>
    public Button Gear => Button(UIController.Instance!, SettingsTemplate.GearName);

    /// <summary>Taps the gear and steps until the panel has slid down.</summary>
    public Settings OpenSettings()
    {
        Tap(Gear);
        var s = Settings;
        Assert.True(RunUntil(() => s.IsOpen && MathF.Abs(s.panel!.LocalPosition.Y - Settings.OpenY) < 0.5f, 2f), "the settings panel did not open");
        return s;
    }

    /// <summary>Taps a box of the board (the tap may be refused).</summary>
    public void TapBox(Box box) => Host.Tap(Game.ScreenPoint(box));

    /// <summary>The custom events sent so far, by name, in order.</summary>
    public List<string> CustomEvents() =>
        Game.Sdk.Recorder.Entries.Select(e => e.Record).OfType<CustomEventRecord>().Select(r => r.Name).ToList();

    public static Box FrontBox(GameManager gm, int lane = 0) => gm.BoxController!.boxLineControllers[lane].FrontBox!;

    public static bool InLane(GameManager gm, Box box) => gm.BoxController!.boxLineControllers.Any(l => Array.IndexOf(l.boxes, box) >= 0);

    public static Vector2 CanvasToScreen(Vector3 canvasPoint) => new Vector2(canvasPoint.X, canvasPoint.Y) * UIController.Instance!.GetComponent<Canvas>()!.ScaleFactor;

    public void Dispose() => Game.Dispose();
}
