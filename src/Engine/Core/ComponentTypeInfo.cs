/*
 * Caches, per component class, which frame callbacks it overrides and its wake-up order, so
 * reflection isn't repeated for each instance that Component.Attach sets up.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BottleBay.Engine;

/// <summary>What the loop needs to know about a component class, read once per class.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public int ExecutionOrder { get; private init; }

    /// <summary>
    /// The attribute search includes base classes: a subclass without its own order takes its
    /// parent's, or 0 if none has one.
    /// </summary>
    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static type => new ComponentTypeInfo
    {
        HasUpdate = Overrides(type, "Update"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup yields the most derived match, so an override inherited from an intermediate
        // class counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
