using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.SceneGraph;

/// <summary>
/// What a component type takes part in, looked up once per type: the per-frame hooks it overrides
/// (so the frame skips the empty ones) and whether the UI's walks (layout, visual state, drawing,
/// raycasts) have anything to do with it (so they skip subtrees without such components).
/// </summary>
internal readonly record struct ComponentHooks(bool Update, bool LateUpdate, bool Ui)
{
    /// <summary>What reflection reads of a component type; <see cref="Component"/> keeps them on every derived type.</summary>
    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Lookup([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (Cache.TryGetValue(type, out var hooks)) return hooks;
        hooks = new ComponentHooks(
            Overrides(type, "Update"),
            Overrides(type, "LateUpdate"),
            typeof(Graphic).IsAssignableFrom(type) || typeof(IDrawable).IsAssignableFrom(type)
                || typeof(ILayoutController).IsAssignableFrom(type) || typeof(IVisualState).IsAssignableFrom(type));
        Cache.TryAdd(type, hooks);
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
