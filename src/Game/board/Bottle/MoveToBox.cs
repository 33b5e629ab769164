/*
 * Carries one bottle from its column into a box slot, in three stages. Init supplies the bottle
 * and animator and has to come first. MoveToBoxAction marks the bottle as moving and calls Fly, at
 * once or after a delay; Fly starts the jump, whose completion calls Landed. MoveBottleList and
 * the bottle's task span the whole trip: both are taken before the delay and given back on
 * landing.
 */
using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Flow;

namespace BottleBay.Game.Board;

/// <summary>A bottle's jump from the front of its column into a box slot.</summary>
public sealed class MoveToBox : Component
{
    public const float JumpHeight = 4f;
    public const float PlayOnScale = 2.3f;

    private Bottle _bottle = null!;
    private Motion? _tweener;
    private Animator _animator = null!;
    private static readonly int _moveHash = Animator.StringToHash("Move");

    public void Init(Bottle bottle, Animator animator)
    {
        _bottle = bottle;
        _animator = animator;
    }

    public void MoveToBoxAction(Transform boxSlotTransform, Box box, float timer, float delay, int xIndex)
    {
        var moving = LevelState.Current.MoveBottleList;
        if (!moving.Contains(_bottle)) moving.Add(_bottle);
        _bottle.GetMove.TakenByBox();
        if (_bottle.hitCollider != null) _bottle.hitCollider.Enabled = false;
        _bottle.AddTask();
        box.BottleMoveAnim();
        // The bottle owns the delay, so destroying it during the wait cancels the flight.
        if (delay <= 0f) Fly(boxSlotTransform, box, timer, xIndex);
        else BoardMotion.Delay(_bottle, delay, () => Fly(boxSlotTransform, box, timer, xIndex));
    }

    private void Fly(Transform slot, Box box, float timer, int xIndex)
    {
        // Box or slot can be destroyed during the delay.
        if (!box.IsAlive() || !slot.IsAlive()) return;
        if (BoardHooks.Level() == 0 && xIndex == 0) Transform.LocalScale = new Vector3(Bottle.NormalScale);
        _animator.SetTrigger(_moveHash);
        // Read in the slot's parent space but used below as a local position under the box, so the
        // two spaces have to match.
        var goal = slot.LocalPosition;
        Transform.SetParent(box.Transform, true);
        // The flight lasts twice the timer: 0.25 gives half a second.
        var duration = 2f * timer;
        var partner = box.Prop?.Partner;
        if (box.IsPlayOn || (box.Prop != null && box.Prop.IsRightHalf && partner.IsAlive() && partner.IsPlayOn))
            BoardMotion.Scale(Transform, PlayOnScale, duration);
        _tweener = BoardMotion.Jump(Transform, goal, JumpHeight, duration, local: true).OnComplete(() => Landed(box));
        _bottle.Model.LocalRotation = Quaternion.Identity;
        LevelState.Board.BottleBoardMove.RemoveBottle(xIndex, _bottle, true);
    }

    private void Landed(Box box)
    {
        BoardHooks.PlaySound(BoardSound.BottleReachBox);
        box.BottleInAnim();
        _bottle.Model.LocalRotation = Quaternion.Identity;
        var gm = LevelState.Current;
        // Cleared before TryComplete, so code reading the list from there no longer finds this
        // bottle.
        gm.MoveBottleList.Remove(_bottle);
        _bottle.RemoveTask();
        box.TryComplete(null);
        BoardHooks.Haptic(BoardHaptic.Selection);
        LevelState.Board.BottleBoardMove.OnArrayChanged();
    }

    /// <summary>
    /// False during the initial delay, since only Fly sets the tween, and already false when Landed
    /// runs.
    /// </summary>
    public bool IsFlying => _tweener is { IsActive: true };
}
