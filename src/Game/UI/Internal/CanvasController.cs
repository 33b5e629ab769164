using BottleBay.Engine;

namespace BottleBay.Game.UI.Internal;

/// <summary>Keeps the persistent canvas alive across scene loads; a second one removes itself.</summary>
public sealed class CanvasController : MonoSingleton<CanvasController>
{
    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroyRequested) return;
        var cached = Instance;
        if (cached.IsAlive() && !ReferenceEquals(cached, this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (IsSingletonInstance) CanvasEventController.RemoveAllListeners();
    }
}
