/*
 * Looks up a parameterless instance method by name and returns it as a delegate on the target, or
 * null when there is none; lookups, misses included, are cached per runtime type and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BottleBay.Engine;

/// <summary>Binds parameterless methods by name, as invokes, messages and animation events need.</summary>
internal static class MethodBinder
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static Action? Bind(object target, string methodName)
    {
        var m = Cache.GetOrAdd((target.GetType(), methodName), static key =>
        {
            // Walks from the runtime type up through its bases, because reflection does not return
            // a base class's private methods when asked on a derived type.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var found = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (found != null) return found;
            }
            return null;
        });
        if (m == null) return null;
        if (m.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        return () => m.Invoke(target, null);
    }
}
