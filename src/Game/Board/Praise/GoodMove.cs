using BottleBay.Engine;

namespace BottleBay.Game.Board.Praise;

/// <summary>
/// Praise for boxes completing in a run: the first completion of a run plays nothing, the second plays effect 0,
/// the next ones the following effects, with a 1.5 s pause after each. A bottle landing between two completions
/// ends the run.
/// </summary>
public sealed class GoodMove : MonoSingleton<GoodMove>
{
    public const float PauseTime = 1.5f;
    public const float PauseStep = 0.75f;

    public ParticleSystem[] particleSystems = Array.Empty<ParticleSystem>();
    public int Index;
    public int lastUsingIndex;
    private float _openTimer;
    private bool _isOpen;
    private readonly List<Bottle> _watched = new(16);

    public bool IsPaused => _isOpen;

    /// <summary>How many effects have been played since the scene began (tools and tests read it).</summary>
    public int PlayedCount { get; private set; }

    /// <summary>The effect played last, or -1.</summary>
    public int LastPlayed { get; private set; } = -1;

    /// <summary>A box completed and is leaving.</summary>
    public void Open()
    {
        if (_isOpen) return;
        if (Index > 0 && Index - 1 < particleSystems.Length)
        {
            OpenTimer();
            var effect = particleSystems[Index - 1];
            if (effect.IsAlive())
            {
                effect.GameObject.SetActive(true);
                effect.Play();
            }
            LastPlayed = Index - 1;
            PlayedCount++;
        }
        Index++;
        lastUsingIndex = Index;
        Index %= particleSystems.Length + 1;
    }

    /// <summary>A bottle was sent to a box: once it has landed, a run in progress is over.</summary>
    public void Control(Bottle usingBottle)
    {
        if (!_watched.Contains(usingBottle)) _watched.Add(usingBottle);
    }

    public void OpenTimer()
    {
        _openTimer = PauseTime;
        _isOpen = true;
    }

    public void Clear() => Index = 0;

    protected override void Update()
    {
        if (_isOpen)
        {
            _openTimer -= Time.DeltaTime;
            if (_openTimer <= 0f) _isOpen = false;
        }
        for (var i = _watched.Count - 1; i >= 0; i--)
        {
            var b = _watched[i];
            if (b.IsAlive() && b.HasTask()) continue;
            _watched.RemoveAt(i);
            if (Index >= lastUsingIndex) Index = 0;
        }
    }
}
