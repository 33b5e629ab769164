/*
 * Holds two props that replace a box's look with a model of their own and end by destroying that
 * box. The locked case leaves its lane by itself one frame after Init and waits in the middle area
 * until Key runs its opening sequence. The crate advances and is tapped like a normal box until
 * Play bursts it. Both hide the box's own models in Init and remember the box for the final
 * Destroy.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes.Props;

/// <summary>
/// A locked case: parked in the middle area from the start of the stage, it can be neither tapped nor moved. A key
/// bottle opens it; it pays 5 coins and leaves, freeing its slot.
/// </summary>
public sealed class CaseBoxProp : BoxPropBase
{
    public const int Reward = 5;
    public const float PushTime = 0.1f;
    public const float TurnTime = 0.15f;
    public const float LidTime = 0.2f;
    public const float Pause = 0.25f;
    public const float ShrinkTime = 0.25f;
    public static readonly Vector3 KeyTurn = new(-90, 0, 0);
    public static readonly Vector3 LidOpen = new(-115, 0, 0);

    public Transform? CoinStart;
    public Transform[] KeyTargets = Array.Empty<Transform>();
    public Transform cap = null!;
    public ParticleSystem? particle;
    private Box? _box;

    /// <summary>
    /// Set when Key starts and not cleared again, since the case is destroyed at the end of the
    /// sequence.
    /// </summary>
    public bool IsOpening { get; private set; }

    public override bool IsKeyCase => true;

    public override void Init(Box box, int rowOrder)
    {
        _box = box;
        Transform.SetParent(box.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        box.skin.normalModel.SetActive(false);
        box.skin.twoColorModel.SetActive(false);
        Park(box).Forget();
    }

    private async Task Park(Box box)
    {
        // Lanes are still being built when a prop is set up; the wait lets the lane put the box in
        // its row before it is taken out again.
        await FrameTasks.NextFrame(DestroyCancellationToken);
        // Emptying the row lets the boxes behind advance. The case would otherwise hold its place,
        // as its CanMoveFront is false.
        box.LineController?.OnBoxRemoved(box);
        var middle = LevelState.Current.MiddleArea;
        if (middle.IsAlive() && middle.GetEmptySpot(box) != null) middle.AddBox(box, false);
        else Log.Error("No free middle slot for a case; it stays in its lane.");
    }

    /// <summary>The key turns, the lid springs open, the coins fly and the case goes.</summary>
    public async Task Key(CaseKeyProp key)
    {
        var box = _box!;
        IsOpening = true;
        // The task is held for the whole sequence and released in the finally block, so a
        // cancelled tween or delay leaves neither an open task nor the box behind.
        box.AddTask();
        try
        {
            // As a child of the lid, the key swings open together with it.
            key.Transform.SetParent(cap, true);
            if (KeyTargets.Length > 1) await key.Transform.TweenMove(KeyTargets[1].Position, PushTime).AwaitCompletion(DestroyCancellationToken);
            var turn = key.chickenObj.Transform;
            // KeyTurn is added to the key's present angles, while LidOpen below is the lid's final
            // rotation.
            await turn.TweenLocalRotate(turn.LocalEulerAngles + KeyTurn, TurnTime).AwaitCompletion(DestroyCancellationToken);
            await cap.TweenLocalRotate(LidOpen, LidTime).AwaitCompletion(DestroyCancellationToken);
            SoundManagerExtensions.PlaySound(key.keySound, 1f, 0);
            if (particle != null)
            {
                particle.GameObject.SetActive(true);
                particle.Play();
            }
            KelvoHaptic.Light();
            await FrameTasks.Delay(Pause, token: DestroyCancellationToken);
            // With the push included, the coins start about 0.1 + 0.15 + 0.2 + 0.25 = 0.7 seconds
            // in, and the case is gone at about 1.2.
            GameManager.Instance?.GoldPlay((CoinStart ?? Transform).Position, Reward);
            KelvoHaptic.Selection();
            await FrameTasks.Delay(Pause, token: DestroyCancellationToken);
            await Transform.TweenScale(0f, ShrinkTime).SetEase(Ease.InBack).AwaitCompletion(DestroyCancellationToken);
        }
        finally
        {
            if (box.IsAlive())
            {
                box.RemoveTask();
                Destroy(box.GameObject);
            }
        }
    }

    public override void Play() { }
    public override bool CanMoveFront() => false;
    public override bool CanClick() => false;
    public override bool CanComplete() => true;
}

/// <summary>A wooden crate: tapped and parked like a box, it never fills; a hammer bottle breaks it and frees its slot.</summary>
public sealed class HammerBoxProp : BoxPropBase
{
    public const float BurstScale = 1.2f;
    public const float BurstTime = 0.2f;
    public const float EffectLife = 1.5f;

    public GameObject? completeEffect;
    public Transform? target;
    private Box? _box;

    public Transform? Target => target;
    public bool IsStruck { get; private set; }

    public override void Init(Box box, int rowOrder)
    {
        _box = box;
        Transform.SetParent(box.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        box.skin.normalModel.SetActive(false);
        box.skin.twoColorModel.SetActive(false);
    }

    /// <summary>The crate bursts; its box goes with it.</summary>
    public override void Play()
    {
        // A second hit during the burst must not start another tween and another round of effects.
        if (IsStruck) return;
        IsStruck = true;
        var box = _box;
        Transform.TweenScale(Transform.LocalScale * BurstScale, BurstTime).SetTarget(this).OnComplete(() =>
        {
            if (completeEffect != null)
            {
                // The effect is detached first so that destroying the box and crate below does not
                // take it along; it then lives 1.5 seconds by itself.
                completeEffect.Transform.SetParent(null, true);
                completeEffect.SetActive(true);
                completeEffect.GetComponent<ParticleSystem>()?.Play();
                Destroy(completeEffect, EffectLife);
            }
            if (box.IsAlive()) Destroy(box.GameObject);
            Destroy(GameObject);
        });
    }

    public override bool CanMoveFront() => true;
    public override bool CanClick() => true;
    /// <summary>
    /// Completion is refused whatever the box holds; its way out is Play.
    /// </summary>
    public override bool CanComplete() => false;
}
