/*
 * Runs the parking row: which box owns which slot, and the motion that brings it there. AddBox
 * writes the claim into a Spot before any animation starts, JumpTo flies the box in, and
 * OnBoxAdded and Parked finish the landing and record it in the history. Update closes gaps by
 * sliding boxes left, and RemoveBox frees slots. Init must have built Spots first. A linked pair
 * takes two neighbouring slots, left half on the left, and is entered through its left half.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Manager;

/// <summary>
/// The row of parking slots between the lanes and the board. A tapped box claims the first free slot at once;
/// parked boxes that still need bottles drift left into free slots, one box per frame. Keeps the undo history.
/// </summary>
public sealed class MiddleArea : Component
{
    /// <summary>Played when a box lands in its slot.</summary>
    public AudioClip? completeSound;

    public const float SlotSpacing = 4f;
    public const float ParkJumpDelay = 0.1f;
    public const float ParkJumpTime = 0.2f;
    public const float BalloonJumpTime = 0.5f;
    public const float BalloonLift = 6f;
    public const float ShiftJumpTime = 0.3f;
    public const float ShiftTilt = 15f;
    public const float ShiftTiltTime = 0.15f;
    public const float StepGrowTime = 0.25f;
    public const float StepGrowDelay = 0.25f;
    public const float StepGrowStagger = 0.125f;

    /// <summary>
    /// Landed boxes, newest last. RemoveBox leaves entries here, so a reader has to skip boxes that
    /// are dead or inactive, as LastBootle does.
    /// </summary>
    private readonly List<Box> _lastSelectBoxes = new();
    public Template stepPrefab = null!;
    public Transform slotTrans = null!;
    public Spot[] Spots { get; private set; } = Array.Empty<Spot>();
    public Box?[] PlayOnBoxes = Array.Empty<Box?>();
    public bool IsNewStepArea { get; set; }

    public List<Box> LastSelectBoxes => _lastSelectBoxes;

    /// <summary>Local x of slot <paramref name="i"/> in a row of <paramref name="count"/>.</summary>
    public static float SlotX(int i, int count) => (count == 4 ? -6f : -8f) + SlotSpacing * i;

    public void Init(int count)
    {
        Spots = new Spot[count];
        var local = slotTrans.LocalPosition;
        for (var i = 0; i < count; i++)
        {
            var step = stepPrefab.Instantiate<Step>(Transform);
            Spots[i] = new Spot(step);
            // IsNewStepArea has to be set before Init to open the fifth step here. A step that is
            // not open never counts as empty, so no box can claim it.
            if (i < 4 || (i == 4 && IsNewStepArea)) step.Open();
            // Four slots stand at x -6, -2, 2, 6 and five at -8, -4, 0, 4, 8, so both rows are
            // centred on 0.
            step.Transform.LocalPosition = new Vector3(SlotX(i, count), local.Y, local.Z);
            var scale = step.Transform.LocalScale;
            step.Transform.LocalScale = Vector3.Zero;
            // The steps appear one after another: step 0 starts after 0.25 s, step 4 after 0.25 +
            // 4 * 0.125 = 0.75 s and is full size at 1 s.
            step.Transform.TweenScale(scale, StepGrowTime).SetEase(Ease.OutCubic).SetDelay(StepGrowDelay + StepGrowStagger * i);
        }
    }

    /// <summary>
    /// Returns the slot for a single box, or the left slot of a free neighbouring pair for a left
    /// half; a right half gets null. With slots 1, 3 and 4 free, a single box gets slot 1 and a
    /// left half gets slot 3.
    /// </summary>
    public Spot? GetEmptySpot(Box box)
    {
        var prop = box.Prop;
        if (prop != null && prop.IsLinked)
        {
            if (!prop.IsLeftHalf) return null;
            for (var i = 0; i + 1 < Spots.Length; i++)
                if (Spots[i].IsEmpty && Spots[i + 1].IsEmpty) return Spots[i];
            return null;
        }
        for (var i = 0; i < Spots.Length; i++)
            if (Spots[i].IsEmpty) return Spots[i];
        return null;
    }

    /// <summary>
    /// The pair test without a box, so it answers the same for either half, where GetEmptySpot
    /// would refuse the right one.
    /// </summary>
    public bool CanClickConnectedBox()
    {
        for (var i = 0; i + 1 < Spots.Length; i++)
            if (Spots[i].IsEmpty && Spots[i + 1].IsEmpty) return true;
        return false;
    }

    public void AddBox(Box box, bool isBaloon)
    {
        var spot = GetEmptySpot(box);
        if (spot == null)
        {
            Log.Error($"No free middle slot for box '{box.Name}'.");
            return;
        }
        // Claimed before the jump starts, so the next GetEmptySpot call already sees the slot as
        // taken.
        spot.Box = box;
        var prop = box.Prop;
        if (prop != null && prop.IsLinked && prop.IsLeftHalf)
        {
            var index = Array.IndexOf(Spots, spot);
            var partner = prop.Partner!;
            Spots[index + 1].Box = partner;
            // Keeps the right half busy during the ride; OnBoxAdded takes this task back on a
            // landing that is not the balloon's lift.
            partner.AddTask();
            // The right half rides on the left box: it only slides to the slot spacing while its parent jumps.
            ConnectedBoxProp.RideTo(partner, box, Spots[index + 1].step.Transform.Position - spot.step.Transform.Position,
                isBaloon ? BalloonJumpTime : ParkJumpTime, ParkJumpDelay);
        }
        JumpTo(box, spot, isBaloon);
    }

    private void JumpTo(Box box, Spot spot, bool isBaloon)
    {
        var start = box.Transform.Position + new Vector3(0, 1, 0);
        var end = spot.step.Transform.Position;
        if (isBaloon) end.Y += BalloonLift;
        // Held until Parked. Meanwhile GameTaskManager sends the box no bottles, Update does not
        // shift it and TaskManager gives no result.
        box.AddTask();
        box.Transform.TweenJump(end, start.Y + 4f, 1, isBaloon ? BalloonJumpTime : ParkJumpTime).SetEase(BoardEases.Jump).SetDelay(ParkJumpDelay)
            .OnComplete(() => OnBoxAdded(box, isBaloon, false));
    }

    public void OnBoxAdded(Box box, bool isBaloon, bool isBalloonComplete)
    {
        // The balloon jump ends above the slot, so this is not a landing yet: the tasks of the box
        // and its partner stay held.
        if (isBaloon)
        {
            BallonMoveComplete(box);
            return;
        }
        var partner = box.Prop != null && box.Prop.IsLinked ? box.Prop.Partner : null;
        partner?.RemoveTask();
        PlayMoveParticle(box);
        if (partner != null) PlayMoveParticle(partner);
        SoundManagerExtensions.PlaySound(completeSound, 0.6f, 0);
        if (isBalloonComplete) ParkLater(box);
        else Parked(box);
    }

    // Kept apart so the landing itself allocates no closure.
    private void ParkLater(Box box) => Tweens.DelayedCall(0.5f, () => Parked(box)).SetTarget(box);

    /// <summary>
    /// Ends the landing: the box is released before the signal goes out and enters the history
    /// after it. AddBox sends just the left half along this path, so a pair makes one entry.
    /// </summary>
    private void Parked(Box box)
    {
        box.RemoveTask();
        // Fired by the key's name: the typed form makes its key on the first landing, which allocates in play.
        KSignalBus.Fire<OnBoxPlacedToMiddleSignal?>(nameof(OnBoxPlacedToMiddleSignal), null);
        _lastSelectBoxes.Add(box);
    }

    /// <summary>The balloon booster's landing (the booster completes it).</summary>
    public void BallonMoveComplete(Box box) => BalloonBooster.instance?.Landing(box).Forget();

    private static void PlayMoveParticle(Box box)
    {
        var p = box.moveParticle;
        if (p == null) return;
        p.GameObject.SetActive(true);
        p.Play();
    }

    public void RemoveBox(Box box)
    {
        for (var i = 0; i < Spots.Length; i++)
        {
            if (!ReferenceEquals(Spots[i].Box, box)) continue;
            Spots[i].Box = null;
            var prop = box.Prop;
            if (prop != null && prop.IsLinked)
            {
                // A left half in slot 2 looks at slot 3, a right half in slot 3 at slot 2. The
                // identity check keeps another box's claim from being cleared.
                var j = prop.IsLeftHalf ? i + 1 : i - 1;
                if (j >= 0 && j < Spots.Length && ReferenceEquals(Spots[j].Box, prop.Partner)) Spots[j].Box = null;
            }
            return;
        }
    }

    public int BoxCount()
    {
        var n = 0;
        foreach (var s in Spots)
            if (s.HasBox) n++;
        return n;
    }

    /// <summary>
    /// Searches from the newest landing backwards and leaves the entry in place, so a second call
    /// returns the same box until that box or the history changes. Null when no entry qualifies.
    /// </summary>
    public Box? LastBootle()
    {
        for (var i = _lastSelectBoxes.Count - 1; i >= 0; i--)
        {
            var b = _lastSelectBoxes[i];
            if (!b.IsAlive() || !b.GameObject.ActiveInHierarchy) continue;
            if (b.Prop != null && b.Prop.IsKeyCase) continue;
            return b;
        }
        return null;
    }

    public void LastBootlesClear() => _lastSelectBoxes.Clear();

    /// <summary>Makes room in the undo history for <paramref name="boxes"/> more landings, so that parking never grows it.</summary>
    public void ReserveHistory(int boxes) => _lastSelectBoxes.EnsureCapacity(_lastSelectBoxes.Count + Math.Max(boxes, 0));

    /// <summary>
    /// With A, free, B, C in the row, one frame moves B to slot 1 and a later one moves C to slot
    /// 2. A box crossing two free slots does it in two slides, the second after the first has
    /// ended.
    /// </summary>
    protected override void Update()
    {
        for (var k = 0; k + 1 < Spots.Length; k++)
        {
            var here = Spots[k];
            if (!here.step.IsOpen) break;
            if (!here.IsEmpty) continue;
            var next = Spots[k + 1];
            var box = next.Box;
            if (!box.IsAlive() || !next.step.IsOpen) continue;
            // A box still sliding has no task count: its running motion is its busy mark.
            if (box.TaskCount > 0 || box.IsAnyBottleAnimating() || Tweens.IsTweening(box.Transform)) continue;
            var prop = box.Prop;
            // A full box stays where it is. For a pair, one half with a free slot is enough to
            // move both.
            var wants = box.HasSlot() || (prop != null && prop.IsLinked && prop.Partner!.HasSlot());
            if (!wants) continue;
            BoxMoveLeft(next, here);
            return;
        }
    }

    private void BoxMoveLeft(Spot from, Spot to)
    {
        var box = from.Box!;
        to.Box = box;
        from.Box = null;
        var prop = box.Prop;
        Box? partner = null;
        if (prop != null && prop.IsLinked)
        {
            partner = prop.Partner!;
            // The partner's old claim is cleared before it gets the slot just vacated; the other
            // way round, this loop would wipe the new claim too. A pair in slots 2 and 3 moving to
            // 1 ends in 1 and 2, with 3 free.
            foreach (var s in Spots)
                if (ReferenceEquals(s.Box, partner)) s.Box = null;
            from.Box = partner;
        }
        Slide(box, to);
        if (partner != null) Slide(partner, from);
    }

    private static void Slide(Box box, Spot to)
    {
        var t = box.Transform;
        var target = to.step.Transform.Position;
        var jump = t.TweenJump(target, target.Y + 1f, 1, ShiftJumpTime).SetEase(BoardEases.Jump);
        t.TweenLocalRotate(new Vector3(0, 0, -ShiftTilt), ShiftTiltTime);
        jump.OnComplete(() =>
        {
            t.TweenLocalRotate(new Vector3(0, 0, ShiftTilt), ShiftTiltTime);
            // The delay lets the swing to the other side finish first. Jump 0.3 s, swing 0.15 s
            // and return 0.15 s make 0.6 s in all.
            t.TweenLocalRotate(Vector3.Zero, ShiftTiltTime).SetDelay(ShiftTiltTime).OnComplete(() =>
            {
                t.LocalRotation = Quaternion.Identity;
                PlayMoveParticle(box);
                box.BottleMoveAnim();
            });
        });
    }
}
