using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Properties;

/// <summary>
/// A rope tying two bottles side by side. Each bottle moves in its own column while the rope stretches between
/// them; both are held until both stand still in the front row, then the rope is cut and they are ordinary bottles.
/// </summary>
public sealed class RopeProp : MainProp
{
    public const float PairWait = 0.05f;
    public const float RetryInterval = 0.1f;
    public const float CutDelay = 0.1f;
    public const float DissolveTime = 0.4f;

    private Bottle? _bottle;
    private Bottle? _otherBottle;
    public BottleConnectRenderer? connectRenderer;
    public ConnectedChainRenderer? chainRenderer;
    public LineRenderer? ropeMeshRenderer;
    public GameObject? ropeMidMeshRenderer;
    public ParticleSystem? particle;
    public bool played;
    private int _id;
    private bool _cutting;
    private Action? _onFront;

    public int ConnectId => _bottle.IsAlive() ? _bottle.upData.ConnectId : Bottle?.upData.ConnectId ?? 0;
    public bool IsLeft => _id == 0;
    public Bottle? OtherBottle => _otherBottle;

    public override void Init(Bottle bottle, int id)
    {
        _bottle = bottle;
        Bottle = bottle;
        Block = true;
        AttachTo(bottle, Vector3.Zero);
        Pair(bottle).Forget();
    }

    private async Task Pair(Bottle bottle)
    {
        await FrameTasks.Delay(PairWait, token: DestroyCancellationToken);
        var x = bottle.GetXIndex;
        var y = bottle.GetYIndex;
        var left = BottleAt(x - 1, y);
        if (left != null && left.Properties is RopeProp lp && lp.ConnectId == ConnectId)
        {
            _id = 1;
            _otherBottle = left;
            chainRenderer?.GameObject.SetActive(false);
        }
        else
        {
            _id = 0;
            _otherBottle = BottleAt(x + 1, y);
            if (_otherBottle == null)
            {
                // A rope with no second end would hold its bottle for good: it is dropped.
                Log.Error($"Rope {ConnectId} at column {x}, row {y} has no bottle to its right; the rope is removed.");
                Destroy(GameObject);
                return;
            }
            chainRenderer?.Set(bottle.Transform, _otherBottle.Transform);
            _onFront ??= OpenPlay;
            bottle.OnReachFront += _onFront;
            _otherBottle.OnReachFront += _onFront;
        }
        connectRenderer?.Connect();
        await WhenInPlay(bottle);
    }

    /// <summary>Tries to start the cut: both ends in the front row and standing still.</summary>
    public override void OpenPlay()
    {
        if (played || _otherBottle == null) return;
        if (_id == 1)
        {
            if (_otherBottle.IsAlive() && _otherBottle.Properties is RopeProp other) other.OpenPlay();
            return;
        }
        if (!IsFrontEntry(_bottle) || !IsFrontEntry(_otherBottle)) return;
        CanGetLose = false;
        if (_otherBottle.Properties is RopeProp right) right.CanGetLose = false;
        if (!IsStill(_bottle!) || !IsStill(_otherBottle))
        {
            CancelInvoke(nameof(OpenPlay));
            Invoke(nameof(OpenPlay), RetryInterval);
            return;
        }
        played = true;
        RemoveFrontListeners();
        chainRenderer?.Disable();
        EffectPlay(CutDelay, false).Forget();
    }

    /// <summary>At rest on its cell (a bottle that was just moved into the front row has not started sliding yet).</summary>
    private static bool IsStill(Bottle b)
    {
        var move = b.GetMove;
        if (move.IsMoving) return false;
        var goal = move.targetPosition;
        var offsets = LevelState.Board.BottleZOffset;
        var x = b.GetXIndex;
        if (x >= 0 && x < offsets.Length) goal.Z += offsets[x];
        return Vector3.DistanceSquared(b.Transform.Position, goal) <= BottleMove.ArriveDistanceSq;
    }

