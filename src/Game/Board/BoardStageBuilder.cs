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
/// Builds the level scene's board half for one stage, as the level orchestrator does: camera, level state, board,
/// middle area, lanes, dispatcher, arbiter and touch input, then the stage itself. Used by tests, the benchmark
/// and tools until the full level scene exists.
/// </summary>
public static class BoardStageBuilder
{
    public static readonly int[] IdentityColours = { 0, 1, 2, 3, 4, 5, 6, 7 };

    public static BoardStage Build(LevelData level, int[]? colours = null, GameReferences? references = null)
    {
        var stage = new BoardStage { Level = level };
        using (Runtime.Current.HoldWakeUps())
        {
            var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            stage.Camera = camGo.AddComponent<Camera>();
            stage.Camera.Orthographic = true;
            stage.Camera.NearClipPlane = 0.3f;
            stage.Camera.FarClipPlane = 200f;
            stage.Camera.BackgroundColor = Color.FromHex("#7EC8F0");
            camGo.Transform.Position = BoardLayout.CameraPosition;
            camGo.Transform.Rotation = BoardLayout.CameraRotation;

            var floor = new GameObject("Floor");
            floor.Transform.Position = BoardLayout.FloorPosition;
            floor.Transform.LocalScale = BoardLayout.FloorSize;
            var floorRenderer = floor.AddComponent<MeshRenderer>();
            floorRenderer.Primitive = PrimitiveType.Cube;
            floorRenderer.SharedMaterial = new Material("Floor", Color.FromHex("#F3E9D8"));

            var board = BoardSceneParts.BuildBoard();
            stage.Board = board;
            var middle = BoardSceneParts.BuildMiddleArea();
            stage.MiddleArea = middle;
            var controller = BoardSceneParts.BuildLanes();
            stage.BoxController = controller;

            var gmGo = new GameObject("GameManager");
            var gm = gmGo.AddComponent<GameManager>();
            gm.gameReferences = references ?? BoardContent.References;
            gm.board = board;
            gm.BoxController = controller;
            gm.MiddleArea = middle;
            gm.ColorsIds = colours ?? IdentityColours;
            gm.Difficulty = level.DifficultyCount;
            gm.cam = stage.Camera;
            gm.camTrans = camGo.Transform;
            gm.IsNoClick = true;
            stage.GameManager = gm;

            var managers = new GameObject("Managers");
            stage.Dispatcher = managers.AddComponent<GameTaskManager>();
            stage.Dispatcher.middleArea = middle;
            stage.Arbiter = managers.AddComponent<TaskManager>();
            stage.Arbiter.middleArea = middle;
            stage.Arbiter.boxController = controller;
            stage.Touch = managers.AddComponent<ObjectTouch>();
            stage.Praise = PropTemplates.Praise().Instantiate<GoodMove>();
        }
        CreateStage(stage, level);
        return stage;
    }

    /// <summary>Builds a stage on the existing objects: board, slots (four on Gold levels), lanes, camera size.</summary>
    public static void CreateStage(BoardStage stage, LevelData level)
    {
        stage.Level = level;
        stage.GameManager.Difficulty = level.DifficultyCount;
        stage.Board.Create(level);
        stage.MiddleArea.Init(GameManager.GameDifficulty == GameDifficulty.Gold ? 4 : 5);
        stage.BoxController.Init(level);
        stage.Camera.OrthographicSize = BoardLayout.CameraSize(level.UpColumnCount);
    }
}
