/*
 * Reverses the last parking move in timed steps: the bottles leave the box and jump to their
 * columns, then the box jumps to its lane. Activation checks for room, pays, holds the box busy
 * and schedules the steps, with a longer schedule when a linked pair must first open its lids.
 * Each step tests the active flag again, so clearing that flag and killing the tweens aimed at
 * this component stops what is pending. Meanwhile Update polls the list of travelling boxes, and
 * when none is left it ends the use and frees the bar a little later. Bottle columns have their
 * front at the last index, box lanes at index 0.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boosters;

/// <summary>
/// The undo: takes back the last box sent to the middle area. The box returns to the front of its lane and every
/// bottle it had received goes back to the front of its own column.
/// </summary>
public sealed class UndoBooster : BoosterBase
{
    public const string Key = "UndoBooster";
    public const int BarIndex = 1;
    public const string LogPrefix = ">>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>> undo";
    public const float ReturnDelay = 0.25f;
    /// <summary>
    /// The lids' bottles finish popping up at 0.25 + 0.25 = 0.5 seconds, so they are taken out only
    /// after that. The box follows at 1 second, the same 0.25 gap as ReturnDelay gives an open box,
    /// and longer than the bottles' 0.2 second jump.
    /// </summary>
    public const float PairOpenPrepareDelay = 0.75f;
    public const float PairOpenReturnDelay = 1f;
    public const float PopDelay = 0.25f;
    public const float PopTime = 0.25f;
    public const float JumpHeight = 4f;
    public const float JumpTime = 0.2f;
    public const float BandDelay = 0.25f;
    public const float CheckInterval = 0.1f;
    public const float BarReturnDelay = 1f;

    /// <summary>
    /// Flat in height only: width and depth stay normal, so a bottle grows upwards when it pops up.
    /// </summary>
    private static readonly Vector3 zeroScale = new(Bottle.NormalScale, 0, Bottle.NormalScale);
    private static readonly Vector3 originalScale = new(Bottle.NormalScale);

    private bool _isBoosterActive;
    /// <summary>
    /// Boxes whose return has not landed; the use counts as running while a live one is listed.
    /// </summary>
    private readonly List<Box> _animatingBoxes = new();
    private bool _checking;
    private float _checkClock;
    private Board? _cachedBottleArea;
    private MiddleArea? _cachedMiddleArea;
    private BoxController? _cachedBoxArea;
    private ParticleSystem? _effectParticles;
    private Box? _lasttBox;
    // The box held still (busy) from the use until it has jumped back.
    private Box? _heldBox;
    /// <summary>
    /// Kept so that the same delegate that was added can be removed on destroy.
    /// </summary>
    private Action<OnGameStatueChangedSignal>? _statusListener;
    private readonly List<Bottle> _returning = new();
    /// <summary>
    /// Scratch tally of bottles per column, shared by the room test and the return; each clears it
    /// before filling it.
    /// </summary>
    private readonly Dictionary<int, int> _perColumn = new();

    public override string BoosterName => Key;
    protected override int StoredPrice => SaveController.UndoBoosterCost;
    protected override int StoredUnlockLevel => SaveController.UndoOpenLevel;
    protected override TransactionPlacement CoinPlacement => TransactionPlacement.booster_undo;
    protected override BoosterTransactionPlacement BoosterPlacement => BoosterTransactionPlacement.boosterundo;
    protected override void CountUse() => SaveController.UndoBoosterCount++;
    protected override void OnPaidWithCount(int newCount) => Log.Info(LogPrefix + newCount);

    public override bool IsBoosterActive() => _isBoosterActive;

    protected override void Start()
    {
        base.Start();
        _statusListener = OnGameStatueChanged;
        KSignalBus.AddListener(_statusListener);
    }

    protected override void OnDestroy()
    {
        if (_statusListener != null) KSignalBus.RemoveListener(_statusListener);
    }

    /// <summary>A status change stops a running undo at once (its pending steps do nothing).</summary>
    public void OnGameStatueChanged(OnGameStatueChangedSignal signal)
    {
        // The delayed prepare and return steps have this component as their target, so one kill
        // cancels them. Clearing the active flag below also stops a step that is called later.
        Tweens.Kill(this);
        _checking = false;
        _isBoosterActive = false;
        ReleaseHeld();
    }

    public override void ResetUse()
    {
        // The signal is not read, so null can stand in for it.
        OnGameStatueChanged(null!);
        _animatingBoxes.Clear();
        _lasttBox = null;
    }

    private void ReleaseHeld()
    {
        // Pays back the AddTask made at activation. Clearing the field afterwards makes a second
        // call do nothing, so the box's task count is lowered once per hold.
        if (_heldBox.IsAlive()) _heldBox.RemoveTask();
        _heldBox = null;
    }

    public override bool CanUseBooster()
    {
        if (!PassesSharedTest()) return false;
        var gm = Level;
        var middle = gm?.MiddleArea;
        if (gm == null || !middle.IsAlive() || middle.LastSelectBoxes.Count == 0) return false;
        var last = middle.LastBootle();
        if (last == null || last.IsComplete || last.TaskCount > 0) return false;
        // Room is tested before payment, so the shop is not offered for an undo that could not be
        // carried out.
        if (!HasRoom(gm, last)) return false;
        if (GetCurrentCounter() > 0) return true;
        if (SaveController.Gold < openGold)
        {
            PopupController.Instance?.CreateShopPopup();
            return false;
        }
        return true;
    }

    public override void ActivateBooster()
    {
        if (!CanUseBooster()) return;
        // CanUseBooster has just returned true, which it does only with a live level and middle
        // area.
        var gm = Level!;
        Pay();
        SoundManagerExtensions.PlaySound(boosterSound, 1f, 0);
        ShowBlockers(true, BarIndex);
        SetBarBusy(true);
        if (!_effectParticles.IsAlive()) _effectParticles = BoosterEffects.UndoSparkle();
        _effectParticles.Play();
        // Must be set before CheckBox, which can run PrepareBottles at once, and that returns
        // without doing anything while the flag is false.
        _isBoosterActive = true;
        _cachedMiddleArea = gm.MiddleArea;
        _cachedBottleArea = gm.board;
        _cachedBoxArea = gm.BoxController;
        _lasttBox = _cachedMiddleArea!.LastBootle()!;
        var partner = Partner(_lasttBox);
        partner?.UndoUsed();
        // The box stays where it is until it jumps back (the slots do not slide it along).
        _lasttBox.AddTask();
        _heldBox = _lasttBox;
        // Listed before the polling starts, because an empty list is read as a finished undo.
        _animatingBoxes.Add(_lasttBox);
        CheckBox(_lasttBox);
        _checking = true;
        _checkClock = 0f;
    }

    private static Box? Partner(Box box) => box.Prop != null && box.Prop.IsLinked ? box.Prop.Partner : null;

    /// <summary>
    /// Chooses the schedule: bottles out now and the box after 0.25 seconds, or, when a linked half
    /// had a closed lid, bottles at 0.75 and the box at 1 second. The delays ignore the time scale,
    /// so they run on while the game is slowed or paused by it.
    /// </summary>
    private void CheckBox(Box box)
    {
        var partner = Partner(box);
        if (partner == null)
        {
            PrepareBottles(box);
            Tweens.DelayedCall(ReturnDelay, () => ReturnBox(box), ignoreTimeScale: true).SetTarget(this);
            return;
        }
        // The single | calls both sides; with || an opened first half would leave the partner's
        // lid shut.
        var closed = OpenForUndo(box) | OpenForUndo(partner);
        if (closed)
        {
            Tweens.DelayedCall(PairOpenPrepareDelay, () => PrepareBottles(box), ignoreTimeScale: true).SetTarget(this);
            Tweens.DelayedCall(PairOpenReturnDelay, () => ReturnBox(box), ignoreTimeScale: true).SetTarget(this);
            return;
        }
        PrepareBottles(box);
        Tweens.DelayedCall(ReturnDelay, () => ReturnBox(box), ignoreTimeScale: true).SetTarget(this);
    }

    // A linked half whose lid is closed opens, and its bottles pop up; true when it had to open.
    private static bool OpenForUndo(Box box)
    {
        if (!box.IsBoxAnimationClosed()) return false;
        box.Animation_OpenBox(false, true);
        foreach (var slot in box.slotDataArray)
        {
            var b = slot.Bottle;
            if (!b.IsAlive()) continue;
            b.Transform.LocalScale = zeroScale;
            b.Transform.TweenScale(originalScale, PopTime).SetDelay(PopDelay);
        }
        return true;
    }

    private void PrepareBottles(Box box)
    {
        // Tested again here because this may run 0.75 seconds after the use began, when the status
        // may have changed or the box may be gone.
        if (!_isBoosterActive || !box.IsAlive()) return;
        _returning.Clear();
        TakeOut(box);
        var partner = Partner(box);
        if (partner != null)
        {
            partner.UndoUsed();
            TakeOut(partner);
        }
        ReturnBottles(_returning);
    }

    /// <summary>
    /// Empties the slots and adds their live bottles to _returning. Running tweens on a bottle are
    /// killed first, so that a half-done pop cannot go on changing the scale set here.
    /// </summary>
    private void TakeOut(Box box)
    {
        for (var k = 0; k < Box.SlotCount; k++)
        {
            var slot = box.slotDataArray[k];
            var b = slot.Bottle;
            slot.Bottle = null;
            if (!b.IsAlive()) continue;
            _returning.Add(b);
            Tweens.Kill(b.Transform);
            if (b.Properties is CoinProp coin) coin.Close();
            else b.Transform.LocalScale = originalScale;
        }
    }

    // The column of a bottle: the one it was placed in when the stage was built.
    private static int ColumnOf(Board board, Bottle bottle)
    {
        // Searches AllBottles rather than Bottles, since a bottle sitting in a box no longer has a
        // row. The result is -1 when no column knows the bottle, and callers then skip it.
        var columns = board.BoardBottles;
        for (var x = 0; x < columns.Count; x++)
            if (columns[x].AllBottles.Contains(bottle)) return x;
        return -1;
    }

    /// <summary>
    /// Counts empty rows from index 0, the back of a column; an empty column gives its full length.
    /// </summary>
    private static int EmptyBackRows(Bottle?[] column)
    {
        var n = 0;
        while (n < column.Length && column[n] == null) n++;
        return n;
    }

    private static int EmptyFrontRows(Bottle?[] column)
    {
        var n = 0;
        while (n < column.Length && column[^(n + 1)] == null) n++;
        return n;
    }

    /// <summary>
    /// The returned bottles and box need room: every column taking bottles back needs as many free rows, and the
    /// box's lane a free row. Without it the undo would overwrite bottles or boxes, so it is refused.
    /// </summary>
    private bool HasRoom(GameManager gm, Box last)
    {
        var board = gm.board;
        if (!board.IsAlive()) return false;
        // Counts the bottles of the box and of its linked partner together, since both halves are
        // undone at once.
        CountColumns(board, last);
        foreach (var (x, count) in _perColumn)
        {
            var column = board.BoardBottles[x].Bottles;
            var empty = EmptyBackRows(column);
            // Only the empty rows at the two ends count, not gaps between bottles: in a column of
            // 6 with two free at the back and one at the front, 3 bottles fit. An empty column is
            // already counted whole, so adding its front rows would count it twice.
            if (empty < column.Length) empty += EmptyFrontRows(column);
            if (empty < count) return false;
        }
        var lanes = gm.BoxController;
        if (!lanes.IsAlive()) return false;
        return LaneHasRoom(lanes, last) && (Partner(last) is not { } p || LaneHasRoom(lanes, p));
    }

    /// <summary>
    /// A lane can take the box if its front, index 0, is free, or if its last row is free so that
    /// ReturnBox can move the others back by one.
    /// </summary>
    private static bool LaneHasRoom(BoxController lanes, Box box)
    {
        var lane = LaneOf(lanes, box);
        if (lane == null || lane.boxes.Length == 0) return false;
        return lane.boxes[0] == null || lane.boxes[^1] == null;
    }

    private void CountColumns(Board board, Box box)
    {
        _perColumn.Clear();
        Count(board, box);
        if (Partner(box) is { } p) Count(board, p);
    }

    private void Count(Board board, Box box)
    {
        foreach (var slot in box.slotDataArray)
        {
            if (!slot.Bottle.IsAlive()) continue;
            var x = ColumnOf(board, slot.Bottle);
            if (x < 0) continue;
            _perColumn[x] = _perColumn.TryGetValue(x, out var n) ? n + 1 : 1;
        }
    }

    /// <summary>
    /// Makes room at the front of the columns, then seats the returned bottles there one by one.
    /// The largest number going to a single column sets the shift for all columns: with two bottles
    /// for column 0 and one for column 3, k is 2 and each column moves back two rows where its
    /// empty back rows allow.
    /// </summary>
    private void ReturnBottles(List<Bottle> bottles)
    {
        if (bottles.Count == 0) return;
        var board = _cachedBottleArea;
        var gm = Level;
        if (!board.IsAlive() || gm == null) return;
        var compaction = board.BottleBoardMove;
        // Held up while the rows are being rewritten and lowered once they are complete; a return
        // added in between would leave it set.
        compaction.stop = true;
        gm.LastBottles.Clear();
        var columns = board.BoardBottles;
        var k = 0;
        _perColumn.Clear();
        foreach (var b in bottles)
        {
            var x = ColumnOf(board, b);
            if (x < 0) continue;
            var n = _perColumn.TryGetValue(x, out var c) ? c + 1 : 1;
            _perColumn[x] = n;
            k = Math.Max(k, n);
        }
        for (var x = 0; x < columns.Count; x++)
        {
            var column = columns[x].Bottles;
            // Never further back than the column's empty back rows: a bottle is never written over.
            var shift = Math.Min(k, EmptyBackRows(column));
            if (shift == 0) continue;
            // Moves towards the back in rising order, so each row is read before it is
            // overwritten. With shift 2, a column of empty, empty, A, B becomes A, B, A, B, and
            // the loop below clears the last two rows.
            for (var i = 0; i + shift < column.Length; i++)
            {
                column[i] = column[i + shift];
                column[i]?.SetIndex(x, i);
            }
            for (var i = column.Length - shift; i < column.Length; i++) column[i] = null;
        }
        foreach (var b in bottles)
        {
            var x = ColumnOf(board, b);
            if (x < 0) continue;
            var column = columns[x].Bottles;
            // Looked up anew for each bottle, so several for one column line up behind one
            // another: after A, B, empty, empty, the first gets row 2 and the next row 3.
            var row = GetBoardBottleData(column);
            if (row < 0)
            {
                Log.Error($"No free row in column {x} for a bottle taken back; it stays where it is.");
                continue;
            }
            column[row] = b;
            b.SetIndex(x, row);
            b.Transform.SetParent(null, true);
            BottleJump(b, 0, x);
        }
        compaction.stop = false;
        // Every column's front bottle is reachable again, also where nothing moved.
        for (var x = 0; x < columns.Count; x++)
        {
            var front = columns[x].Bottles;
            // A column whose front row is still empty adds nothing to the list cleared above.
            if (front.Length > 0 && front[^1] is { } f) gm.LastBottleAdd(f);
        }
    }

    /// <summary>The row right in front of a column's bottles: the lowest row of the first empty run from the front.</summary>
    public static int GetBoardBottleData(Bottle?[] column)
    {
        // Skips the bottles at the front, then walks back through the empty run and stops at its
        // lowest row. For A, empty, B, empty, empty it returns 3. Row 0 is not handed out: the
        // result is -1 when rows 1 and up are all taken.
        var i = column.Length - 1;
        while (i >= 1 && column[i] != null) i--;
        if (i < 1) return -1;
        while (i - 1 >= 1 && column[i - 1] == null) i--;
        return i;
    }

    private void BottleJump(Bottle bottle, int index, int horizontalIndex)
    {
        _ = index;
        var move = bottle.GetMove;
        // The bottle's own mover stays off until the landing callback, so that it does not pull
        // against the jump.
        move.SetCanMove(false);
        var board = _cachedBottleArea!;
        var target = board.BottleBoardMove.GetLastPosition(horizontalIndex);
        bottle.BottleUndo();
        bottle.Transform.SetParent(null, true);
        bottle.Transform.TweenScale(Bottle.NormalScale, JumpTime).SetEase(Ease.InBack);
        bottle.Transform.TweenJump(target, JumpHeight, 1, JumpTime).OnComplete(() =>
        {
            // The bottle may be destroyed during the 0.2 second jump, so it is checked before its
            // parts are touched.
            if (!bottle.IsAlive()) return;
            move.Enabled = true;
            move.SetCanMove(true);
            if (bottle.hitCollider != null) bottle.hitCollider.Enabled = true;
        });
    }

    private static BoxLineController? LaneOf(BoxController lanes, Box box)
    {
        // Looks in allBoxes, because a parked box no longer stands in a row of its lane.
        foreach (var lane in lanes.boxLineControllers)
            if (lane.allBoxes.Contains(box)) return lane;
        return null;
    }

    /// <summary>
    /// Puts the box, and its linked partner, back at the front of their lanes, tells the boxes
    /// their new rows, frees the spots and starts the jump. The lane data is changed at once; only
    /// the visible move takes time.
    /// </summary>
    private void ReturnBox(Box box)
    {
        if (!_isBoosterActive || !box.IsAlive() || !_cachedMiddleArea.IsAlive() || !_cachedBoxArea.IsAlive()) return;
        var lanes = _cachedBoxArea.boxLineControllers;
        var lane = LaneOf(_cachedBoxArea, box);
        if (lane == null)
        {
            Log.Error($"Box '{box.Name}' taken back has no lane; it stays parked.");
            _animatingBoxes.Remove(box);
            ReleaseHeld();
            return;
        }
        var partner = Partner(box);
        var partnerLane = partner != null ? LaneOf(_cachedBoxArea, partner) : null;
        // One taken front, in either half's lane, moves all lanes that have a free last row, so
        // the rows of the lanes stay level with each other.
        var frontTaken = lane.boxes[0] != null || (partnerLane != null && partnerLane.boxes[0] != null);
        if (frontTaken)
        {
            foreach (var l in lanes)
            {
                var boxes = l.boxes;
                // A lane whose back row is taken keeps its boxes where they are: none is written over.
                if (boxes.Length == 0 || boxes[^1] != null) continue;
                // Runs from the back so that no box is overwritten before it is copied: A, B,
                // empty becomes empty, A, B, and the returned box then takes index 0.
                for (var j = boxes.Length - 1; j >= 1; j--) boxes[j] = boxes[j - 1];
                boxes[0] = null;
            }
        }
        lane.boxes[0] = box;
        if (partnerLane != null) partnerLane.boxes[0] = partner;
        foreach (var l in lanes) l.CheckBoxOrder();
        foreach (var l in lanes)
        {
            var boxes = l.boxes;
            for (var r = 0; r < boxes.Length; r++)
            {
                var b = boxes[r];
                if (!b.IsAlive()) continue;
                b.OnOrderChanged(r, true);
                b.CloseAnim(true);
                // Aimed at the box and not at this component, so a status change that stops the
                // undo does not cancel the band closing.
                if (r != 0) Tweens.DelayedCall(BandDelay, b.BandClose, ignoreTimeScale: true).SetTarget(b);
            }
        }
        foreach (var l in lanes) l.CheckLinePositions();
        var spots = _cachedMiddleArea.Spots;
        for (var i = 0; i < spots.Length; i++)
            if (ReferenceEquals(spots[i].Box, box) || (partner != null && ReferenceEquals(spots[i].Box, partner))) spots[i].Box = null;
        lane.UndoUsed();
        partnerLane?.UndoUsed();
        if (box.Prop != null && box.Prop.IsRightHalf) return;
        var t = box.Transform;
        // Ends tweens still acting on the box, so that they do not compete with the jump.
        Tweens.Kill(t);
        t.TweenJump(lane.GetTargetPosition(0), JumpHeight, 1, JumpTime).OnComplete(() =>
        {
            _animatingBoxes.Remove(box);
            if (!box.IsAlive()) return;
            box.UndoUsed();
            // A reset may have released this box already, and a later use may hold another, so
            // only a matching hold is given up.
            if (ReferenceEquals(_heldBox, box)) ReleaseHeld();
        });
    }

    protected override void Update()
    {
        if (!_checking) return;
        // Unscaled time keeps the polling in step with the delayed calls, which ignore the time
        // scale as well.
        _checkClock += Time.UnscaledDeltaTime;
        if (_checkClock < CheckInterval) return;
        _checkClock = 0f;
        CheckBoosterStatus();
    }

    private void CheckBoosterStatus()
    {
        for (var i = 0; i < _animatingBoxes.Count; i++)
            if (_animatingBoxes[i].IsAlive()) return;
        _animatingBoxes.Clear();
        _checking = false;
        // Taking the box off the list makes the box sent before it the next one to undo.
        if (_cachedMiddleArea.IsAlive() && _lasttBox != null) _cachedMiddleArea.LastSelectBoxes.Remove(_lasttBox);
        _isBoosterActive = false;
        // The active flag is already down, but the bar stays busy for another second, and the
        // shared test refuses boosters until FreeBar runs.
        Tweens.DelayedCall(BarReturnDelay, FreeBar, ignoreTimeScale: true).SetTarget(this);
    }

    private void FreeBar()
    {
        ShowBlockers(false, BarIndex);
        SetBarBusy(false);
    }
}
