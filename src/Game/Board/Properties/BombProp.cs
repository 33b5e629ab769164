using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Properties;

/// <summary>
/// A bomb on a bottle. Every accepted box tap counts it down, unless its bottle stands in the front row. At zero it
/// waits for a settled board (nothing in flight, no reachable bottle fitting a parked box or a box set aside by a
/// continue) and explodes: the stage is lost and every other armed bomb goes with it. Reaching the front row in time
/// defuses it; once it is going off, nothing does.
/// </summary>
public sealed class BombProp : MainProp
{
    /// <summary>The blast sound.</summary>
    public AudioClip? bombSound;

    public const int StartCounter = 5;
    public const float RecheckInterval = 0.1f;
    public const float GrowScale = 3.6f;
    public const float GrowTime = 0.25f;
    public const float LoseWait = 1f;
    public const float ShrinkTime = 0.2f;
    public const float RemoveWait = 0.1f;
    public static readonly Vector3 Seat = new(0, 0.55f, 0);
    public const float SeatScale = 0.45f;

    public ParticleSystem? bombParticle;
    public BoardLabel? bombCounterText;
    public BlastWave? bombTweenAnimation;
    public GameObject bombBarrel = null!;
    public int counter = StartCounter;
    private Bottle? _bottle;
    private bool _isComplete;
    private bool _goingOff;
    private bool _listening;
    private Action<OnBoxSelected>? _onTask;
    private Action<BombExplosion>? _onOther;
    private Action? _onClose;
    // Held from the count running out to the blast's end of the level, and while a defused bomb leaves.
    private readonly BoardWorkHold _work = new();

    public bool IsComplete => _isComplete;
    public bool IsGoingOff => _goingOff;
    public bool IsArmed => _listening;
    public bool HasExploded => bombBarrel.IsAlive() && !bombBarrel.ActiveSelf;

    public override void Init(Bottle bottle, int id)
    {
        Bottle = bottle;
        // Never dispatched, also while it is still hidden behind the gate.
        Block = true;
        AttachTo(bottle, Seat, SeatScale);
        Arm(bottle).Forget();
    }

    private async Task Arm(Bottle bottle)
    {
        await WhenInPlay(bottle);
        _bottle = bottle;
        _onTask ??= Task;
        _onOther ??= OtherBombExplosion;
        _onClose ??= Close;
        KSignalBus.AddListener(_onTask);
        KSignalBus.AddListener(_onOther);
        bottle.OnReachFront += _onClose;
        _listening = true;
        // In the front row already (built there, or brought there as the board closed up before the bomb was armed):
        // defused as if it had just arrived.
        if (IsFrontEntry(bottle)) Close();
    }

    public override void SetCounter(int count)
    {
        if (_isComplete) return;
        counter = count;
        RefreshText();
    }

