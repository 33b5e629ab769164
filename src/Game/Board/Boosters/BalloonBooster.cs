using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boosters;

/// <summary>
/// The balloon: lifts every box that is not at the front of its lane, so the player may fly any one of them to
/// the middle area. A balloon carries the chosen box over its slot and drops it in.
/// </summary>
public sealed class BalloonBooster : BoosterBase
{
    public const string Key = "BalloonBooster";
    public const int BarIndex = 2;
    public const float LiftWait = 0.5f;
    public const float BarReturnDelay = 1f;
    public const float SoundVolume = 0.4f;
    public const float DropTime = 0.25f;
    public const float SquashTime = 0.1f;
    public static readonly Vector3 Squash = new(1.25f, 0.55f, 1.25f);

    /// <summary>Scratch list of the boxes of the active lanes.</summary>
    public List<Box> AllBox = new();

    // Set only while a tapped box waits for its balloon (the box has not left its lane yet): taps, dispatch and
    // the end check wait, so nothing takes its slot or ends the stage under it.
    private bool _isBoosterActive;
    private bool _phaseOpen;
    private Tween? _barReturn;

    public static BalloonBooster? instance;

    // The balloons on the boxes under way: the one on the box and the one on its linked partner.
    private readonly Dictionary<Box, (GameObject? own, GameObject? partner)> _balloons = new();

    public override string BoosterName => Key;
    protected override int StoredPrice => SaveController.BallonBoosterCost;
    protected override int StoredUnlockLevel => SaveController.BallonOpenLevel;
    protected override TransactionPlacement CoinPlacement => TransactionPlacement.booster_balloon;
    protected override BoosterTransactionPlacement BoosterPlacement => BoosterTransactionPlacement.boosterballoon;
    protected override void CountUse() => SaveController.BalloonBoosterCount++;

    /// <summary>The lifted phase is open: lifted boxes wait for a tap.</summary>
    public bool IsLiftedPhase => _phaseOpen;

