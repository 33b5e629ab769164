using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>A built level stage: its camera, board, middle area, lanes, dispatcher, arbiter and touch input.</summary>
public sealed class BoardStage
{
    public Camera Camera = null!;
    public GameManager GameManager = null!;
    public Board Board = null!;
    public MiddleArea MiddleArea = null!;
    public BoxController BoxController = null!;
    public GameTaskManager Dispatcher = null!;
    public TaskManager Arbiter = null!;
    public ObjectTouch Touch = null!;
    public GoodMove Praise = null!;
    public LevelData Level = null!;

    /// <summary>Screen point (pixels, origin lower left) of a world point.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen point of the middle of a box's tap area.</summary>
    public Vector2 ScreenPoint(Box box) => ScreenPoint(box.boxCollider.WorldCenter);

    public Vector2 ScreenPoint(Step step) => ScreenPoint(step.col.WorldCenter);

    public BoxLineController Lane(int index) => BoxController.boxLineControllers[index];

    public Box? FrontBox(int lane) => Lane(lane).FrontBox;

    public Bottle? BottleAt(int x, int y) => Board.BoardBottles[x].Bottles[y];
}

/// <summary>
/// One stage on the level scene's own board half (its camera, board, middle area, lanes, managers, praise and
/// orchestrator), built from a given level instead of the stored one. Used by tests, the benchmark and tools.
/// </summary>
public static class BoardStageBuilder
{
    public static readonly int[] IdentityColours = { 0, 1, 2, 3, 4, 5, 6, 7 };

    public static BoardStage Build(LevelData level, int[]? colours = null, GameReferences? references = null)
    {
        BoardStage stage;
        using (Runtime.Current.HoldWakeUps())
        {
            stage = LevelScene.BuildStage();
            var gm = stage.GameManager;
            if (references != null) gm.gameReferences = references;
            gm.ColorsIds = colours ?? IdentityColours;
            gm.Difficulty = level.DifficultyCount;
            gm.IsNoClick = true;
        }
        CreateStage(stage, level);
        return stage;
    }

    /// <summary>Builds a stage on the existing objects, as the orchestrator builds each of its stages.</summary>
    public static void CreateStage(BoardStage stage, LevelData level)
    {
        stage.Level = level;
        stage.GameManager.Difficulty = level.DifficultyCount;
        stage.GameManager.BuildStage(level);
    }
}
