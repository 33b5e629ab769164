using BottleBay.Engine;

namespace BottleBay.Game.Core.Static.Extensions;

public static class ComponentExtensions
{
    /// <summary>Fills the slot with the T on the same object when it is empty, destroyed, or <paramref name="forceChange"/> is set.</summary>
    public static void KeGetReference<T>(this Component component, ref T? slot, bool forceChange) where T : class
    {
        var missing = slot == null || (slot is EngineObject eo && !eo.IsAlive());
        if (missing || forceChange) slot = component.GetComponent<T>();
    }
}
