using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Level;

/// <summary>
/// The whole game booted to home, then level 2 played from sketched stages through the real level scene (level 2,
/// so the first-level tutorial stays out of the way). Sketch colours pass through the stage's colour draw: compare
/// bottles by <see cref="Colour"/>.
/// </summary>
internal sealed class LevelStage : IDisposable
{
    public const int SketchedLevel = 2;
    public readonly GameHost Game;
    public GameManager Gm = null!;

    /// <param name="beforeBoot">Runs on the fresh data folder's preferences before the game boots.</param>
    public LevelStage(GeneratedSets.Stage[] stages, string? remoteConfig = null, Action? beforeBoot = null, Action? beforePlay = null)
    {
        Game = new GameHost(
            prepareFolder: dir =>
            {
                if (remoteConfig != null) File.WriteAllText(Path.Combine(dir, StandInConstants.RemoteConfigFileName), remoteConfig);
                beforeBoot?.Invoke();
            },
            levelSets: () => new() { GeneratedSets.Easy(3, sketched: n => n == SketchedLevel ? stages : null) });
        Game.BootToHome();
        SaveController.Level = SketchedLevel - 1;
        SaveController.LevelTotal = SketchedLevel;
        beforePlay?.Invoke();
        Gm = Game.PressPlay();
        Game.Settle(Gm);
    }

    public LevelStage(params GeneratedSets.Stage[] stages) : this(stages, null) { }

    /// <summary>Remote configuration with the boosters on.</summary>
    public const string BoostersOn = """{ "BoosterData": { "IsEnabled": true, "MagnetCost": 40, "UndoCost": 25, "BalloonCost": 30 } }""";

    public HeadlessHost Host => Game.Host;
    public BottleBay.Game.Board.Board Board => Gm.board!;
    public MiddleArea Middle => Gm.MiddleArea!;
    public BoxLineController Lane(int i) => Gm.BoxController!.boxLineControllers[i];
    public Box? FrontBox(int lane) => Lane(lane).FrontBox;
    public Bottle? BottleAt(int x, int y) => Board.BoardBottles[x].Bottles[y];

    /// <summary>The stage colour a sketch colour was drawn as.</summary>
    public int Colour(int sketch) => Gm.ColorsIds[sketch];

    public Vector2 ScreenPoint(Box box) => Game.ScreenPoint(box);

    public void Tap(Box box) => Host.Tap(ScreenPoint(box));

    /// <summary>Taps a lane's front box and waits until it has parked in a slot.</summary>
    public Box Park(int lane)
    {
        var box = FrontBox(lane)!;
        Tap(box);
        Assert.True(Host.StepUntil(() => Middle.Spots.Any(s => ReferenceEquals(s.Box, box)) && box.TaskCount == 0, 3f), "the box did not park");
        return box;
    }

    /// <summary>Boosters on, unlocked from level 1, and coins to pay for them.</summary>
    public static LevelStage WithBoosters(params GeneratedSets.Stage[] stages) => new(stages, BoostersOn, () =>
    {
        SaveController.MagnetOpenLevel = SaveController.UndoOpenLevel = SaveController.BallonOpenLevel = 1;
        SaveController.Gold = 500;
    });

    public BoosterPanel Bar => BoosterPanel.Instance!;

    /// <summary>Taps the unlocked button of a booster (magnet 0, undo 1, balloon 2) once the bar is in.</summary>
    public void TapBooster(int index)
    {
        GameObject? open = null;
        Assert.True(Until(() => (open = (index switch { 0 => Bar.magnetOpenButton, 1 => Bar.undoOpenButton, _ => Bar.balloonOpenButton })) is { } b && b.ActiveInHierarchy
            && Math.Abs(((RectTransform)Bar.Transform).AnchoredPosition.Y - BoosterPanel.ShownY) < 1f, 3f), "the booster's button is not showing");
        Host.Tap(((RectTransform)open!.Transform).ScreenRect.Center);
    }

    public bool Until(Func<bool> condition, float seconds = 5f) => Host.StepUntil(condition, seconds);

    /// <summary>Steps until the level has been won and counted (the level number moves on).</summary>
    public bool Won(float seconds = 8f) => Until(() => SaveController.LevelTotal == SketchedLevel + 1, seconds);

    /// <summary>Plays the stage by taps until the level is won or lost or the time runs out.</summary>
    public void Play(float seconds = 30f) => Game.PlayStage(Gm, seconds);

    public void Dispose() => Game.Dispose();
}
