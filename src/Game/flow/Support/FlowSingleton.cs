using BottleBay.Engine;

namespace BottleBay.Game.Flow;

/// <summary>
/// Scene singleton base of the flow's managers: <see cref="Instance"/> is the cached live component or the first
/// one of type T in the loaded scenes (inactive included); a later duplicate destroys its own object on waking.
/// </summary>
public abstract class FlowSingleton<T> : Component where T : FlowSingleton<T>
{
    private static T? _instance;
    private static Runtime? _instanceRuntime;

    public static T? Instance
    {
        get
        {
            if (Cached != null) return _instance;
            _instance = Runtime.HasCurrent ? FindFirstObjectByType<T>(true) : null;
            _instanceRuntime = _instance == null ? null : Runtime.Current;
            return _instance;
        }
    }

    /// <summary>The cached instance while it is alive in the running engine (a disposed runtime's objects count as absent).</summary>
    private static T? Cached =>
        _instance.IsAlive() && Runtime.HasCurrent && ReferenceEquals(_instanceRuntime, Runtime.Current) ? _instance : null;

    /// <summary>True when this component is the one <see cref="Instance"/> hands out.</summary>
    protected bool IsCachedInstance => ReferenceEquals(Cached, this);

    protected override void Awake()
    {
        var cached = Cached;
        if (cached != null && !ReferenceEquals(cached, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = (T)this;
        _instanceRuntime = Runtime.Current;
    }
}
