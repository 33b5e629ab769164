using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Properties;

/// <summary>
/// Ice over a bottle: every completed box sends a snowball that melts one layer; when the last one is gone the
/// ice breaks and, a moment later, the bottle can be taken. The magnet breaks it at once.
/// </summary>
public sealed class IceProp : MainProp
{
    public AudioClip? iceBreakSound;

    public const int StartLayers = 5;
    public const float SnowballJumpPower = 10f;
    public const float SnowballTime = 0.45f;
    public const float FreeDelay = 0.95f;
    public const float BreakLife = 1f;

    public Template? snowBallParticle;
    public GameObject[] iceParts = Array.Empty<GameObject>();
    public MeshRenderer? iceGround;
    public GameObject? iceFx;
    private Bottle? _bottle;
    private int _iceCounter = StartLayers;
    private Action<OnBoxCompleted>? _onCompleted;
    private bool _listening;
    // One share per snowball on its way.
    private readonly BoardWorkHold _work = new();

    public int Layers => _iceCounter;
    public bool IsArmed => _listening;

    public override void Init(Bottle bottle, int id)
    {
        Bottle = bottle;
        Block = true;
        AttachTo(bottle, Vector3.Zero);
        Arm(bottle).Forget();
    }

    private async Task Arm(Bottle bottle)
    {
        await WhenInPlay(bottle);
        _bottle = bottle;
        _onCompleted ??= HandleOnBoxCompleted;
        KSignalBus.AddListener(_onCompleted);
        _listening = true;
        _iceCounter = bottle.upData.Counter;
        SetParts();
    }

    private void SetParts()
    {
        for (var i = 0; i < iceParts.Length; i++) iceParts[i].SetActive(i < _iceCounter);
    }

    public void HandleOnBoxCompleted(OnBoxCompleted signal) => Task(signal.transform).Forget();

    /// <summary>One thaw step: the counter drops when the snowball leaves; the break comes when one lands at zero.</summary>
    public async Task Task(Transform? transformValue)
    {
        if (_iceCounter <= 0) return;
        _iceCounter--;
        if (_iceCounter == 0) CanGetLose = false;
        var from = transformValue.IsAlive() ? transformValue.Position : Transform.Position;
        GameObject? ball = snowBallParticle?.Instantiate(from, Quaternion.Identity);
        _work.Take();
        try
        {
            if (ball != null)
                await ball.Transform.TweenJump(Transform.Position, SnowballJumpPower, 1, SnowballTime).SetTarget(this).AwaitCompletion(DestroyCancellationToken);
            else await FrameTasks.Delay(SnowballTime, token: DestroyCancellationToken);
        }
        finally
        {
            _work.Give();
            if (ball.IsAlive()) Destroy(ball);
        }
        SetParts();
        if (_iceCounter > 0) return;
        OpenPlay();
        await FrameTasks.Delay(FreeDelay, token: DestroyCancellationToken);
        Block = false;
    }

    /// <summary>The ice breaks: sound, shards, and the prop goes a second later.</summary>
    public override void OpenPlay()
    {
        StopListening();
        SoundManagerExtensions.PlaySound(iceBreakSound, 1f, 0);
        iceFx?.SetActive(true);
        if (iceGround != null) iceGround.Enabled = false;
        Destroy(GameObject, BreakLife);
    }

    /// <summary>The magnet's break: every layer goes at once; the bottle is free when the prop is gone.</summary>
    public void BoosterOpen()
    {
        _iceCounter = 0;
        SetParts();
        OpenPlay();
    }

    public override bool MagnetOpen()
    {
        BoosterOpen();
        return true;
    }

    private void StopListening()
    {
        if (_onCompleted != null) KSignalBus.RemoveListener(_onCompleted);
        _listening = false;
    }

    protected override void OnDestroy()
    {
        _work.GiveAll();
        StopListening();
        base.OnDestroy();
    }
}

/// <summary>A cover that hides a bottle's colour until the bottle is moved into the front row.</summary>
public sealed class SurpriseBottleProp : MainProp
{
    /// <summary>Played as the cover bursts.</summary>
    public AudioClip? revealSound;

    public const float DissolveTime = 0.25f;
    public const float EndWait = 0.1f;

    public ParticleSystem? explodeParticle;
    public MeshRenderer supriseRenderer = null!;
    public GameObject? supriseObject;
    private Bottle? _bottle;
    private Action? _onFront;

    public bool IsCovered => !IsDestroyed && supriseRenderer.Material.GetFloat(BoxSkin.DissolveProperty) < 1f;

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
        _onFront ??= OpenPlay;
        bottle.OnReachFront += _onFront;
        // Already in the front row (built there, or brought there before the cover was armed): it comes off now.
        if (IsFrontEntry(bottle)) OpenPlay();
    }

    public override void OpenPlay()
    {
        if (_bottle.IsAlive() && _onFront != null) _bottle.OnReachFront -= _onFront;
        Task().Forget();
    }

    private async Task Task()
    {
        var bottle = _bottle!;
        bottle.AddTask();
        try
        {
            explodeParticle?.Play();
            SoundManagerExtensions.PlaySound(revealSound, 0.6f, 0);
            var mat = supriseRenderer.Material;
            await Tweens.Value(0f, 1f, DissolveTime, v =>
            {
                mat.SetFloat(BoxSkin.DissolveProperty, v);
                if (v >= 0.5f && supriseObject != null && supriseObject.ActiveSelf) supriseObject.SetActive(false);
            }).SetTarget(this).AwaitCompletion(DestroyCancellationToken);
            await FrameTasks.Delay(EndWait, token: DestroyCancellationToken);
        }
        finally
        {
            // A reveal cut short by the prop's end must not leave its bottle busy.
            if (bottle.IsAlive()) bottle.RemoveTask();
        }
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_bottle.IsAlive() && _onFront != null) _bottle.OnReachFront -= _onFront;
        base.OnDestroy();
    }
}

/// <summary>The coin materials of one colour.</summary>
public sealed class BottleCoin
{
    public Material[] mats = Array.Empty<Material>();
}

/// <summary>A Gold-level bottle drawn as a stack of coins in its colour; the coins spin as it flies into a box.</summary>
public sealed class CoinProp : MainProp
{
    public static readonly int MoveHash = Animator.StringToHash("Move");
    public static readonly int CloseHash = Animator.StringToHash("Close");

    public MeshRenderer[] meshRenderers = Array.Empty<MeshRenderer>();
    private Bottle? _bottle;
    public BottleCoin[] bottleCoins = Array.Empty<BottleCoin>();
    public Animator? animator;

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
        var colour = bottle.Id;
        if (colour < 0 || colour >= bottleCoins.Length)
        {
            Log.Error($"Coin bottle colour {colour} has no coin materials; the first set is used.");
            colour = 0;
        }
        if (bottleCoins.Length == 0) return;
        var mats = bottleCoins[colour].mats;
        foreach (var r in meshRenderers)
        {
            if (mats.Length == 0) continue;
            r.SharedMaterial = mats[0];
            r.Materials = mats;
        }
    }

    public override void OpenPlay() { }

    public void MoveToBox() => animator?.SetTrigger(MoveHash);

    public override void BeforeFlight() => MoveToBox();

    /// <summary>The undo booster brought the bottle back.</summary>
    public void Close() => animator?.SetTrigger(CloseHash);
}

/// <summary>An animation-event hook of the coin animation; nothing to do.</summary>
public sealed class GoldAnim : Component
{
    public void InGoldAnim() { }
}
