using BottleBay.Engine;

namespace BottleBay.Game.Flow;

/// <summary>
/// Scene singleton base of the flow's managers: <see cref="Instance"/> is the cached live component or the first
/// one of type T in the loaded scenes (inactive included); a later duplicate destroys its own object on waking.
/// </summary>
public abstract class FlowSingleton<T> : Component where T : FlowSingleton<T>
{
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = Runtime.HasCurrent ? FindFirstObjectByType<T>(true) : null;
            return _instance;
        }
    }

    /// <summary>True when this component is the one <see cref="Instance"/> hands out.</summary>
    protected bool IsCachedInstance => ReferenceEquals(_instance, this);

    protected override void Awake()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = (T)this;
    }
}
