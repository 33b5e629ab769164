/*
 * Keeps one component per concrete type in static fields that Instance and Awake both fill; the
 * cached one counts only while its runtime is current and it is alive.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>
/// As <see cref="MonoSingleton{T}"/>, but <see cref="Instance"/> makes an object named after the class, carrying
/// a new component, when none exists.
/// </summary>
public abstract class MonoCreatableSingleton<T> : Component where T : MonoCreatableSingleton<T>, new()
{
    private static T? _instance;
    private static Runtime? _instanceRuntime;

    public static T Instance
    {
        get
        {
            var rt = Runtime.Current;
            if (_instanceRuntime == rt && _instance.IsAlive()) return _instance;
            var found = EngineObject.FindFirstObjectByType<T>(true);
            if (found == null)
            {
                var go = new GameObject(typeof(T).Name);
                found = go.AddComponent<T>();
            }
            _instance = found;
            _instanceRuntime = rt;
            return found;
        }
    }

    /// <summary>
    /// Lets an Awake override stop after the base call, which returns normally for a duplicate too.
    /// </summary>
    protected bool IsSingletonInstance => _instanceRuntime == Runtime.Current && ReferenceEquals(_instance, this);

    protected override void Awake()
    {
        // The first to wake takes the cache; a later one destroys its whole object, not just the
        // component.
        if (_instanceRuntime == Runtime.Current && _instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = (T)this;
        _instanceRuntime = Runtime.Current;
    }
}
