using BottleBay.Engine;

namespace BottleBay.Game.Core.Pools;

/// <summary>A pooled particle effect that returns itself to its pool when it has played.</summary>
public class ParticlePoolItem : IPoolItemBase
{
    public ParticleSystem? particleItem;
    public bool clearOnPlay;
    public bool stopOnDisable;

    /// <summary>Seconds of game time the effect plays before it goes back.</summary>
    public float particleDuration = 1f;

    private double _doneAt = double.PositiveInfinity;
    private bool _waitOneFrame;

    public override void Enable()
    {
        GameObject.SetActive(true);
        if (particleItem.IsAlive())
        {
            if (clearOnPlay) particleItem.Clear();
            particleItem.Play();
        }
        _doneAt = Time.TimeAsDouble + particleDuration;
        _waitOneFrame = false;
    }

    public override void Disable(bool release)
    {
        _doneAt = double.PositiveInfinity;
        if (stopOnDisable && particleItem.IsAlive()) particleItem.Stop();
        base.Disable(release);
    }

    protected override void Update()
    {
        if (Time.TimeAsDouble < _doneAt) return;
        // After the duration, one more frame before going back.
        if (!_waitOneFrame)
        {
            _waitOneFrame = true;
            return;
        }
        Disable(true);
    }
}