    protected override void Start()
    {
        base.Start();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override bool IsBoosterActive() => _isBoosterActive;

    public override bool CanUseBooster()
    {
        if (!PassesSharedTest()) return false;
        if (CanPay()) return true;
        PopupController.Instance?.CreateShopPopup();
        return false;
    }

    public override void ActivateBooster()
    {
        if (!CanUseBooster()) return;
        CollectBoxes();
        // A use that would lift nothing is refused before it changes anything (it thaws no ice either).
        if (!AnyLiftable()) return;
        for (var i = 0; i < AllBox.Count; i++)
        {
            var box = AllBox[i];
            if (!IsLiftCandidate(box)) continue;
            if (box.Prop is IceBoxProp ice) ice.BalloonBoosterAction();
            if (box.IsFront) continue;
            OpenBoxAnimationReCaller(box, false, true);
        }
        Pay();
        Panel?.Lower();
        ShowBlockers(true, BarIndex);
        SetBarBusy(true);
        _phaseOpen = true;
    }

    private static bool IsLiftCandidate(Box box) => box.IsAlive() && box.Prop is not SurpriseBoxProp;

    private bool AnyLiftable()
    {
        for (var i = 0; i < AllBox.Count; i++)
            if (IsLiftCandidate(AllBox[i]) && !AllBox[i].IsFront) return true;
        return false;
    }

    /// <summary>Every box of the active lanes, lane by lane, front row first.</summary>
    private void CollectBoxes()
    {
        AllBox.Clear();
        var lanes = Level?.BoxController;
        if (!lanes.IsAlive()) return;
        foreach (var lane in lanes.boxLineControllers)
        {
            if (!lane.GameObject.ActiveSelf) continue;
            foreach (var box in lane.boxes)
                if (box.IsAlive()) AllBox.Add(box);
        }
    }

    /// <summary>Opens a box's lid for the balloon and marks it lifted (tappable behind the front).</summary>
    public static void OpenBoxAnimationReCaller(Box box, bool boxAnimationBlock, bool isBooster)
    {
        box.OpenBoxAnimationBlock = boxAnimationBlock;
        if (!boxAnimationBlock) box.Animation_OpenBox(true, true);
        if (isBooster) box.isBalloonBoost = true;
    }

    /// <summary>A lifted box was tapped: it flies off under a balloon, and the other lifted boxes close.</summary>
    public void LiftedBoxTapped(Box box)
    {
        BalloonMove(box).Forget();
        AfterUsed();
    }

    private async Task BalloonMove(Box box)
    {
        box.boxCollider.Enabled = false;
        var partner = box.Prop != null && box.Prop.IsLinked ? box.Prop.Partner : null;
        var own = BoosterEffects.Balloon(box.Transform);
        var other = partner.IsAlive() ? BoosterEffects.Balloon(partner.Transform) : null;
        _balloons[box] = (own, other);
        _isBoosterActive = true;
        try
        {
            await FrameTasks.Delay(LiftWait, false, box.DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            _isBoosterActive = false;
            _balloons.Remove(box);
            return;
        }
        _isBoosterActive = false;
        var lane = box.LineController;
        if (lane == null || !GameController.IsGamePlaying || !TaskManager.CanSendBox(box))
        {
            PutBack(box);
            return;
        }
        lane.BoxClicked(box, true);
        if (box.Prop is ConnectedBoxProp pair && pair.IsLeft) pair.Jump();
        KSignalBus.Fire(new OnBoxSelected());
    }

    // The slot went elsewhere after all: the box lets its balloon go and stays in its lane.
    private void PutBack(Box box)
    {
        Release(box);
        box.boxCollider.Enabled = true;
    }

    private void Release(Box box)
    {
        if (!_balloons.Remove(box, out var balloons)) return;
        if (balloons.own.IsAlive())
        {
            BoosterEffects.FlyAway(balloons.own.Transform.Position);
            Destroy(balloons.own);
        }
        if (balloons.partner.IsAlive())
        {
            BoosterEffects.FlyAway(balloons.partner.Transform.Position);
            Destroy(balloons.partner);
        }
    }

    /// <summary>Closes the phase: every lifted box closes again; a second later the bar is free.</summary>
    public void AfterUsed()
    {
        CollectBoxes();
        for (var i = 0; i < AllBox.Count; i++)
        {
            var box = AllBox[i];
            if (box.Prop is SurpriseBoxProp && !box.isBalloonBoost) continue;
            if (box.IsFront)
            {
                box.isBalloonBoost = false;
                continue;
            }
            box.BandClose();
            box.CloseAnim(true);
        }
        SoundManagerExtensions.PlaySound(boosterSound, SoundVolume, 0);
        _barReturn?.Kill();
        _barReturn = Tweens.DelayedCall(BarReturnDelay, FreeBar, ignoreTimeScale: true).SetTarget(this);
    }

    private void FreeBar()
    {
        _phaseOpen = false;
        ShowBlockers(false, BarIndex);
        SetBarBusy(false);
    }

    /// <summary>The balloon box reached the point over its slot: the balloon lets go and the box drops in.</summary>
    public async Task Landing(Box box)
    {
        BallonFly(box);
        var partner = box.Prop != null && box.Prop.IsLinked ? box.Prop.Partner : null;
        BallonBoxOpen(box).Forget();
        if (partner.IsAlive()) BallonBoxOpen(partner).Forget();
        var drop = box.Transform.TweenMoveY(box.Transform.Position.Y - MiddleArea.BalloonLift, DropTime);
        try
        {
            await drop.AwaitCompletion(box.DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!box.IsAlive()) return;
        var middle = Level?.MiddleArea;
        if (middle.IsAlive()) middle.OnBoxAdded(box, false, true);
        var t = box.ScaleTrans;
        var start = t.LocalScale;
        t.TweenScale(new Vector3(start.X * Squash.X, start.Y * Squash.Y, start.Z * Squash.Z), SquashTime).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => { if (t.IsAlive()) t.LocalScale = start; });
    }

    /// <summary>The balloon over a landed box flies off.</summary>
    public void BallonFly(Box box) => Release(box);

    /// <summary>Opens a box that the balloon brought: the band goes at once, the lid a moment later.</summary>
    public static async Task BallonBoxOpen(Box box)
    {
        box.skin.DisableBand(true);
        try
        {
            await FrameTasks.Delay(0.1f, false, box.DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        box.OpenBoxAnimationBlock = false;
        box.Animation_OpenBox(true, true);
    }

    /// <summary>A level starts afresh: no lifted phase, nothing carried.</summary>
    public override void ResetUse()
    {
        _barReturn?.Kill();
        _barReturn = null;
        _phaseOpen = false;
        _isBoosterActive = false;
        _balloons.Clear();
    }

    protected override void Update()
    {
        // The stage changed or the level ended while boxes were lifted: nothing is left to tap, the bar is freed.
        if (!_phaseOpen || _barReturn != null && _barReturn.IsActive()) return;
        var lanes = Level?.BoxController;
        if (lanes.IsAlive() && AnyLifted(lanes)) return;
        FreeBar();
    }

    private static bool AnyLifted(BoxController lanes)
    {
        foreach (var lane in lanes.boxLineControllers)
        {
            if (!lane.GameObject.ActiveSelf) continue;
            foreach (var box in lane.boxes)
                if (box.IsAlive() && box.isBalloonBoost && !box.IsFront) return true;
        }
        return false;
    }
}
