using BottleBay.Engine;

namespace BottleBay.Game.Core;

/// <summary>Stand-in scene singleton: cached live instance, else the first of type T (inactive included).</summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = Runtime.HasCurrent ? FindFirstObjectByType<T>(true) : null;
            return _instance!;
        }
    }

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
