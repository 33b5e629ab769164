using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Scenes;

/// <summary>
/// Scene 1: the level. Its level bookkeeping is made first and wakes first, then the orchestrator, which builds
/// the stored level's first stage on the board, middle area and lanes when it wakes.
/// </summary>
internal static class LevelScene
{
    public const string Name = "Level";
    public static readonly Color Background = Color.FromHex("#7EC8F0");

    /// <summary>The camera looks a little further up the board, so the front rows sit clear of the HUD.</summary>
    public static readonly Vector3 CameraHudShift = new(0, 0, 3f);

    public static void Build(Scene scene)
    {
        GameScenes.EnsureCore();
        new GameObject(nameof(GameController)).AddComponent<GameController>();
        new GameObject(nameof(WinStreakController)).AddComponent<WinStreakController>();
        BuildStage();
    }

    /// <summary>
    /// The level's board half: camera, board, middle area, lanes, dispatcher, arbiter, touch input, praise, the
    /// first-level tutorial and the orchestrator wired to them. The orchestrator builds its stage when it wakes (or its owner does, without level sets).
    /// </summary>
    public static BoardStage BuildStage()
    {
        var stage = new BoardStage();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 200f;
        cam.BackgroundColor = Background;
        camGo.Transform.Position = BoardLayout.CameraPosition + CameraHudShift;
        camGo.Transform.Rotation = BoardLayout.CameraRotation;
        stage.Camera = cam;

        stage.Board = BoardSceneParts.BuildBoard();
        stage.MiddleArea = BoardSceneParts.BuildMiddleArea();
        stage.BoxController = BoardSceneParts.BuildLanes();

        var managers = new GameObject("Managers");
        stage.Dispatcher = managers.AddComponent<GameTaskManager>();
        stage.Dispatcher.middleArea = stage.MiddleArea;
        stage.Arbiter = managers.AddComponent<TaskManager>();
        stage.Arbiter.middleArea = stage.MiddleArea;
        stage.Arbiter.boxController = stage.BoxController;
        stage.Touch = managers.AddComponent<ObjectTouch>();
        stage.Praise = PropTemplates.Praise().Instantiate<GoodMove>();
        TutorialBuilder.Build(cam);

        var gm = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        gm.gameReferences = BoardContent.References;
        gm.stageCompletedClip = GameSounds.Shared.StageCompleted;
        gm.board = stage.Board;
        gm.BoxController = stage.BoxController;
        gm.MiddleArea = stage.MiddleArea;
        gm.cam = cam;
        gm.camTrans = camGo.Transform;
        stage.GameManager = gm;
        return stage;
    }
}
