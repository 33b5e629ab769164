/*
 * Closes gaps in the columns by moving bottle references toward the highest index, which is the
 * front, and leaves the visible travel to BottleMove. Update runs UpdateMovement for each column:
 * one pass shifts the slots, a second gives bottles that are off their cell a new target and tells
 * the vending belt whether the column is moving. RemoveBottle just empties a slot, so the next
 * pass closes the hole. Init must supply the board first, and work begins on a later frame.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>Closes the gaps of every column once a frame and scrolls a column's belt while its bottles move.</summary>
public sealed class BottleBoardMove : Component
{
    private const float RetargetDistanceSq = 0.01f;

    private Board _board = null!;
    private bool _init;
    /// <summary>
    /// Stays at -1 until Init is called, which keeps Update from touching the unset board.
    /// </summary>
    private int _initFrame = -1;
    public bool stop;

    public void Init(Board board)
    {
        _board = board;
        if (!_init) _initFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (!_init)
        {
            if (_initFrame < 0 || Time.FrameCount <= _initFrame) return;
            _init = true;
        }
        if (stop) return;
        var n = _board.BoardBottles.Count;
        for (var x = 0; x < n; x++) UpdateMovement(x);
    }

    public void UpdateMovement(int xIndex)
    {
        var columns = _board.BoardBottles;
        if (xIndex < 0 || xIndex >= columns.Count) return;
        var column = columns[xIndex];
        var bottles = column.Bottles;
        var last = bottles.Length - 1;
        // Fills from the front backwards, so one pass is enough: [A, B, null, null] becomes [A,
        // null, null, B] at i = 3, then [null, null, A, B] at i = 2.
        for (var i = last; i >= 1; i--)
        {
            if (bottles[i] != null) continue;
            var j = i - 1;
            while (j >= 0 && bottles[j] == null) j--;
            if (j < 0) break;
            var bottle = bottles[j]!;
            // A held bottle keeps its slot and the gap ahead stays open. Since j stops at the
            // nearest bottle, those behind cannot jump over it.
            if (!bottle.CanMoveFront()) continue;
            var prop = bottle.Properties;
            if (prop != null && prop.NeedsRightNeighbourRowFree && xIndex + 1 < columns.Count && columns[xIndex + 1].Bottles[i] != null) continue;
            bottles[i] = bottle;
            bottles[j] = null;
            bottle.SetIndex(xIndex, i);
            // Called after SetIndex so that listeners read the new row.
            bottle.OrderChanged(i == last);
        }
        var moving = false;
        var tiles = column.Tiles;
        for (var i = 0; i <= last; i++)
        {
            var bottle = bottles[i];
            if (bottle == null || i >= tiles.Count) continue;
            var cell = tiles[i].Transform.Position;
            var move = bottle.GetMove;
            // The limit is a squared distance, so 0.01 means 0.1 units.
            if (Vector3.DistanceSquared(bottle.Transform.Position, cell) > RetargetDistanceSq) move.targetPosition = cell;
            if (move.IsMoving) moving = true;
        }
        _board.Vending?.BandMove(xIndex, moving);
    }

    /// <summary>
    /// With shouldBeLast set, the front slot alone is checked and a bottle elsewhere stays put;
    /// otherwise the whole column is searched.
    /// </summary>
    public void RemoveBottle(int x, Bottle bottle, bool shouldBeLast)
    {
        var columns = _board.BoardBottles;
        if (x < 0 || x >= columns.Count) return;
        var bottles = columns[x].Bottles;
        if (!shouldBeLast)
        {
            for (var y = 0; y < bottles.Length; y++)
            {
                if (!ReferenceEquals(bottles[y], bottle)) continue;
                bottles[y] = null;
                OnArrayChanged();
                return;
            }
        }
        var front = bottles.Length - 1;
        if (front >= 0 && ReferenceEquals(bottles[front], bottle))
        {
            bottles[front] = null;
            OnArrayChanged();
        }
    }

    /// <summary>
    /// The bar shows the share removed: with a rate of 0.01 and 25 bottles left, it gets 0.75.
    /// </summary>
    public void OnArrayChanged() => BottleBar.Instance?.SetRatio(1f - _board.TotalBottle() * _board.StartBottleRate, false);

    public Vector3 GetLastPosition(int xIndex)
    {
        var tiles = _board.BoardBottles[xIndex].Tiles;
        return tiles[^1].Transform.Position;
    }

    /// <summary>
    /// Refreshes targets without changing slots, so it can run outside the frame pass.
    /// </summary>
    public void OnUndoBoosterUsed(int x)
    {
        var column = _board.BoardBottles[x];
        for (var i = 0; i < column.Bottles.Length; i++)
        {
            var bottle = column.Bottles[i];
            if (bottle == null || i >= column.Tiles.Count) continue;
            var cell = column.Tiles[i].Transform.Position;
            if (Vector3.DistanceSquared(bottle.Transform.Position, cell) > RetargetDistanceSq) bottle.GetMove.targetPosition = cell;
        }
    }
}
