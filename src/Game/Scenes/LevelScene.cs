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

    public static void Build(Scene scene)
    {
        GameScenes.EnsureCore();
        var controller = new GameObject(nameof(GameController)).AddComponent<GameController>();
        new GameObject(nameof(WinStreakController)).AddComponent<WinStreakController>();

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 200f;
        cam.BackgroundColor = Background;
        camGo.Transform.Position = BoardLayout.CameraPosition + BoardLayout.LevelLookAtShift;
        camGo.Transform.Rotation = BoardLayout.CameraRotation;

        TutorialBuilder.Build(cam);

        var board = BoardSceneParts.BuildBoard();
        var middle = BoardSceneParts.BuildMiddleArea();
        var lanes = BoardSceneParts.BuildLanes();

        var managers = new GameObject("Managers");
        var dispatcher = managers.AddComponent<GameTaskManager>();
        dispatcher.middleArea = middle;
        var arbiter = managers.AddComponent<TaskManager>();
        arbiter.middleArea = middle;
        arbiter.boxController = lanes;
        managers.AddComponent<ObjectTouch>();

        var gm = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        gm.gameReferences = BoardContent.References;
        gm.stageCompletedClip = GameSounds.Shared.StageCompleted;
        gm.board = board;
        gm.BoxController = lanes;
        gm.MiddleArea = middle;
        gm.cam = cam;
        gm.camTrans = camGo.Transform;
        _ = controller;
    }
}
