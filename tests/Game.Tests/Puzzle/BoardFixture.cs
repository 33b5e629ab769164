using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Puzzle;

/// <summary>
/// A headless host with the game installed (a stand-in publisher, haptics on and recorded), a level in play at level 6, and one stage built
/// from text grids on the level scene's own board half; taps go through the camera at screen points.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public readonly HeadlessHost Host = new(new HostOptions { FilePreferences = false });
    public readonly DesktopHapticPlayer HapticPlayer = new();
    public readonly GameController Controller;
    public readonly StandInPublisherSdk Sdk;
    public BoardStage Stage = null!;

    public BoardFixture()
    {
        Sdk = new StandInPublisherSdk(Host.DataFolder, new StandInSettings { InitDelaySeconds = 0f });
        GameScenes.Install(Host.Scenes, new GamePlatform { Publisher = Sdk, Haptics = HapticPlayer });
        SaveController.Haptic = true;
        SaveController.Level = 5;
        SaveController.LevelTotal = 6;
        Controller = new GameObject(nameof(GameController)).AddComponent<GameController>();
        Controller.GameStarted();
    }

    /// <summary>The haptic patterns played so far, oldest first.</summary>
    public List<HapticPreset> Haptics => HapticPlayer.History.Select(p => p.Preset).ToList();

    /// <summary>The stored coin balance.</summary>
    public int Coins
    {
        get => SaveController.Gold;
        set => SaveController.Gold = value;
    }

    public BoardFixture Build(string[] bottles, string[] boxes, GameDifficulty difficulty = GameDifficulty.Normal, int emptyBackRows = 0, Action<LevelData>? edit = null)
    {
        var level = LevelSketch.Make(bottles, boxes, difficulty, emptyBackRows);
        edit?.Invoke(level);
        Stage = BoardStageBuilder.Build(level);
        return this;
    }

    public GameManager State => Stage.GameManager;

    /// <summary>Makes the persistent canvas (before the stage is built) and returns its level progress bar.</summary>
    public BottleBar ProgressBar()
    {
        GameCanvas.Template.Instantiate();
        Host.Step();
        return BottleBar.Instance!;
    }

    /// <summary>Steps until the board has let taps through (bottles of the stage settled).</summary>
    public void Settle()
    {
        Assert.True(Host.StepUntil(() => !State.IsNoClick && State.MoveBottleList.Count == 0, 5f), "the stage never settled");
        Host.Step(20);
    }

    /// <summary>Presses on a box's screen point (the press is read in the next frame) and releases.</summary>
    public void Tap(Box box) => Host.Tap(Stage.ScreenPoint(box));

    public void Tap(Vector2 point) => Host.Tap(point);

    /// <summary>Steps until the arbiter reports something other than undecided, or the time runs out.</summary>
    public int RunToResult(float maxSeconds = 10f)
    {
        var result = TaskManager.Undecided;
        Host.StepUntil(() => (result = TaskManager.GetResult()) != TaskManager.Undecided, maxSeconds);
        return result;
    }

    public void Dispose() => Host.Dispose();
}