    public void RefreshText()
    {
        if (_isComplete || bombCounterText == null) return;
        bombCounterText.Text = counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Task(OnBoxSelected o)
    {
        if (_isComplete || IsFrontEntry(_bottle)) return;
        if (counter <= 0) return;
        counter--;
        if (counter == 0) TryDestroy();
        else RefreshText();
    }

    /// <summary>Explodes once the board has settled; re-checks every 0.1 s until then.</summary>
    public void TryDestroy()
    {
        if (_isComplete) return;
        if (LevelState.Current.IsStageDecided)
        {
            _work.GiveAll();
            return;
        }
        _work.HoldOne();
        if (LevelState.Current.MoveBottleList.Count > 0 || IsAnyMatchOnBox())
        {
            CancelInvoke(nameof(TryDestroy));
            Invoke(nameof(TryDestroy), RecheckInterval);
            return;
        }
        if (IsFrontEntry(_bottle))
        {
            Close();
            return;
        }
        if (bombCounterText != null) bombCounterText.GameObject.SetActive(false);
        OpenPlay();
    }

    /// <summary>
    /// Could some reachable bottle still fly into a parked box, or into a box a continue set aside (the dispatcher
    /// serves those too)? Bottles held by their prop for good (frozen, tied, armed) cannot.
    /// </summary>
    public bool IsAnyMatchOnBox()
    {
        var middle = LevelState.Current.MiddleArea;
        if (!middle.IsAlive()) return false;
        var spots = middle.Spots;
        for (var s = 0; s < spots.Length; s++)
            if (CanTakeReachable(spots[s].Box)) return true;
        var playOn = middle.PlayOnBoxes;
        for (var s = 0; s < playOn.Length; s++)
            if (CanTakeReachable(playOn[s])) return true;
        return false;
    }

    private static bool CanTakeReachable(Box? box)
    {
        if (!box.IsAlive()) return false;
        var reachable = LevelState.Current.LastBottles;
        for (var i = 0; i < reachable.Count; i++)
        {
            var b = reachable[i];
            if (!b.IsAlive()) continue;
            var prop = b.Properties;
            if (prop.IsAlive() && prop.Block && prop.CanGetLose && !b.HasTask()) continue;
            if (box.IsBottleMatch(b.Id)) return true;
        }
        return false;
    }

    public override void OpenPlay()
    {
        if (_isComplete) return;
        CanGetLose = false;
        Effects(false).Forget();
    }

    /// <param name="chained">Set off by another bomb's blast, which has already decided the stage.</param>
    private async Task Effects(bool chained)
    {
        if (_isComplete || _goingOff || counter > 0 || HasExploded) return;
        var gm = LevelState.Current;
        // Once the stage is decided no bomb goes off (but those the deciding blast sets off).
        if (!chained && gm.IsStageDecided)
        {
            _work.GiveAll();
            return;
        }
        // From here the stage is lost to this bomb: it is not defused, nothing is sold and no box is sent.
        _goingOff = true;
        gm.Work.MarkLost();
        _work.HoldOne();
        var bottle = _bottle!;
        Log.Info("...... BOM EXP");
        await bottle.Transform.TweenScale(GrowScale, GrowTime).SetEase(Ease.OutBack).AwaitCompletion(DestroyCancellationToken);
        if (bombParticle != null)
        {
            bombParticle.GameObject.SetActive(true);
            bombParticle.Play();
        }
        SoundManagerExtensions.PlaySound(bombSound, 0.1f, 0);
        bombBarrel.SetActive(false);
        if (bombTweenAnimation != null)
        {
            bombTweenAnimation.GameObject.SetActive(true);
            bombTweenAnimation.Restart();
            bombTweenAnimation.Play();
        }
        if (_onOther != null) KSignalBus.RemoveListener(_onOther);
        KSignalBus.Fire<BombExplosion>(null!);
        await FrameTasks.Delay(LoseWait, token: DestroyCancellationToken);
        Block = false;
        StopListening();
        gm.PlayOnButtonOpen(false);
        // Only the first bomb ends the level; later ones find it over.
        if (GameController.IsGamePlaying) GameController.Instance?.GameEnded(false, GameEnd.bomb_explode, gm.IsPlayOnUsed, 0);
        gm.LastBottles.Remove(bottle);
        gm.MoveBottleList.Remove(bottle);
        // The column forgets the bottle too: nothing may step on a destroyed bottle.
        LevelState.Board.RemoveBottle(bottle, bottle.GetXIndex, false);
        Destroy(bottle.GameObject);
    }

    public void OtherBombExplosion(BombExplosion o)
    {
        if (_isComplete || HasExploded || !_listening) return;
        Log.Info("exp");
        counter = 0;
        Effects(true).Forget();
    }

    /// <summary>Defuses the bomb: it shrinks away and its bottle leaves the board.</summary>
    public void Close() => CloseRoutine().Forget();

    private async Task CloseRoutine()
    {
        // A bomb going off stays to the end, whatever reaches the front row meanwhile.
        if (_isComplete || _goingOff || !_listening) return;
        _isComplete = true;
        var bottle = _bottle!;
        CancelInvoke(nameof(TryDestroy));
        _work.HoldOne();
        // The bottle's look goes; the bomb stays to shrink.
        bottle.skin.mesh.Enabled = false;
        bottle.skin.Enabled = false;
        await Transform.TweenScale(0f, ShrinkTime).SetEase(Ease.InBack).AwaitCompletion(DestroyCancellationToken);
        await FrameTasks.Delay(RemoveWait, token: DestroyCancellationToken);
        var gm = LevelState.Current;
        LevelState.Board.RemoveBottle(bottle, bottle.GetXIndex, true);
        gm.LastBottles.Remove(bottle);
        // A bottle still sliding is listed as moving; a destroyed one must not keep the board busy.
        gm.MoveBottleList.Remove(bottle);
        if (_onClose != null) bottle.OnReachFront -= _onClose;
        StopListening();
        _work.GiveAll();
        if (bottle.IsAlive()) Destroy(bottle.GameObject);
    }

    public override void OnBoardMoveEnded(bool isFront)
    {
        if (isFront) Close();
    }

    private void StopListening()
    {
        if (_onTask != null) KSignalBus.RemoveListener(_onTask);
        if (_onOther != null) KSignalBus.RemoveListener(_onOther);
    }

    protected override void OnDestroy()
    {
        _work.GiveAll();
        StopListening();
        if (_bottle.IsAlive() && _onClose != null) _bottle.OnReachFront -= _onClose;
        base.OnDestroy();
    }
}

/// <summary>The bomb's blast wave: restarted and played at the explosion, it swells out from the bomb.</summary>
public sealed class BlastWave : Component
{
    public float StartScale = 0.2f;
    public float EndScale = 1f;
    public float Duration = 0.35f;

    public void Restart()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(StartScale);
    }

    public void Play() => Transform.TweenScale(EndScale, Duration).SetEase(Ease.OutCubic);
}

/// <summary>The bomb's blast: bottles it touches lose their footing and are thrown away.</summary>
public sealed class Explosion : Component
{
    public const float Force = 1000f;
    public const float Radius = 200f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Bottle.BottleTag)) return;
        var bottle = other.GetComponent<Bottle>();
        // The bomb's own bottle carries the blast and leaves with the bomb.
        if (bottle == null || Transform.IsChildOf(bottle.Transform)) return;
        bottle.GetMove.Enabled = false;
        var body = bottle.GetComponent<Rigidbody>() ?? bottle.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        other.IsTrigger = false;
        bottle.AddTask();
        body.AddExplosionForce(Force, Transform.Position, Radius);
    }
}
