/*
 * Builds a lane from the level's flat cell list and keeps its boxes packed towards row 0. A sent
 * box goes to the middle area first, then its entry is cleared and CheckBoxOrder pulls the boxes
 * behind it forward. Linked pairs span two lanes, so a move in one lane also updates the other and
 * lets it close its own gaps.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes;

/// <summary>One lane of boxes; row 0 is the front, next to the middle area. Boxes behind a gap move up.</summary>
public sealed class BoxLineController : Component
{
    public int lineIndex;
    /// <summary>
    /// The index is the row and null marks a gap.
    /// </summary>
    public Box?[] boxes = Array.Empty<Box?>();
    public List<Box> allBoxes = new();
    public Transform startTransform = null!;
    public Vector3 offset;
    public Vector3 firstOffset;
    private GameReferences _gameReferences = null!;

    public void Init(LevelData data, int columnIndex)
    {
        allBoxes = new List<Box>();
        lineIndex = columnIndex;
        _gameReferences = LevelState.References;
        boxes = new Box?[data.DownRowCount];
        for (var r = 0; r < data.DownRowCount; r++)
        {
            // Cells are stored row by row: with 3 columns, column 1 at row 2 is cell 7.
            var index = columnIndex + data.DownColumnCount * r;
            if (index >= data.DownDatas.Length) break;
            var cell = data.DownDatas[index];
            if (cell == null || cell.IsEmpty) continue;
            var box = LevelState.Require(_gameReferences.boxReferences.boxPrefab, "box").Instantiate<Box>(Transform);
            boxes[r] = box;
            box.Init(this, cell, r);
            allBoxes.Add(box);
            box.Move(GetTargetPosition(r), true);
        }
    }

    public int Count()
    {
        var n = 0;
        foreach (var b in boxes)
            if (b.IsAlive()) n++;
        return n;
    }

    public Box? FrontBox => boxes.Length > 0 ? boxes[0] : null;

    /// <summary>The front box of a lane in play (null when the lane is off in this stage or empty).</summary>
    public Box? ActiveFront => GameObject.ActiveSelf && FrontBox is { } front && front.IsAlive() ? front : null;

    /// <summary>
    /// firstOffset is added once for each row behind the front: row 2 lies at start + 2 × offset +
    /// firstOffset.
    /// </summary>
    public Vector3 GetTargetPosition(int index)
    {
        var p = startTransform.Position + offset * index;
        if (index > 0) p += firstOffset;
        return p;
    }

    public void BoxClicked(Box box, bool isBalloon)
    {
        var middle = TaskManager.Instance?.middleArea ?? LevelState.Current.MiddleArea;
        if (middle == null)
        {
            Log.Error("No middle area to send the box to.");
            return;
        }
        middle.AddBox(box, isBalloon);
        OnBoxRemoved(box);
        var partner = box.Prop?.Partner;
        // The next pair may have been held back while this partner still filled its row; clearing
        // it here lets that pair advance.
        if (partner.IsAlive() && partner.LineController != null) partner.LineController.OnBoxRemoved(partner);
    }

    /// <summary>
    /// Null removes nothing and only closes gaps.
    /// </summary>
    public void OnBoxRemoved(Box? box)
    {
        if (box != null)
        {
            for (var r = 0; r < boxes.Length; r++)
            {
                if (!ReferenceEquals(boxes[r], box)) continue;
                boxes[r] = null;
                break;
            }
        }
        CheckBoxOrder();
    }

    /// <summary>
    /// Fills each gap with the nearest box behind it: [-, A, -, B] becomes [A, B, -, -]. A box
    /// whose prop holds it back keeps its row, and no box overtakes it.
    /// </summary>
    public void CheckBoxOrder()
    {
        for (var r = 0; r < boxes.Length; r++)
        {
            if (boxes[r] != null) continue;
            var j = r + 1;
            while (j < boxes.Length && boxes[j] == null) j++;
            if (j >= boxes.Length) continue;
            var box = boxes[j]!;
            if (!box.CanMoveFront()) continue;
            var partner = box.Prop?.Partner;
            var partnerLane = partner.IsAlive() ? partner.LineController : null;
            // A pair advances only if the same row is free in both lanes.
            if (partnerLane != null && r < partnerLane.boxes.Length && partnerLane.boxes[r] != null) continue;
            boxes[r] = box;
            boxes[j] = null;
            if (partnerLane != null)
            {
                if (j < partnerLane.boxes.Length && ReferenceEquals(partnerLane.boxes[j], partner)) partnerLane.boxes[j] = null;
                partnerLane.boxes[r] = partner;
                // Box.Move ignores a right half, so the left partner is told and moved from here.
                if (box.Prop != null && box.Prop.IsRightHalf)
                {
                    partner!.OnOrderChanged(r, false);
                    partner.Move(partnerLane.GetTargetPosition(r), false);
                }
                // The partner's old row is now empty. This can call back into this lane, so both
                // arrays must be updated first.
                partnerLane.OnBoxRemoved(null);
            }
            box.OnOrderChanged(r, false);
            box.Move(GetTargetPosition(r), false);
        }
    }

    public void CheckLinePositions()
    {
        for (var r = 0; r < boxes.Length; r++)
        {
            var box = boxes[r];
            if (!box.IsAlive() || (box.Prop != null && box.Prop.IsRightHalf)) continue;
            var target = GetTargetPosition(r);
            // The limit is a squared distance: a box 0.3 off (0.09) stays, one 0.4 off (0.16)
            // moves.
            if (Vector3.DistanceSquared(box.Transform.Position, target) >= 0.1f) box.Move(target, false);
        }
    }

    public void UndoUsed()
    {
        for (var r = 0; r < boxes.Length; r++)
        {
            var box = boxes[r];
            if (!box.IsAlive()) continue;
            // A box already marked as front returns early and is not reopened.
            box.OnOrderChanged(r, false);
            box.Move(GetTargetPosition(r), false);
        }
    }
}
