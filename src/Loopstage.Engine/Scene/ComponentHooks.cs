/*
 * Finds by reflection whether a component type overrides Update or LateUpdate, and caches both
 * answers per type so later queries skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Loopstage.Engine.Scene;

/// <summary>Which per-frame hooks a component type overrides, so the frame skips the empty ones.</summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Cache = new();

    public static bool HasUpdate(Component c) => Lookup(c.GetType()).Update;
    public static bool HasLateUpdate(Component c) => Lookup(c.GetType()).Late;

    private static (bool Update, bool Late) Lookup(Type type) => Cache.GetOrAdd(type, t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup also finds inherited methods, so the declaring type decides: Component itself
        // means no override, while an override in any intermediate base class counts.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
