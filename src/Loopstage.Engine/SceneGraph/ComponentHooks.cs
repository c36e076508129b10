using System.Collections.Concurrent;
using System.Reflection;

namespace Loopstage.Engine.SceneGraph;

/// <summary>Which per-frame hooks a component type overrides, so the frame skips the empty ones.</summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Cache = new();

    public static (bool Update, bool LateUpdate) Lookup(Type type) => Cache.GetOrAdd(type, t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
