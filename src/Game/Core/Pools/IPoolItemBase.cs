using BottleBay.Engine;

namespace BottleBay.Game.Core.Pools;

/// <summary>Base of poolable objects: knows its pool, switches its object on and off.</summary>
public class IPoolItemBase : Component
{
    protected Pool? _assignedPool;
    protected Transform? _transform;

    public Pool? AssignedPool => _assignedPool;

    protected override void Awake() => _transform = Transform;

    public virtual void AssignPool(Pool pool) => _assignedPool = pool;

    public virtual void Enable() => GameObject.SetActive(true);

    /// <summary>Switches the object off; with <paramref name="release"/>, first returns the item to its pool.</summary>
    public virtual void Disable(bool release)
    {
        if (release && _assignedPool.IsAlive()) _assignedPool.ReleaseBullet(this);
        GameObject.SetActive(false);
    }
}
