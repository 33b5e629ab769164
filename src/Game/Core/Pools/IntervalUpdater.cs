using BottleBay.Engine;

namespace BottleBay.Game.Core.Pools;

/// <summary>Raises <see cref="OnIntervalElapsed"/> every second of game time; kept across scene loads. A duplicate stays idle.</summary>
public sealed class IntervalUpdater : MonoSingleton<IntervalUpdater>
{
    public static event Action? OnIntervalElapsed;
    private static readonly float _interval = 1f;

    private bool _looping;
    private float _elapsed;

    // Replaces the singleton wake-up: a duplicate is not destroyed, it just never loops.
    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Transform.SetParent(null);
        DontDestroyOnLoad(GameObject);
        OnIntervalElapsed = null;
        _looping = true;
        _elapsed = 0f;
    }

    public bool IsLooping => _looping;

    protected override void Update()
    {
        if (!_looping) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < _interval) return;
        _elapsed -= _interval;
        OnIntervalElapsed?.Invoke();
    }
}
