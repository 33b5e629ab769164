using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>
/// A scene manager with one reachable instance per type. <see cref="Instance"/> returns the cached component, or
/// the first one in the loaded scenes (inactive ones included); it never creates one. A second instance destroys
/// its own object when it wakes. Subclasses that override <see cref="Awake"/> call the base first.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private static T? _instance;
    private static Runtime? _instanceRuntime;

    public static T? Instance
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var rt = Runtime.Current;
            if (_instanceRuntime == rt && _instance.IsAlive()) return _instance;
            _instance = EngineObject.FindFirstObjectByType<T>(true);
            _instanceRuntime = _instance == null ? null : rt;
            return _instance;
        }
    }

    /// <summary>True when this component is the cached instance (false for a duplicate that is going away).</summary>
    protected bool IsSingletonInstance => _instanceRuntime == Runtime.Current && ReferenceEquals(_instance, this);

    protected override void Awake()
    {
        if (_instanceRuntime == Runtime.Current && _instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = (T)this;
        _instanceRuntime = Runtime.Current;
    }
}
