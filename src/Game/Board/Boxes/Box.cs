/*
 * Runs a box from its place in a lane to its removal from the middle area. The lane calls Init,
 * and Click hands the box back to that lane, which moves it to the middle area. AddBottle then
 * reserves a slot and launches a bottle at it. When a bottle's last task ends it calls
 * TryComplete, which goes on to Complete once the slots are filled and the bottles idle. The task
 * count ties these steps together, since a box with running tasks can neither be sent nor counted
 * as stuck.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes;

/// <summary>
/// A four-slot box: one colour, or two (slots 0 and 2 take the first, 1 and 3 the second). Tapped at the front of
/// its lane it jumps into the middle area, takes matching bottles, closes, completes and leaves.
/// </summary>
public sealed class Box : Component
{
    public const int SlotCount = 4;
    public const float BottleTimer = 0.175f;
    public const float LaunchSpacing = 0.1f;
    public const float OpenTaskTime = 0.3f;
    public const float CloseDelay = 0.1f;
    public const float CompleteScale = 1.2f;
    public const float CompleteRise = 4f;
    public const float DestroyDelay = 0.2f;
    public const float LeaveMiddleDelay = 0.075f;

    public event Action? OnMoveCompleted;
    public event Action? OnFront;
    public event Action? OnJump;
    public event Action? OnMove;

    /// <summary>
    /// The array starts with null entries and Init only writes colours into them, so the slot
    /// objects must be in place before Init runs.
    /// </summary>
    public BoxSlotData[] slotDataArray = new BoxSlotData[SlotCount];
    public BoxMove move = null!;
    public BoxSkin skin = null!;
    public Transform[] scaleTrans = Array.Empty<Transform>();
    public Animator normalAnimator = null!;
    public Animator twoColorAnimator = null!;
    private static readonly int gameStartHash = Animator.StringToHash("GameStart");
    private static readonly int openHash = Animator.StringToHash("Open");
    private static readonly int jumpHash = Animator.StringToHash("Jump");
    public BoxCollider boxCollider = null!;
    public ParticleSystem? moveParticle;
    public GameObject?[] completeParticles = Array.Empty<GameObject?>();
    public Transform? magnetCreateTrans;
    /// <summary>
    /// While alive, this replaces the slot's own transform as the landing point of bottles added
    /// through AddBottle.
    /// </summary>
    public Transform? CustomTarget;
    public bool isBalloonBoost;
    public bool OpenBoxAnimationBlock;
    /// <summary>
    /// Earliest unscaled time at which the next bottle may launch; AddBottle pushes it forward.
    /// </summary>
    public float lastBottleTime;
    private BoxLineController? _lineController;
    private int _taskCount;
    /// <summary>
    /// True between scheduling the close and its callback, so a second TryComplete in that gap
    /// cannot schedule another.
    /// </summary>
    private bool _closing;

    public BoxMove GetMove => move;
    public BoxPropBase? Prop { get; set; }
    public bool IsPlayOn { get; set; }
    public bool IsComplete { get; set; }
    public bool IsFront { get; set; }
    public bool IsMultiID { get; set; }
    public bool IsConnected { get; set; }
    public int TaskCount => _taskCount;
    public DownData DownData { get; set; } = null!;
    public BoxLineController? LineController => _lineController;
    public Transform? MagnetCreateTrans => magnetCreateTrans;
    public Transform ScaleTrans => scaleTrans[IsMultiID && scaleTrans.Length > 1 ? 1 : 0];
    private Animator ActiveAnimator => IsMultiID ? twoColorAnimator : normalAnimator;

    public void AddTask() => _taskCount++;
    /// <summary>
    /// There is no floor at zero here: each call must match one AddTask, because a count of -1
    /// would fail the zero test in CanBeSent.
    /// </summary>
    public void RemoveTask() => _taskCount--;

    public void Init(BoxLineController line, DownData data, int rowIndex)
    {
        DownData = data;
        _lineController = line;
        IsMultiID = data.IsMultiId;
        IsFront = rowIndex == 0;
        var prop = BoxPropertyFactory.Create(data, (int)GameManager.GameDifficulty);
        if (prop != null)
        {
            Prop = prop;
            prop.Init(this, rowIndex);
        }
        for (var k = 0; k < SlotCount; k++)
        {
            // Odd slots take the second colour: with Id 2 and MultiId 5 the sheet ids run 2, 5, 2,
            // 5.
            var sheetId = IsMultiID && (k & 1) == 1 ? data.MultiId : data.Id;
            slotDataArray[k].ColorId = MapColour(sheetId);
        }
        // Slots 0 and 1 between them hold both colours, and in a one-colour box they are equal.
        // Special ids have no skin colour, so the skin is not set up for them.
        if (data.Id < Bottle.SpecialIdBase) skin.Init(this, slotDataArray[0].ColorId, slotDataArray[1].ColorId);
        if (IsFront) Animation_OpenBox(true, false);
    }

    private static int MapColour(int sheetId)
    {
        if (sheetId >= Bottle.SpecialIdBase) return sheetId;
        var map = LevelState.Current.ColorsIds;
        if (sheetId >= 0 && sheetId < map.Length) return map[sheetId];
        Log.Error($"Box colour {sheetId} is outside the stage's colour table of {map.Length}; it keeps its own id.");
        return sheetId;
    }

    public void Click()
    {
        if (Prop != null && Prop.IsRightHalf)
        {
            // The left half acts for the pair, so the checks and the send run once, on that side.
            Prop.Partner!.Click();
            return;
        }
        // Once the stage is decided (a bomb has gone off, the board is cleared) no box is sent.
        if (LevelState.Current.IsNoClick || LevelState.Current.IsStageDecided) return;
        if (!CanBeSent)
        {
            KelvoHaptic.Failure();
            return;
        }
        var level = SaveController.Level;
        if (level is 0 or 3) Tutorial.Instance?.NextTut();
        SoundController.Instance?.BoxClick();
        KelvoHaptic.Rigid();
        // A lifted box need not be at the front, so the booster handles its tap instead of the
        // lane.
        if (isBalloonBoost)
        {
            BalloonBooster.instance?.LiftedBoxTapped(this);
            return;
        }
        // The lane hands the box over and closes its gap before returning, so OnJump listeners run
        // after both.
        _lineController?.BoxClicked(this, false);
        Animation_PlayJump();
        OnJump?.Invoke();
        KSignalBus.Fire(new OnBoxSelected());
    }

    public void Animation_PlayJump()
    {
        ActiveAnimator.SetTrigger(jumpHash);
        // Stops further taps on a box that is already leaving; UndoUsed turns the collider back
        // on.
        boxCollider.Enabled = false;
    }

    public bool CanMoveFront() => Prop == null || Prop.CanMoveFront();

    public void OnOrderChanged(int rowIndex, bool isBooster)
    {
        // A box already in front is not opened a second time unless a booster asks for it.
        if (!isBooster && IsFront) return;
        IsFront = rowIndex == 0;
        if (rowIndex != 0) return;
        // Only the left half passes the news on, so the two halves cannot call each other
        // endlessly.
        if (Prop != null && Prop.IsLinked && Prop.IsLeftHalf) Prop.Partner!.OnOrderChanged(0, false);
        OnFront?.Invoke();
        Animation_OpenBox(false, false);
    }

    public void Move(Vector3 target, bool start)
    {
        if (start) Transform.Position = target;
        else
        {
            // A right half is neither moved nor reported through OnMove; the lane moves its left
            // partner instead.
            if (Prop != null && Prop.IsRightHalf) return;
            move.Move(target);
        }
        OnMove?.Invoke();
    }

    public void Animation_OpenBox(bool isStart, bool booster)
    {
        if ((!booster && !IsFront) || OpenBoxAnimationBlock) return;
        // Held for OpenTaskTime, so the box cannot be sent until 0.3 s after it starts to open.
        AddTask();
        skin.DisableBand(isStart);
        var anim = ActiveAnimator;
        anim.SetBool(gameStartHash, isStart);
        anim.SetBool(openHash, true);
        Tweens.DelayedCall(OpenTaskTime, RemoveTask).SetTarget(this);
    }

    public bool IsBoxAnimationClosed() => !ActiveAnimator.GetBool(openHash);

    /// <summary>Its prop lets it go (a frozen box or a key case does not).</summary>
    public bool IsReleasable => Prop == null || Prop.CanClick();

    /// <summary>
    /// A tap would send it now: it stands at the front (or is lifted by the balloon), its prop lets it go, the middle
    /// area has room for it and it is idle.
    /// </summary>
    public bool CanBeSent => (IsFront || isBalloonBoost) && IsReleasable && TaskManager.CanSendBox(this) && _taskCount == 0;

    /// <summary>A key case or a wooden crate: it takes one key or hammer at a time, whose prop then ends the box.</summary>
    public bool TakesOneBottle => slotDataArray[0].ColorId >= Bottle.SpecialIdBase;

    /// <summary>Slot <paramref name="k"/> may be given a bottle now: it is empty, and a case or crate is not served yet.</summary>
    public bool CanTakeInto(int k) => slotDataArray[k].Bottle == null && (!TakesOneBottle || BottleCount() == 0);

    /// <summary>
    /// A slot counts as taken from the moment a bottle is assigned, even while that bottle is still
    /// in flight.
    /// </summary>
    public bool HasSlot()
    {
        for (var k = 0; k < SlotCount; k++)
            if (slotDataArray[k].Bottle == null) return true;
        return false;
    }

    /// <summary>
    /// The caller must have picked a fitting empty slot, as neither colour nor occupancy is checked
    /// here.
    /// </summary>
    public void AddBottle(BoxSlotData slot, Bottle bottle)
    {
        slot.Bottle = bottle;
        var now = Time.UnscaledTime;
        // Spaces out launches: three bottles added at time 10 to a box with no recent launch get
        // delays of 0, 0.1 and 0.2 s, and lastBottleTime ends at 10.3.
        var delay = MathF.Max(lastBottleTime - now, 0f);
        lastBottleTime = now + LaunchSpacing + delay;
        var target = CustomTarget.IsAlive() ? CustomTarget : slot.SlotTransform;
        GoodMove.Instance?.Control(bottle);
        bottle.GoToBox(target, this, BottleTimer, delay);
    }

    public void BottleMoveAnim()
    {
        for (var k = 0; k < SlotCount; k++)
        {
            var b = slotDataArray[k].Bottle;
            // A bottle is parented to the box only when its flight starts, so one still waiting to
            // launch is left out.
            if (!b.IsAlive() || b.Transform.Parent != Transform) continue;
            var model = b.Model;
            // The dip runs as a wave over the slots: slot 2 shrinks from 0.1 s to 0.2 s and grows
            // back from 0.25 s.
            model.TweenScale(0.8f, 0.1f).SetEase(Ease.Linear).SetDelay(k * 0.05f);
            model.TweenScale(1f, 0.1f).SetEase(Ease.Linear).SetDelay(k * 0.05f + 0.15f);
        }
    }

    public void MoveAnimation() => BottleMoveAnim();

    public void BottleInAnim()
    {
        var t = ScaleTrans;
        t.TweenScale(1.15f, 0.1f).SetEase(Ease.OutCirc);
        t.TweenScale(1f, 0.1f).SetDelay(0.1f);
    }

    public void TryComplete(Transform? keyTransform)
    {
        // Assigned slots are not enough: each bottle must also have landed and finished its prop's
        // effect.
        if (IsComplete || _closing || HasSlot() || IsAnyBottleAnimating()) return;
        if (slotDataArray[0].ColorId < Bottle.SpecialIdBase)
        {
            _closing = true;
            // Keeps the box busy during the close delay, so CanFail does not report it as stuck.
            AddTask();
            Tweens.DelayedCall(CloseDelay, () =>
            {
                _closing = false;
                CloseAnim(false);
                RemoveTask();
                Complete();
            }).SetTarget(this);
            return;
        }
        Complete();
    }

    private void Complete()
    {
        // A linked pair completes once: a half that fills with its partner finds the pair already done.
        if (IsComplete || (Prop != null && Prop.IsLinked && Prop.Partner!.IsComplete)) return;
        // A refusal leaves IsComplete false and adds no task, so completion can be tried again
        // later. A linked half shows its band meanwhile.
        if (Prop != null && !Prop.CanComplete())
        {
            if (Prop.IsLinked) skin.EnableBand(false);
            return;
        }
        // Released in RemoveBoxFromMid, so the box stays busy until it has left the middle area.
        AddTask();
        var gm = LevelState.Current;
        LevelState.Board.BottleBoardMove.OnArrayChanged();
        IsComplete = true;
        // The pair is done as one: its other half is complete too, so no booster or end check takes it for a box
        // still waiting in the moments before the pair goes.
        if (Prop != null && Prop.IsLinked && Prop.Partner.IsAlive()) Prop.Partner.IsComplete = true;
        var colour = slotDataArray[0].ColorId;
        if (colour >= 0 && colour < completeParticles.Length) completeParticles[colour]?.SetActive(true);
        if (GameManager.GameDifficulty == GameDifficulty.Gold) GameManager.Instance?.GoldPlay(Transform.Position + new Vector3(0, 1.2f, 0.5f), 1);
        KSignalBus.Fire(new OnBoxCompleted { transform = Transform });
        skin.EnableBand(false);
        // For a pair, the left half is the one lifted and scaled, whichever half finished last.
        var animated = Prop != null && Prop.IsRightHalf ? Prop.Partner!.Transform : Transform;
        var scale = Transform.LocalScale.X * CompleteScale;
        animated.TweenScale(scale, 0.15f);
        var up = animated.LocalPosition + new Vector3(0, CompleteRise, 0);
        animated.TweenLocalMove(up, 0.2f).OnComplete(() =>
        {
            SoundController.Instance?.StageChange();
            animated.TweenScale(0f, 0.15f).SetEase(Ease.InBack);
            // Counted from the end of the 0.2 s rise, the box leaves the middle area at 0.075 s,
            // has shrunk away at 0.15 s and is destroyed at 0.2 s. LeaveMiddleDelay must stay
            // below DestroyDelay so that the removal runs on a live box.
            Invoke(nameof(DestroySelf), DestroyDelay);
            Invoke(nameof(RemoveBoxFromMid), LeaveMiddleDelay);
        });
    }

    public void CloseAnim(bool isBooster)
    {
        if (isBooster)
        {
            // A front box stays open when a booster ends; only one lifted from further back loses
            // its lift flag and closes.
            if (IsFront) return;
            isBalloonBoost = false;
        }
        ActiveAnimator.SetBool(openHash, false);
        SoundController.Instance?.BoxClose();
    }

    public void DestroySelf()
    {
        // The partner is a left half, so its own call skips this branch and the chain stops after
        // one step.
        if (Prop != null && Prop.IsRightHalf) Prop.Partner!.DestroySelf();
        GoodMove.Instance?.Open();
        Destroy(GameObject);
    }

    public void RemoveBoxFromMid()
    {
        var middle = LevelState.Current.MiddleArea;
        if (middle.IsAlive()) middle.RemoveBox(this);
        RemoveTask();
    }

    /// <summary>
    /// Only empty slots count: with colours 2, 5, 2, 5 and slots 0 and 2 filled, 2 gives false and
    /// 5 gives true.
    /// </summary>
    public bool IsBottleMatch(int bottleId)
    {
        for (var k = 0; k < SlotCount; k++)
            if (slotDataArray[k].Bottle == null && slotDataArray[k].ColorId == bottleId) return true;
        return false;
    }

    public bool IsAnyBottleAnimating()
    {
        for (var k = 0; k < SlotCount; k++)
        {
            var b = slotDataArray[k].Bottle;
            // HasTask covers prop effects as well as flights.
            if (b != null && b.HasTask()) return true;
        }
        return false;
    }

    public int BottleCount()
    {
        var n = 0;
        for (var k = 0; k < SlotCount; k++)
            if (slotDataArray[k].Bottle != null) n++;
        return n;
    }

    /// <summary>
    /// Tells whether the box is idle yet still short of bottles. A full box counts only when its
    /// linked partner has an empty slot, since it must wait for that half.
    /// </summary>
    public bool CanFail()
    {
        if (_taskCount > 0 || IsAnyBottleAnimating()) return false;
        if (BottleCount() < SlotCount) return true;
        var partner = Prop?.Partner;
        return Prop != null && Prop.IsLinked && partner!.BottleCount() < SlotCount;
    }

    public void BandClose() => Tweens.DelayedCall(0.1f, () => skin.EnableBand(false)).SetTarget(this);

    public void UndoUsed() => boxCollider.Enabled = true;

    /// <summary>
    /// An event can be raised only inside its declaring class, so other classes go through this
    /// method.
    /// </summary>
    internal void RaiseMoveCompleted() => OnMoveCompleted?.Invoke();
}
