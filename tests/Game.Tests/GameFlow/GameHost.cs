using System.Numerics;
using BottleBay.Autopilot;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.GameFlow;

/// <summary>
/// The whole game in a headless host, from process start: the game installed with a fresh stand-in SDK on the
/// host's data folder (and the level sets and clock the test gives), the boot scene loaded. Taps go to screen
/// points; the preference file is real.
/// </summary>
public sealed class GameHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly StandInPublisherSdk Sdk;
    public readonly List<LogEntry> Logs = new();
    private readonly Action<LogEntry> _capture;
    private readonly bool _quiet = Log.ConsoleEnabled;

    /// <param name="dataFolder">A data folder of the test's own (its files are read at the start); else a fresh one.</param>
    /// <param name="files">How the preference and purchase files are reached (faults put in).</param>
    /// <param name="developer">Developer mode, with the log console when <paramref name="logConsole"/>.</param>
    public GameHost(StandInSettings? settings = null, Action<string>? prepareFolder = null, Func<List<LevelSet>>? levelSets = null, bool load = true,
        IGameClock? clock = null, string? dataFolder = null, IDataFiles? files = null, bool developer = false, bool logConsole = false)
    {
        Log.ConsoleEnabled = false;
        _capture = e => Logs.Add(e);
        Log.Written += _capture;
        Host = new HeadlessHost(new HostOptions { FilePreferences = true, DataFolder = dataFolder, DataFiles = files });
        prepareFolder?.Invoke(Host.DataFolder);
        Sdk = new StandInPublisherSdk(Host.DataFolder, settings ?? new StandInSettings { InitDelaySeconds = 0.2f, PublisherDefaults = false }, files);
        GameScenes.Install(Host.Scenes, new GamePlatform
        {
            Publisher = Sdk, LevelSets = levelSets, Clock = clock ?? new SystemClock(),
            // Developer mode only where a test asks for it (or the stand-in settings it gives do), whatever the environment says.
            DeveloperMode = developer || Sdk.Settings.DeveloperMode, LogConsole = logConsole,
        });
        if (load) Host.LoadScene(GameScenes.Boot);
    }

    public int SceneIndex => Host.Scenes.ActiveScene.BuildIndex;

    public LoadSceneController? Boot => EngineObject.FindFirstObjectByType<LoadSceneController>();

    public bool RunUntil(Func<bool> condition, float seconds) => Host.StepUntil(condition, seconds);

    /// <summary>Boots to the home scene (the SDK starts quickly) and returns the seconds it took.</summary>
    public double BootToHome(float maxSeconds = 15f)
    {
        var start = Host.RealTime;
        Assert.True(RunUntil(() => SceneIndex == GameScenes.Home, maxSeconds), "the home scene never opened; " + Errors());
        Host.Step(2);
        return Host.RealTime - start;
    }

    public string Errors() => string.Join(" | ", Logs.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));

    /// <summary>The screen point at the middle of a UI element.</summary>
    public static Vector2 Centre(RectTransform rt) => rt.ScreenRect.Center;

    public Button PlayButton()
    {
        var go = GameObject.Find("Play");
        Assert.NotNull(go);
        return go!.GetComponent<Button>()!;
    }

    /// <summary>Presses Play on the home screen and steps until the level scene has started its level.</summary>
    public GameManager PressPlay()
    {
        Host.Tap(Centre(PlayButton().RectTransform!));
        Assert.True(RunUntil(() => SceneIndex == GameScenes.Level && GameController.IsGamePlaying, 5f), "the level did not start; " + Errors());
        return GameManager.Instance!;
    }

    /// <summary>The registry's first live screen with the tag (the one <c>UIController.Open</c> shows).</summary>
    public static UIBase Screen(string tag)
    {
        var ui = UIController.Instance;
        Assert.NotNull(ui);
        var screen = ui!.uiBases.FirstOrDefault(u => u.IsAlive() && u.Tag == tag);
        Assert.True(screen != null, $"no screen is registered under \"{tag}\"");
        return screen!;
    }

    /// <summary>The screen with the tag is on screen and its buttons are open.</summary>
    public static bool IsShowing(string tag)
    {
        var s = Screen(tag);
        return s.GameObject.ActiveInHierarchy && (s is not PanelBase p || p.isAnimationEnded);
    }

    /// <summary>Taps the middle of the named button below <paramref name="root"/>; it must be on screen.</summary>
    public void TapButton(Component root, string name)
    {
        var button = root.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Name == name);
        Assert.True(button != null, $"{root.Name} has no button {name}");
        Assert.True(button!.GameObject.ActiveInHierarchy, $"button {name} is not showing");
        Host.Tap(Centre(button.RectTransform!));
    }

    /// <summary>Waits for the win panel, taps Claim and steps until the level scene has started its next level.</summary>
    public GameManager ClaimWin(GameManager won)
    {
        Assert.True(RunUntil(() => IsShowing(GameController.WinTag), 6f), "the win panel did not open; " + Errors());
        TapButton(Screen(GameController.WinTag), "Claim");
        Assert.True(RunUntil(() => GameManager.Instance is { } next && next != won && GameController.IsGamePlaying, 8f), "the next level did not start; " + Errors());
        return GameManager.Instance!;
    }

    public Camera Camera => Camera.Main!;

    public Vector2 ScreenPoint(Box box)
    {
        var p = Camera.WorldToScreenPoint(box.boxCollider.WorldCenter);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Steps until box taps are accepted and nothing moves on the board.</summary>
    public void Settle(GameManager gm)
    {
        Assert.True(RunUntil(() => !gm.IsNoClick && gm.MoveBottleList.Count == 0, 5f), "the stage never settled");
        Host.Step(10);
    }

    /// <summary>
    /// Plays the current stage by taps: a front box whose colours a reachable bottle needs first, else any front
    /// box that can go; until the stage changes, the level ends or the time runs out.
    /// </summary>
    public void PlayStage(GameManager gm, float maxSeconds = 60f)
    {
        var stage = gm.StageIndex;
        var end = Host.RealTime + maxSeconds;
        while (Host.RealTime < end && GameController.IsGamePlaying && gm.StageIndex == stage && !gm.IsNextStage)
        {
            var box = FrontBoxChoice.Choose(gm);
            if (box != null && !gm.IsNoClick && gm.MiddleArea!.Spots.Any(s => s.IsEmpty)) Host.Tap(ScreenPoint(box));
            Host.Step(20);
        }
    }

    /// <summary>Plays the stage badly: only front boxes no reachable bottle fits, until the level ends.</summary>
    public void LoseStage(GameManager gm, float maxSeconds = 30f)
    {
        var end = Host.RealTime + maxSeconds;
        while (Host.RealTime < end && GameController.IsGamePlaying)
        {
            var box = gm.BoxController!.boxLineControllers
                .Where(l => l.GameObject.ActiveSelf).Select(l => l.FrontBox)
                .FirstOrDefault(b => b.IsAlive() && b.TaskCount == 0 && !b.slotDataArray.Any(s => gm.LastBottles.Any(x => x.IsAlive() && x.Id == s.ColorId)));
            if (box != null && !gm.IsNoClick && gm.MiddleArea!.Spots.Any(s => s.IsEmpty)) Host.Tap(ScreenPoint(box));
            Host.Step(20);
        }
    }

    public void Dispose()
    {
        Log.Written -= _capture;
        Log.ConsoleEnabled = _quiet;
        Host.Dispose();
    }
}
