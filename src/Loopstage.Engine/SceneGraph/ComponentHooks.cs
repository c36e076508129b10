using System.Collections.Concurrent;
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
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Lookup(Type type) => Cache.GetOrAdd(type, t => new ComponentHooks(
        Overrides(t, "Update"),
        Overrides(t, "LateUpdate"),
        typeof(Graphic).IsAssignableFrom(t) || typeof(IDrawable).IsAssignableFrom(t)
            || typeof(ILayoutController).IsAssignableFrom(t) || typeof(IVisualState).IsAssignableFrom(t)));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
