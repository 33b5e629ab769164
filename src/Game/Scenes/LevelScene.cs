using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Board;
using BottleBay.Game.Flow;
using BottleBay.Game.Streaks;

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
        var controller = new GameObject(nameof(GameController)).AddComponent<GameController>();
        new GameObject(nameof(WinStreakController)).AddComponent<WinStreakController>();

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 200f;
        cam.BackgroundColor = Background;
        camGo.Transform.Position = BoardLayout.CameraPosition + CameraHudShift;
        camGo.Transform.Rotation = BoardLayout.CameraRotation;

        UI.TutorialBuilder.Build(cam);

        var boardGo = new GameObject("Board");
        var board = boardGo.AddComponent<Board.Board>();
        board.bottleBoardMove = boardGo.AddComponent<BottleBoardMove>();

        var middleGo = new GameObject("MiddleArea");
        middleGo.Transform.Position = BoardLayout.MiddleAreaPosition;
        var middle = middleGo.AddComponent<MiddleArea>();
        var slotTrans = new GameObject("SlotTrans");
        slotTrans.Transform.SetParent(middleGo.Transform, false);
        middle.slotTrans = slotTrans.Transform;
        middle.stepPrefab = BoardTemplates.StepTemplate();

        var lanesGo = new GameObject("BoxController");
        var lanes = lanesGo.AddComponent<BoxController>();
        lanes.lineOffset = BoardLayout.LaneOffset;
        lanes.boxLineControllers = new BoxLineController[BoardLayout.LaneCount];
        for (var i = 0; i < BoardLayout.LaneCount; i++)
        {
            var laneGo = new GameObject("Lane" + i);
            laneGo.Transform.SetParent(lanesGo.Transform, false);
            var lane = laneGo.AddComponent<BoxLineController>();
            var start = new GameObject("Start");
            start.Transform.SetParent(laneGo.Transform, false);
            start.Transform.LocalPosition = new Vector3(0, 0, BoardLayout.LaneFrontZ);
            lane.startTransform = start.Transform;
            lane.offset = BoardLayout.LaneRowOffset;
            lane.firstOffset = BoardLayout.LaneFirstOffset;
            lanes.boxLineControllers[i] = lane;
        }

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
