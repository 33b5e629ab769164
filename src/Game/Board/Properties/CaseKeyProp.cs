/*
 * Runs the two bottles that fly to a box by their own routine: a key that opens a case and a
 * hammer that breaks a crate. RunOwnFlight starts MoveToBoxAction and returns true at once, while
 * the flight goes on unawaited. The flight takes the bottle off the board, lists it in
 * MoveBottleList, animates the prop as a child of the box and hands over to the box's prop. The
 * finally blocks undo that listing and destroy prop and bottle, also when a wait is cancelled, so
 * new steps belong inside the try.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Properties;

/// <summary>A key bottle: dispatched like any bottle, but only a case takes it; the key flies into the lock itself.</summary>
public sealed class CaseKeyProp : MainProp
{
    /// <summary>Played when the case opens.</summary>
    public AudioClip? keySound;

    public const float JumpLift = 2.5f;
    public const float PlayOnScale = 1.071254f;
    public const float EndWait = 1f;

    public GameObject chickenObj = null!;
    private Bottle? _bottle;
    private bool _played;

    public override void Init(Bottle bottle, int id)
    {
        Bottle = bottle;
        AttachTo(bottle, Vector3.Zero);
        Arm(bottle).Forget();
    }

    private async Task Arm(Bottle bottle)
    {
        // Block is lifted and _bottle set only once the bottle is in play; a flight started before
        // that falls back on Bottle.
        await WhenInPlay(bottle);
        Block = false;
        _bottle = bottle;
    }

    public override void OpenPlay() { }

    public override bool RunOwnFlight(Transform target, Box box, float timer, float delay, int xIndex)
    {
        MoveToBoxAction(target, box, timer, delay, xIndex).Forget();
        return true;
    }

    public async Task MoveToBoxAction(Transform boxSlotTransform, Box box, float timer, float delay, int xIndex)
    {
        if (_played) return;
        // Set before the first await, so a second call returns without removing the bottle from
        // the board twice.
        _played = true;
        var bottle = _bottle ?? Bottle!;
        var gm = LevelState.Current;
        // While the bottle is listed the board counts as busy; an expired bomb, for one, waits for
        // this list to empty.
        if (!gm.MoveBottleList.Contains(bottle)) gm.MoveBottleList.Add(bottle);
        bottle.GetMove.SetCanMove(false);
        Block = false;
        // The key leaves its bottle.
        bottle.Properties = null;
        var board = LevelState.Board;
        board.RemoveBottle(bottle, xIndex, true);
        try
        {
            var lockBox = box.Prop as CaseBoxProp;
            Transform.SetParent(box.Transform, true);
            // The flight takes twice the given time: a timer of 0.3 gives a 0.6 s jump, with the
            // turn towards the lock running alongside.
            var duration = 2f * timer;
            if (box.IsPlayOn) Transform.TweenScale(PlayOnScale, duration);
            // By now the bottle has left the board, so this early return relies on the finally
            // block to destroy key and bottle and clear the list entry.
            if (lockBox == null || lockBox.KeyTargets.Length < 2)
            {
                Log.Error($"Key bottle sent to '{box.Name}', which is no case; the key is dropped.");
                return;
            }
            chickenObj.Transform.TweenRotateQuaternion(lockBox.KeyTargets[0].Rotation, duration);
            await Transform.TweenJump(lockBox.KeyTargets[0].Position, Transform.Position.Y + JumpLift, 1, duration).SetTarget(this).AwaitCompletion(DestroyCancellationToken);
            await lockBox.Key(this);
            // No cancellation token is passed, so the key's destruction does not cut this wait
            // short, and the bottle stays listed as moving until it ends.
            await FrameTasks.Delay(EndWait, realTime: true);
        }
        finally
        {
            gm.MoveBottleList.Remove(bottle);
            // The board can disappear during the waits above, hence the check before it is told
            // that its columns changed.
            if (board.IsAlive()) board.BottleBoardMove.OnArrayChanged();
            if (!IsDestroyed) Destroy(GameObject);
            // The emptied bottle is nobody's any more.
            if (bottle.IsAlive()) Destroy(bottle.GameObject);
        }
    }
}

/// <summary>A hammer bottle: only a wooden crate takes it; it swings at the crate, which breaks and frees its slot.</summary>
public sealed class HammerProp : MainProp
{
    /// <summary>Played at the strike.</summary>
    public AudioClip? hammerSound;

    public const float JumpPower = 2f;
    public const float SwingFactor = 1.5f;
    public const float ShrinkDelay = 0.1f;
    public const float ShrinkTime = 0.1f;
    public static readonly Vector3 HeldAngles = new(0, 0, 90);
    public static readonly Vector3 SwingAngles = new(-150, 0, 90);
    public const float HeldX = 0.26f;

    public GameObject hammerObj = null!;
    private Bottle? _bottle;
    private bool _played;

    public override void Init(Bottle bottle, int id)
    {
        Bottle = bottle;
        AttachTo(bottle, Vector3.Zero);
        Arm(bottle).Forget();
    }

    private async Task Arm(Bottle bottle)
    {
        await WhenInPlay(bottle);
        Block = false;
        _bottle = bottle;
    }

    public override void OpenPlay() { }

    public override bool RunOwnFlight(Transform target, Box box, float timer, float delay, int xIndex)
    {
        MoveToBoxAction(target, box, timer, delay, xIndex).Forget();
        return true;
    }

    public async Task MoveToBoxAction(Transform boxSlotTransform, Box box, float timer, float delay, int xIndex)
    {
        if (_played) return;
        _played = true;
        var bottle = _bottle ?? Bottle!;
        var gm = LevelState.Current;
        var board = LevelState.Board;
        // Paired with RemoveTask in the finally block, so a cancelled swing does not leave the box
        // busy.
        box.AddTask();
        if (!gm.MoveBottleList.Contains(bottle)) gm.MoveBottleList.Add(bottle);
        var crate = box.Prop as HammerBoxProp;
        // Without a crate, or with a crate that has no target, the hammer lands on the box itself.
        var landing = crate != null && crate.Target != null ? crate.Target : box.Transform;
        var finished = false;
        try
        {
            Transform.SetParent(box.Transform, true);
            // Must come before the new jump starts, so that older tweens do not pull on the same
            // transform.
            Transform.KillTweens();
            var duration = 2f * timer;
            Transform.TweenJump(landing.Position, JumpPower, 1, duration).SetTarget(this);
            hammerObj.Transform.TweenLocalMoveX(HeldX, duration);
            hammerObj.Transform.TweenLocalRotate(HeldAngles, duration);
            board.RemoveBottle(bottle, xIndex, true);
            // The jump is not awaited itself; this delay of equal length stands in for it. With a
            // timer of 0.3 the hammer lands after 0.6 s and swings for 0.45 s, so it strikes at
            // about 1.05 s.
            await FrameTasks.Delay(duration, token: DestroyCancellationToken);
            await hammerObj.Transform.TweenLocalRotate(SwingAngles, SwingFactor * timer).AwaitCompletion(DestroyCancellationToken);
            SoundManagerExtensions.PlaySound(hammerSound, 1f, 0);
            KelvoHaptic.Light();
            // The hammer lets go of the crate's box before it breaks, so its own exit is not cut short.
            Transform.SetParent(null, true);
            // An unstruck crate is taken off the box and plays its own break. With no live crate,
            // or one already struck, the box object is destroyed instead.
            if (crate.IsAlive() && !crate.IsStruck)
            {
                crate.Transform.SetParent(null, true);
                crate.Play();
            }
            else if (box.IsAlive()) Destroy(box.GameObject);
            await FrameTasks.Delay(ShrinkDelay, token: DestroyCancellationToken);
            await Transform.TweenScale(0f, ShrinkTime).AwaitCompletion(DestroyCancellationToken);
            finished = true;
        }
        finally
        {
            // The strike may have destroyed the box, so its task is given back only if it still
            // exists.
            if (box.IsAlive()) box.RemoveTask();
            gm.MoveBottleList.Remove(bottle);
            if (board.IsAlive()) board.BottleBoardMove.OnArrayChanged();
            if (bottle.IsAlive()) Destroy(bottle.GameObject);
            // After a cancelled wait the hammer may already be destroyed, and then it is not
            // destroyed again.
            if (finished || !IsDestroyed) Destroy(GameObject);
        }
    }
}
