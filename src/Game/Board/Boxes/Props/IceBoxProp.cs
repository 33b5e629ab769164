using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes.Props;

/// <summary>A frozen box: it cannot be tapped; every completed box anywhere melts one layer, and at zero the ice breaks.</summary>
public sealed class IceBoxProp : BoxPropBase
{
    public AudioClip? iceBreakSound;

    public const float SnowballJumpPower = 10f;
    public const float SnowballTime = 0.45f;
    public const float SnowballLife = 0.46f;
    public const float PulseScale = 1.2f;
    public const float PulseTime = 0.15f;
    public const float BlastLife = 1f;

    public GameObject[] iceParts = Array.Empty<GameObject>();
    /// <summary>One count per layer; only the outermost shown layer's carries the number of layers left.</summary>
    public BoardLabel?[] layerCounts = Array.Empty<BoardLabel?>();
    public GameObject? iceBlast;
    public Template? snowBall;
    private Box? _box;
    private int _counter;
    private Vector3 _startScale;
    private bool _broken;
    private Action<OnBoxCompleted>? _onCompleted;
    // One share per snowball on its way: the box is frozen until it lands, and the end check waits for that.
    private readonly BoardWorkHold _work = new();

    public int Layers => _counter;

    public override void Init(Box box, int rowOrder)
    {
        _box = box;
        _counter = box.DownData.Counter;
        Transform.SetParent(box.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        // Taken once, so that overlapping pulses return to the true size and not to one already
        // enlarged.
        _startScale = box.Transform.LocalScale;
        _onCompleted ??= SnowBallAction;
        KSignalBus.AddListener(_onCompleted);
        SetParts();
        box.OpenBoxAnimationBlock = true;
    }

    public void SetParts()
    {
        for (var i = 0; i < iceParts.Length; i++) iceParts[i].SetActive(i < _counter);
        var top = Math.Min(_counter, iceParts.Length) - 1;
        for (var i = 0; i < layerCounts.Length; i++)
            if (layerCounts[i] is { } label) label.Text = i == top ? CountText.Of(_counter) : "";
    }

    public void SnowBallAction(OnBoxCompleted o)
    {
        if (_broken) return;
        var from = o.transform.IsAlive() ? o.transform.Position : Transform.Position;
        var ball = snowBall?.Instantiate(from, Quaternion.Identity);
        _work.Take();
        if (ball == null)
        {
            Tweens.DelayedCall(SnowballTime, Thaw).SetTarget(this);
            return;
        }
        Destroy(ball, SnowballLife);
        ball.Transform.TweenJump(Transform.Position, SnowballJumpPower, 1, SnowballTime).OnComplete(Thaw);
    }

    private void Thaw()
    {
        _work.Give();
        // A snowball that lands after the break changes nothing.
        if (_broken || IsDestroyed || !_box.IsAlive()) return;
        _counter--;
        SetParts();
        var t = _box.Transform;
        var start = _startScale;
        t.TweenScale(start * PulseScale, PulseTime);
        t.TweenScale(start, PulseTime).SetDelay(PulseTime * 2f).OnComplete(() => { if (t.IsAlive()) t.LocalScale = start; });
        if (_counter <= 0) BalloonBoosterAction();
    }

    /// <summary>Breaks the ice at once (last layer gone, or the balloon booster).</summary>
    public void BalloonBoosterAction()
    {
        if (_broken) return;
        // Set first, so that a repeated call or a snowball still in the air stops at its own
        // check.
        _broken = true;
        _counter = 0;
        // OnDestroy removes the listener as well, which covers ice that is destroyed without
        // breaking.
        if (_onCompleted != null) KSignalBus.RemoveListener(_onCompleted);
        SoundManagerExtensions.PlaySound(iceBreakSound, 0.6f, 0);
        if (iceBlast != null)
        {
            iceBlast.SetActive(true);
            // Detached before the ice object is destroyed below, so that the blast can play for
            // its full second.
            iceBlast.Transform.SetParent(null, true);
            iceBlast.GetComponent<ParticleSystem>()?.Play();
            Destroy(iceBlast, BlastLife);
        }
        Destroy(GameObject);
        var box = _box!;
        // Cleared only while the box still holds this prop. From then on the ice's CanClick no
        // longer refuses the tap.
        if (ReferenceEquals(box.Prop, this)) box.Prop = null;
        box.OpenBoxAnimationBlock = false;
        box.Animation_OpenBox(true, false);
    }

    public override void Play() { }
    public override bool CanMoveFront() => true;
    public override bool CanClick() => false;
    public override bool CanComplete() => true;

    protected override void OnDestroy()
    {
        _work.GiveAll();
        if (_onCompleted != null) KSignalBus.RemoveListener(_onCompleted);
    }
}

/// <summary>A box whose colour hides under a cover until it becomes the front box of its lane.</summary>
public sealed class SurpriseBoxProp : BoxPropBase
{
    /// <summary>Played as the cover bursts.</summary>
    public AudioClip? revealSound;

