/*
 * Ties a box to the one on the same row of the next lane. Init sets up the left half and waits a
 * frame; PairLater then finds the partner, gives it a second instance of this prop through
 * InitRight and subscribes to events of both boxes. From then on the left box's opening and jump
 * are repeated on the right one, and a move of the right box rechecks the left lane. The lanes use
 * Partner and IsRightHalf to keep both halves on one row.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes.Props;

/// <summary>
/// Two boxes side by side in neighbouring lanes, on one row, that move, open and complete together and park in two
/// neighbouring slots. The left box owns the pair; the right box rides on it.
/// </summary>
public sealed class ConnectedBoxProp : BoxPropBase
{
    public const string LeftColour = "_Left";
    public const string RightColour = "_Right";

    public MeshRenderer? connectedObject;
    public Color[] colors = Array.Empty<Color>();
    private Box? _box;
    private Box? _otherBox;
    private BoxController? _boxController;
    private int _laneIndex;
    /// <summary>
    /// 0 is the left half and 1 the right; it becomes 1 in InitRight.
    /// </summary>
    private int _id;
    /// <summary>
    /// These three handlers are filled in by PairLater for the left half, so in the right half they
    /// stay null and OnDestroy has nothing to unsubscribe.
    /// </summary>
    private Action? _play;
    private Action? _jump;
    private Action? _move;

    public Box? OtherBox => _otherBox;
    public bool IsLeft => _id == 0;
    public override Box? Partner => _otherBox;
    public override bool IsLeftHalf => _id == 0;

    public override void Init(Box box, int rowOrder)
    {
        _box = box;
        _boxController = LevelState.Current.BoxController;
        _laneIndex = box.LineController?.lineIndex ?? 0;
        _id = 0;
        box.IsConnected = true;
        if (connectedObject != null) connectedObject.GameObject.SetActive(true);
        Place(box);
        PairLater(box, rowOrder).Forget();
    }

    private void Place(Box box)
    {
        Transform.SetParent(box.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    private async Task PairLater(Box box, int rowOrder)
    {
        GameObject.SetActive(false);
        // The lanes to the right are built by the next frame.
        await FrameTasks.NextFrame(DestroyCancellationToken);
        GameObject.SetActive(true);
        var lanes = _boxController?.boxLineControllers ?? Array.Empty<BoxLineController>();
        var next = _laneIndex + 1;
        // The partner shares the row: from lane 1, row 2 it is lanes[2].boxes[2]. Both indexes are
        // checked, because the last lane has no neighbour and a lane that was not built has an
        // empty array.
        var partner = next < lanes.Length && rowOrder < lanes[next].boxes.Length ? lanes[next].boxes[rowOrder] : null;
        if (!partner.IsAlive())
        {
            Log.Error($"Linked box in lane {_laneIndex}, row {rowOrder} has no box to its right; it stays a single box.");
            // Without a partner the link is undone completely, so that the box no longer answers
            // to this prop's tests and behaves as a single one.
            box.IsConnected = false;
            box.Prop = null;
            Destroy(GameObject);
            return;
        }
        _otherBox = partner;
        var template = LevelState.References.boxReferences.connectedBoxProp;
        var half = template != null ? template.Instantiate<ConnectedBoxProp>(partner.Transform) : partner.GameObject.AddComponent<ConnectedBoxProp>();
        // A prop the right box already had gives way to the link, because a box holds one prop at
        // a time.
        if (partner.Prop.IsAlive() && !ReferenceEquals(partner.Prop, half)) Destroy(partner.Prop.GameObject);
        partner.Prop = half;
        half.InitRight(partner, rowOrder, box, _boxController, next);
        if (connectedObject != null)
        {
            var mat = connectedObject.Material;
            mat.SetColor(RightColour, ColourOf(box));
            mat.SetColor(LeftColour, ColourOf(partner));
        }
        _play ??= Play;
        _jump ??= Jump;
        _move ??= Move;
        box.OnFront += _play;
        box.OnJump += _jump;
        partner.OnMove += _move;
    }

    private void InitRight(Box box, int rowOrder, Box left, BoxController? controller, int lane)
    {
        _box = box;
        _boxController = controller;
        _laneIndex = lane;
        _id = 1;
        box.IsConnected = true;
        Place(box);
        if (connectedObject != null) connectedObject.GameObject.SetActive(false);
        _otherBox = left;
        // Being a child of the left box makes the right one follow its moves without a tween of
        // its own, which is why CheckLinePositions passes over right halves.
        box.Transform.SetParent(left.Transform, true);
    }

    private Color ColourOf(Box box)
    {
        // The first slot's colour stands for the whole box.
        var id = box.slotDataArray[0].ColorId;
        if (id >= 0 && id < colors.Length) return colors[id];
        return BoardPalette.Colour(id);
    }

    public override void Play()
    {
        if (_otherBox.IsAlive()) _otherBox.Animation_OpenBox(false, false);
    }

    public void Jump()
    {
        if (_otherBox.IsAlive()) _otherBox.Animation_PlayJump();
    }

    public void Move() => _box?.LineController?.CheckBoxOrder();

    /// <summary>
    /// The lane's own gap search looks at one lane only, so the test here covers the row ahead of
    /// both halves.
    /// </summary>
    public override bool CanMoveFront()
    {
        if (BlockedInLane(_box)) return false;
        return !BlockedInLane(_otherBox);
    }

    /// <summary>
    /// True when the row directly in front is taken: in [A, B, null] B is blocked by A. The front
    /// box and a box that has already left the lane's array count as unblocked.
    /// </summary>
    private static bool BlockedInLane(Box? box)
    {
        if (!box.IsAlive() || box.LineController == null) return false;
        var boxes = box.LineController.boxes;
        for (var i = 0; i + 1 < boxes.Length; i++)
            if (ReferenceEquals(boxes[i + 1], box) && boxes[i] != null) return true;
        return false;
    }

    public override bool CanClick() => true;

    public override bool CanComplete()
    {
        var a = _box;
        var b = _otherBox;
        // If either half is gone there is no pair left to wait for.
        if (!a.IsAlive() || !b.IsAlive()) return true;
        if (a.HasSlot() || b.HasSlot()) return false;
        // Even without open slots the pair waits until the bottle animations of both halves have
        // ended.
        return !a.IsAnyBottleAnimating() && !b.IsAnyBottleAnimating();
    }

    protected override void OnDestroy()
    {
        if (!_box.IsAlive()) return;
        if (_play != null) _box.OnFront -= _play;
        if (_jump != null) _box.OnJump -= _jump;
        if (_move != null && _otherBox.IsAlive()) _otherBox.OnMove -= _move;
    }
}
