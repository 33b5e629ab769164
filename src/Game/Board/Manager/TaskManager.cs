/*
 * Judges the level from the board's bottles, the parked boxes and the lanes, without changing any
 * of them. GetResult first asks CanGameEnd whether everything has settled, then tests for a win
 * and then for a loss. The static methods read references that Init stores in static fields, so
 * Init must run before them. CanSendBox and HasAnyBottleToTake are the building blocks of the loss
 * test.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Board.Manager;

/// <summary>
/// The arbiter: may a box be sent to the middle area, is the board quiet, and is the stage won (0), lost (1) or
/// undecided (2). Its references are bound when it wakes, at the start of every level.
/// </summary>
public sealed class TaskManager : MonoSingleton<TaskManager>
{
    public const int Won = 0;
    public const int Lost = 1;
    public const int Undecided = 2;

    public MiddleArea middleArea = null!;
    public BoxController boxController = null!;
    private static Board? _board;
    private static GameManager? _gameManager;
    private static MiddleArea? _middleArea;
    private static BoxController? _boxController;
    private static bool _init;

    protected override void Awake()
    {
        base.Awake();
        // An instance already due for destruction must not overwrite the static references.
        if (IsDestroyRequested) return;
        Init();
    }

    public void Init()
    {
        _gameManager = LevelState.Current;
        _board = _gameManager.IsAlive() ? _gameManager.board : null;
        _middleArea = middleArea;
        _boxController = boxController;
        _init = true;
    }

    public static int GetResult()
    {
        // Binds again when the stored middle area is gone, since _init stays true once set.
        if (!_init || !_middleArea.IsAlive()) Instance?.Init();
        if (!CanGameEnd()) return Undecided;
        if (IsGameWin()) return Won;
        if (IsGameLose()) return Lost;
        // Reached, for example, when the board has no bottles left but a box is still parked:
        // neither won nor lost.
        return Undecided;
    }

    public bool CanUseBooster() => CanGameEnd();

    /// <summary>
    /// True when nothing in progress can still alter the outcome. One moving bottle, held share of
    /// work, bottle with a task or busy box is enough to put the decision off.
    /// </summary>
    public static bool CanGameEnd()
    {
        if (!GameController.IsGamePlaying || BoosterPanel.AnyBoosterUsing) return false;
        if (_gameManager == null || _gameManager.MoveBottleList.Count > 0 || !_gameManager.Work.IsIdle) return false;
        var columns = _board!.BoardBottles;
        for (var x = 0; x < columns.Count; x++)
        {
            var bottles = columns[x].Bottles;
            for (var y = 0; y < bottles.Length; y++)
            {
                var b = bottles[y];
                if (b == null) continue;
                if (b.HasTask()) return false;
                var prop = b.Properties;
                // A bottle whose property has CanGetLose false holds back every result, a win
                // included.
                if (prop != null && !prop.CanGetLose) return false;
            }
        }
        var spots = _middleArea!.Spots;
        for (var i = 0; i < spots.Length; i++)
        {
            var box = spots[i].Box;
            if (box.IsAlive() && IsBusy(box)) return false;
        }
        var lanes = _boxController!.boxLineControllers;
        for (var l = 0; l < lanes.Length; l++)
        {
            var boxes = lanes[l].boxes;
            for (var r = 0; r < boxes.Length; r++)
            {
                var box = boxes[r];
                if (box.IsAlive() && IsBusy(box)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The tween test is needed because a box sliding left in the middle area carries no task.
    /// </summary>
    private static bool IsBusy(Box box) => box.TaskCount > 0 || Tweens.IsTweening(box.Transform);

    public static bool IsGameWin()
    {
        if (_board!.GetBoardBottleCount() > 0) return false;
        var spots = _middleArea!.Spots;
        for (var i = 0; i < spots.Length; i++)
            if (spots[i].HasBox) return false;
        return true;
    }

    /// <summary>
    /// Assumes a settled board and looks for a way to go on; the first one found returns false.
    /// Lost means no parked box can progress and no lane front can be sent.
    /// </summary>
    public static bool IsGameLose()
    {
        // Nothing reachable is no way out either: only a box sent can open a locked column, so the lanes decide below.
        if (_board!.GetBoardBottleCount() == 0) return false;
        var spots = _middleArea!.Spots;
        for (var i = 0; i < spots.Length; i++)
        {
            var box = spots[i].Box;
            if (!box.IsAlive()) continue;
            if (box.IsComplete)
            {
                var prop = box.Prop;
                var partner = prop?.Partner;
                // A complete box keeps the game open if it stands alone or its partner is complete
                // too. A complete half with an unfinished partner goes on to the test below.
                if (!box.IsConnected || box.TaskCount > 0 || (partner.IsAlive() && partner.IsComplete)) return false;
            }
            else if (box.TaskCount > 0) return false;
            if (HasAnyBottleToTake(box)) return false;
        }
        var lanes = _boxController!.boxLineControllers;
        for (var l = 0; l < lanes.Length; l++)
        {
            var front = lanes[l].ActiveFront;
            if (front == null) continue;
            // A front box its prop will not let go (frozen) cannot be sent, whatever the free slots.
            if (front.TaskCount > 0 || (CanSendBox(front) && front.IsReleasable)) return false;
        }
        return true;
    }

    /// <summary>
    /// On a lost board: would a continue, which empties the middle area, let a box be sent? Without one, a continue
    /// changes nothing and is not offered.
    /// </summary>
    public static bool CanContinueHelp()
    {
        if (!_init || !_boxController.IsAlive()) Instance?.Init();
        if (_boxController == null) return false;
        var lanes = _boxController.boxLineControllers;
        for (var l = 0; l < lanes.Length; l++)
        {
            var front = lanes[l].ActiveFront;
            if (front != null && front.IsReleasable) return true;
        }
        return false;
    }

    /// <summary>
    /// Answers for room alone: whether the box's prop lets it go is a separate question, which
    /// IsGameLose asks through IsReleasable.
    /// </summary>
    public static bool CanSendBox(Box box)
    {
        var middle = _middleArea.IsAlive() ? _middleArea : Instance?.middleArea;
        if (middle == null) return false;
        var prop = box.Prop;
        if (prop != null && prop.IsLinked) return middle.CanClickConnectedBox();
        return middle.GetEmptySpot(box) != null;
    }

    /// <summary>
    /// True when the box can still change: it or one of its bottles has a task, or a reachable
    /// bottle fits an empty slot.
    /// </summary>
    public static bool HasAnyBottleToTake(Box box)
    {
        if (box.TaskCount > 0) return true;
        var reachable = _gameManager!.LastBottles;
        var full = true;
        for (var k = 0; k < Box.SlotCount; k++)
        {
            var slot = box.slotDataArray[k];
            if (slot.Bottle != null)
            {
                if (slot.Bottle.HasTask()) return true;
                continue;
            }
            full = false;
            for (var i = 0; i < reachable.Count; i++)
            {
                var b = reachable[i];
                if (!b.IsAlive() || b.Id != slot.ColorId) continue;
                var prop = b.Properties;
                // A match is discounted when it is idle and its property has both CanGetLose and
                // Block set.
                if (b.HasTask() || prop == null || !prop.CanGetLose || !prop.Block) return true;
            }
        }
        // A full box without a prop counts as still able to change; a full one with a prop does
        // not.
        return full && box.Prop == null;
    }
}
