using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Bottles;

/// <summary>A bottle's jump from the front of its column into a box slot.</summary>
public sealed class MoveToBox : Component
{
    /// <summary>Played when the bottle lands in its box.</summary>
    public AudioClip? reachToBoxSound;

    public const float JumpHeight = 4f;
    public const float PlayOnScale = 2.3f;

    private Bottle _bottle = null!;
    private Tween? _tweener;
    private Animator _animator = null!;
    private static readonly int _moveHash = Animator.StringToHash("Move");

    // The flight under way, kept here so that its delay and landing callbacks are made once per bottle.
    private Transform _slot = null!;
    private Box _box = null!;
    private float _timer;
    private int _xIndex;
    private Action? _fly;
    private Action? _landed;

    public void Init(Bottle bottle, Animator animator)
    {
        _bottle = bottle;
        _animator = animator;
    }

    public void MoveToBoxAction(Transform boxSlotTransform, Box box, float timer, float delay, int xIndex)
    {
        var moving = LevelState.Current.MoveBottleList;
        if (!moving.Contains(_bottle)) moving.Add(_bottle);
        // Ends column movement before the delay, so the bottle waits where it is until take-off.
        _bottle.GetMove.TakenByBox();
        if (_bottle.hitCollider != null) _bottle.hitCollider.Enabled = false;
        // Added before the delay so that a waiting bottle already counts as animating for its box.
        _bottle.AddTask();
        box.BottleMoveAnim();
        _slot = boxSlotTransform;
        _box = box;
        _timer = timer;
        _xIndex = xIndex;
        if (delay <= 0f) Fly();
        else Tweens.DelayedCall(delay, _fly ??= Fly).SetTarget(_bottle);
    }

    private void Fly()
    {
        var slot = _slot;
        var box = _box;
        var timer = _timer;
        var xIndex = _xIndex;
        // The box or slot may be gone by the time the delay ends, so both are checked before use.
        if (!box.IsAlive() || !slot.IsAlive()) return;
        if (SaveController.Level == 0 && xIndex == 0) Transform.LocalScale = new Vector3(Bottle.NormalScale);
        _animator.SetTrigger(_moveHash);
        // Taken as a position local to the box, because the jump runs after the bottle becomes the
        // box's child.
        var goal = slot.LocalPosition;
        Transform.SetParent(box.Transform, true);
        // A timer of 0.175 gives a jump of 0.35 s.
        var duration = 2f * timer;
        var partner = box.Prop?.Partner;
        // The right half of a pair follows its partner's play-on state as well as its own.
        if (box.IsPlayOn || (box.Prop != null && box.Prop.IsRightHalf && partner.IsAlive() && partner.IsPlayOn))
            Transform.TweenScale(PlayOnScale, duration);
        _tweener = Transform.TweenLocalJump(goal, JumpHeight, 1, duration).SetEase(BoardEases.Jump).OnComplete(_landed ??= Landed);
        _bottle.Model.LocalRotation = Quaternion.Identity;
        // The column slot is held until take-off; emptying it here lets the next board pass bring
        // the following bottle forward.
        LevelState.Board.BottleBoardMove.RemoveBottle(xIndex, _bottle, true);
    }

    private void Landed()
    {
        var box = _box;
        SoundManagerExtensions.PlaySound(reachToBoxSound, 1f, 0);
        box.BottleInAnim();
        _bottle.Model.LocalRotation = Quaternion.Identity;
        var gm = LevelState.Current;
        gm.MoveBottleList.Remove(_bottle);
        // The box tries to complete once the bottle is free (here, or when its prop lets go of it later).
        _bottle.RemoveTask();
        KelvoHaptic.Selection();
        LevelState.Board.BottleBoardMove.OnArrayChanged();
    }

    public bool IsFlying => _tweener != null && _tweener.IsActive();
}