    /// <summary>The cut of this end (and, from the left end, of the other one).</summary>
    public async Task EffectPlay(float delay, bool isBooster)
    {
        var other = _otherBottle.IsAlive() ? _otherBottle.Properties as RopeProp : null;
        if (isBooster && _id == 1 && other != null)
        {
            await other.EffectPlay(delay, false);
            return;
        }
        if (_cutting) return;
        _cutting = true;
        played = true;
        RemoveFrontListeners();
        chainRenderer?.Disable();
        if (_id == 0 && other != null) other.EffectPlay(CutDelay, false).Forget();
        var bottle = _bottle!;
        bottle.AddTask();
        try
        {
            particle?.Play();
            ropeMidMeshRenderer?.SetActive(false);
            var line = ropeMeshRenderer;
            if (line != null)
            {
                var start = line.Color;
                await Tweens.Value(0f, 1f, DissolveTime, v => line.Color = new Color(start.R, start.G, start.B, start.A * (1f - v)))
                    .SetTarget(this).AwaitCompletion(DestroyCancellationToken);
            }
            else await FrameTasks.Delay(DissolveTime, token: DestroyCancellationToken);
            await FrameTasks.Delay(delay, token: DestroyCancellationToken);
            await FrameTasks.Delay(delay, realTime: true, token: DestroyCancellationToken);
        }
        finally
        {
            if (bottle.IsAlive()) bottle.RemoveTask();
        }
        Destroy(GameObject);
    }

    public override bool MagnetOpen()
    {
        EffectPlay(0f, true).Forget();
        return true;
    }

    private void RemoveFrontListeners()
    {
        if (_onFront == null) return;
        if (_bottle.IsAlive()) _bottle.OnReachFront -= _onFront;
        if (_otherBottle.IsAlive()) _otherBottle.OnReachFront -= _onFront;
    }

    protected override void OnDestroy()
    {
        RemoveFrontListeners();
        base.OnDestroy();
    }
}

/// <summary>
/// Draws the rope between two tied bottles: a sagging strip from neck to neck that sways slowly, rebuilt every
/// frame after the bottles have moved.
/// </summary>
public sealed class ConnectedChainRenderer : Component
{
    public const int PointCount = 12;
    public const float NeckHeight = 2.1f;
    public const float MaxSag = 0.5f;

    public LineRenderer splineComputer = null!;
    public float midPointForce = 3f;
    public float midPointSpeed = 1f;
    private float _ropeY;
    private bool _ropeRise = true;
    private Transform? _start;
    private Transform? _end;
    private bool _update;

    public void Set(Transform start, Transform end)
    {
        _start = start;
        _end = end;
        _update = true;
        Rebuild();
    }

    public void Disable() => Enabled = false;

    protected override void LateUpdate()
    {
        if (!_update) return;
        var d = Time.DeltaTime * midPointSpeed;
        if (_ropeRise)
        {
            _ropeY -= d;
            if (_ropeY <= -midPointForce) _ropeRise = false;
        }
        else
        {
            _ropeY += d;
            if (_ropeY >= 0f) _ropeRise = true;
        }
        Rebuild();
    }

    private void Rebuild()
    {
        if (!_start.IsAlive() || !_end.IsAlive()) return;
        var up = new Vector3(0, NeckHeight, 0);
        var p0 = _start.Position + up;
        var p2 = _end.Position + up;
        var dist = Vector3.Distance(_start.Position, p2);
        var m = (p0 + p2) * 0.5f;
        m.Y += MathF.Max(0.25f * dist * _ropeY, -MaxSag);
        var points = splineComputer.Points;
        points.Clear();
        for (var i = 0; i < PointCount; i++)
        {
            var t = i / (float)(PointCount - 1);
            // A smooth sag through the middle point (a quadratic curve with the same ends and middle).
            var a = 1f - t;
            points.Add(a * a * p0 + 2f * a * t * (2f * m - 0.5f * (p0 + p2)) + t * t * p2);
        }
    }
}

/// <summary>The rope's fastening on one bottle.</summary>
public sealed class BottleConnectRenderer : Component
{
    public MeshRenderer? ropeRenderer;
    public ParticleSystem? particleSystem;

    public void Connect() => GameObject.SetActive(true);

    public void Disconnect()
    {
        particleSystem?.Play();
        if (ropeRenderer == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var mat = ropeRenderer.Material;
        Tweens.Value(0f, 1f, 0.35f, v => mat.SetFloat(BoxSkin.DissolveProperty, v)).SetTarget(this)
            .OnComplete(() => { if (!IsDestroyed) GameObject.SetActive(false); });
    }
}
