/*
 * Keeps a dictionary of pools by object name and hands out their items. Awake or Start, chosen by
 * initializeMethod, can build the pools for PoolItems in advance; otherwise a pool appears at its
 * first request. The GetPool and GetPoolItem calls go through GetOrCreatePool, which reuses or
 * builds a Pool object under this one, and Pool.GetItem then supplies the item.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Core.Pools;

/// <summary>Keeps one <see cref="Pool"/> per template of a poolable object, under its own persistent object.</summary>
public sealed class PoolController : MonoSingleton<PoolController>
{
    public PoolInitializeEnum initializeMethod = PoolInitializeEnum.Awake;

    /// <summary>Templates whose root carries an <see cref="IPoolItemBase"/>.</summary>
    public Template[] PoolItems { get; set; } = Array.Empty<Template>();

    public int defaultPoolLength = 10;
    private readonly Dictionary<string, Pool> _pools = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance) return;
        DontDestroyOnLoad(GameObject);
        if (initializeMethod == PoolInitializeEnum.Awake) CreateAllAssignedPools();
    }

    protected override void Start()
    {
        if (initializeMethod == PoolInitializeEnum.Start) CreateAllAssignedPools();
    }

    public Pool GetOrCreatePool(string poolName, Template template)
    {
        // The key uses the template's name, not its identity: an empty poolName and a template
        // named Ball give "Pool__Ball".
        var name = "Pool_" + poolName + "_" + template.Name;
        // A pool's object can be destroyed while its entry stays here, so a dead hit falls through
        // and is replaced below.
        if (_pools.TryGetValue(name, out var pool) && pool.IsAlive()) return pool;
        var go = GameObject.Find(name);
        if (go == null)
        {
            go = new GameObject(name);
            go.Transform.SetParent(Transform, false);
        }
        pool = go.GetComponent<Pool>() ?? go.AddComponent<Pool>();
        // Tops up the free items only: with a length of 10 and 4 already free, 6 are made.
        pool.CheckToCreateBullet(template, defaultPoolLength);
        _pools[name] = pool;
        return pool;
    }

    public Pool GetPool(int index) => GetOrCreatePool("", PoolItems[index]);
    public Pool GetPool(Template template) => GetOrCreatePool("", template);

    public IPoolItemBase GetPoolItem(int index) => GetPool(index).GetItem();
    public IPoolItemBase GetPoolItem(Template template) => GetPool(template).GetItem();

    public void CreateAllAssignedPools()
    {
        foreach (var template in PoolItems) GetOrCreatePool("", template);
    }

    public void ReleaseAllItemsInPools()
    {
        foreach (var pool in _pools.Values)
            if (pool.IsAlive()) pool.ReleaseAllItems();
    }
}
