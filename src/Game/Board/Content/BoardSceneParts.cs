/*
 * Assembles the fixed objects of a level: the board, the middle area and the box lanes. Each
 * method creates new objects, wires the component fields by hand and returns the main component,
 * so a second call gives a second, independent set. Positions come from BoardLayout, and nothing
 * here fills the parts with bottles or boxes.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Board.Content;

/// <summary>The board's scene objects as the level scene and the test stage builder both make them.</summary>
public static class BoardSceneParts
{
    public static Board BuildBoard()
    {
        var boardGo = new GameObject("Board");
        var board = boardGo.AddComponent<Board>();
        board.bottleBoardMove = boardGo.AddComponent<BottleBoardMove>();
        return board;
    }

    /// <summary>
    /// The slots get a parent of their own under the area, and the step arrives as a template, so
    /// no step exists yet when this returns.
    /// </summary>
    public static MiddleArea BuildMiddleArea()
    {
        var middleGo = new GameObject("MiddleArea");
        middleGo.Transform.Position = BoardLayout.MiddleAreaPosition;
        var middle = middleGo.AddComponent<MiddleArea>();
        middle.completeSound = GameSounds.Shared.BoxLanded;
        var slotTrans = new GameObject("SlotTrans");
        slotTrans.Transform.SetParent(middleGo.Transform, false);
        middle.slotTrans = slotTrans.Transform;
        middle.stepPrefab = BoardTemplates.StepTemplate();
        return middle;
    }

    /// <summary>The lane controller with <see cref="BoardLayout.LaneCount"/> lanes, each with its front point.</summary>
    public static BoxController BuildLanes()
    {
        var lanesGo = new GameObject("BoxController");
        var controller = lanesGo.AddComponent<BoxController>();
        controller.lineOffset = BoardLayout.LaneOffset;
        controller.boxLineControllers = new BoxLineController[BoardLayout.LaneCount];
        // Lane objects get no sideways position here; the spacing is only handed over as
        // lineOffset. The front point lies at z -6.5 and the row offset is -4.2 in z, so rows run
        // towards the player.
        for (var i = 0; i < BoardLayout.LaneCount; i++)
        {
            var laneGo = new GameObject("Lane" + i);
            laneGo.Transform.SetParent(lanesGo.Transform, false);
            var lane = laneGo.AddComponent<BoxLineController>();
            var start = new GameObject("Start");
            start.Transform.SetParent(laneGo.Transform, false);
            start.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, BoardLayout.LaneFrontZ);
            lane.startTransform = start.Transform;
            lane.offset = BoardLayout.LaneRowOffset;
            lane.firstOffset = BoardLayout.LaneFirstOffset;
            controller.boxLineControllers[i] = lane;
        }
        return controller;
    }
}