    public const float QuestionsDelay = 0.1f;
    public const float ModelDelay = 0.02f;
    public const float DissolveTime = 0.15f;

    public ParticleSystem? particle;
    public MeshRenderer smr = null!;
    public GameObject? questions;
    private Box? _box;
    private Action? _play;
    private bool _revealing;

    /// <summary>
    /// Turns false as the reveal starts, not when the cover is gone about 0.15 seconds later.
    /// </summary>
    public bool IsCovered => !_revealing;

    public override void Init(Box box, int rowOrder)
    {
        Transform.SetParent(box.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        _box = box;
        particle?.GameObject.SetActive(false);
        _play ??= Play;
        box.OnFront += _play;
        box.OpenBoxAnimationBlock = true;
        ShowModel(false);
    }

    // The box's skin shows its model after the prop is made; the cover hides it again before the first frame is drawn.
    protected override void Start()
    {
        if (_revealing) return;
        ShowModel(false);
        // A box built at the front of its lane never becomes the front: it is revealed from the start.
        if (_box!.IsFront) Play();
    }

    private void ShowModel(bool show)
    {
        var box = _box!;
        var skin = box.skin;
        skin.normalModel.SetActive(show && !box.IsMultiID);
        skin.twoColorModel.SetActive(show && box.IsMultiID);
    }

    /// <summary>The reveal: the cover bursts and dissolves and the box's colour shows.</summary>
    public override void Play()
    {
        // The reveal runs once; a second call would start the tween and the sound again.
        if (_revealing) return;
        _revealing = true;
        var box = _box!;
        if (_play != null) box.OnFront -= _play;
        if (particle != null)
        {
            particle.GameObject.SetActive(true);
            particle.Play();
        }
        SoundManagerExtensions.PlaySound(revealSound, 0.6f, 0);
        // The model appears at 0.02 seconds and the questions go at 0.1, both while the cover is
        // still dissolving. These two calls ignore the time scale; the dissolve tween does not ask
        // for that.
        Tweens.DelayedCall(QuestionsDelay, () => questions?.SetActive(false), ignoreTimeScale: true).SetTarget(this);
        Tweens.DelayedCall(ModelDelay, () => ShowModel(true), ignoreTimeScale: true).SetTarget(this);
        var mat = smr.Material;
        Tweens.To(() => mat.GetFloat(BoxSkin.DissolveProperty), v => mat.SetFloat(BoxSkin.DissolveProperty, v), 1f, DissolveTime).SetTarget(this).OnComplete(() =>
        {
            // Repeated here so that the model is on before the box opens, even if the delayed call
            // has not run yet.
            ShowModel(true);
            box.OpenBoxAnimationBlock = false;
            box.Animation_OpenBox(true, false);
            if (ReferenceEquals(box.Prop, this)) box.Prop = null;
            Destroy(GameObject);
        });
    }

    public override bool CanMoveFront() => true;
    public override bool CanClick() => true;
    public override bool CanComplete() => true;

    protected override void OnDestroy()
    {
        // Play has already unsubscribed in the normal case; this covers a cover destroyed before
        // its reveal.
        if (_box.IsAlive() && _play != null) _box.OnFront -= _play;
    }
}
