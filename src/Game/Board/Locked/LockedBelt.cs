using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Locked;

/// <summary>
/// The barrier over a locked column, with its count. Its bottles stop behind their cells and are not reachable;
/// every box sent to the middle area counts it down, and at zero it bursts and the column opens.
/// </summary>
public class LockedBelt : Component
{
    /// <summary>Played at every countdown step.</summary>
    public AudioClip? explodeSound;

    public const float FirstShakeDelay = 1.4f;
    public const float JoltDepth = -0.2f;
    public const float JoltTime = 0.1f;
    public const float BurstLife = 1.5f;
    public static readonly int animHash = Animator.StringToHash("Play");

    public ParticleSystem? explodeParticlePrefab;
    public BoardLabel? counterText;
    public Animator? animator;
    private int _counter;
    private Board? _board;
    private int _x;
    private Action<OnBoxSelected>? _onThrow;
    private readonly List<Transform> _jolted = new();

    public int Counter => _counter;
    public int XIndex => _x;

    public virtual void Init(int counter, int x)
    {
        _x = x;
        _board = LevelState.Board;
        _counter = counter;
        ShowCount();
        _onThrow ??= OnBoxThrow;
        KSignalBus.AddListener(_onThrow);
        Tweens.DelayedCall(FirstShakeDelay, Effect).SetTarget(this);
    }

    private void ShowCount()
    {
        if (counterText != null) counterText.Text = _counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnBoxThrow(OnBoxSelected signal)
    {
        if (IsDestroyed) return;
        _counter--;
        ShowCount();
        if (_counter <= 0) Destroy();
        else Effect();
    }

    /// <summary>The shake: a clank, and the column's bottles jolt back and return.</summary>
    public void Effect()
    {
        SoundManagerExtensions.PlaySound(explodeSound, 1f, 0);
        animator?.SetTrigger(animHash);
        _jolted.Clear();
        if (_board.IsAlive() && _x < _board.BoardBottles.Count)
            foreach (var b in _board.BoardBottles[_x].Bottles)
                if (b.IsAlive()) _jolted.Add(b.Model);
        if (_jolted.Count == 0) return;
        Tweens.Value(0f, JoltDepth, JoltTime, v =>
        {
            foreach (var m in _jolted)
                if (m.IsAlive()) m.LocalPosition = new Vector3(0, 0, v);
        }).SetLoops(2, LoopType.Yoyo).SetTarget(this);
    }

    /// <summary>The unlock: the column's bottles move up to their cells and its front bottle becomes reachable.</summary>
    public void Destroy()
    {
        if (_onThrow != null) KSignalBus.RemoveListener(_onThrow);
        var board = _board;
        // A barrier left over from an earlier stage only opens; the column of that index is no longer its own.
        if (board.IsAlive() && _x < board.BoardBottles.Count && ReferenceEquals(board.BoardBottles[_x].lockedBelt, this))
        {
            if (_x < board.BottleZOffset.Length) board.BottleZOffset[_x] = 0f;
            var column = board.BoardBottles[_x];
            column.lockedBelt = null;
            var rows = column.Bottles;
            if (rows.Length > 0 && rows[^1].IsAlive()) LevelState.Current.LastBottleAdd(rows[^1]!);
        }
        if (explodeParticlePrefab != null)
        {
            var burst = explodeParticlePrefab;
            burst.Transform.SetParent(null, true);
            burst.GameObject.SetActive(true);
            burst.Play();
            EngineObject.Destroy(burst.GameObject, BurstLife);
        }
        foreach (var m in _jolted)
            if (m.IsAlive()) m.LocalPosition = Vector3.Zero;
        EngineObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_onThrow != null) KSignalBus.RemoveListener(_onThrow);
    }
}
