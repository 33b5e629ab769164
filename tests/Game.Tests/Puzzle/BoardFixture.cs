using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Puzzle;

/// <summary>A headless host with one stage built from text grids; taps go through the camera at screen points.</summary>
public sealed class BoardFixture : IDisposable
{
    public readonly HeadlessHost Host = new(new HostOptions { FilePreferences = false });
    public BoardStage Stage = null!;
    public readonly List<string> Haptics = new();
    public int Coins;

    public BoardFixture()
    {
        BoardHooks.Reset();
        KSignalBus.RemoveAllListeners();
        BoardHooks.Haptic = k => Haptics.Add(k.ToString());
        BoardHooks.Gold = () => Coins;
        BoardHooks.AddGold = a => Coins += a;
        BoardHooks.Level = () => 5;
        BoardHooks.LevelTotal = () => 6;
    }

    public BoardFixture Build(string[] bottles, string[] boxes, GameDifficulty difficulty = GameDifficulty.Normal, int emptyBackRows = 0, Action<LevelData>? edit = null)
    {
        var level = LevelSketch.Make(bottles, boxes, difficulty, emptyBackRows);
        edit?.Invoke(level);
        Stage = BoardStageBuilder.Build(level);
        return this;
    }

    public GameManager State => Stage.GameManager;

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

    public void Dispose()
    {
        BoardHooks.Reset();
        KSignalBus.RemoveAllListeners();
        Host.Dispose();
    }
}
