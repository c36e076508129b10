/*
 * Turns an animation event into a reflected method call on a component. Fire walks the owner's
 * components in order, takes the handler for each component's runtime type from the cache, fills a
 * miss through Find, and stops at the first component that has one. Find also records the
 * parameter shape, and from that Fire builds the argument list.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.Animation;

/// <summary>
/// Calls an event's handler on the first component of the animated object that has a method of that
/// name. Methods are looked up once per component type and handler name.
/// </summary>
internal static class AnimationEventDispatcher
{
    private enum ArgumentKind { None, Text, Single, Int, Event }

    private sealed record Handler(MethodInfo Method, ArgumentKind Kind);

    /// <summary>
    /// A null value is stored too: it marks a type already searched without a match, so the
    /// reflection walk is not repeated for it.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Handler?> Cache = new();

    /// <summary>Calls the handler; false when no component has one (the caller warns, once).</summary>
    public static bool Fire(SceneObject owner, AnimationClip clip, AnimationEvent ev)
    {
        foreach (var component in owner.Components)
        {
            if (component.IsDestroyed) continue;
            var type = component.GetType();
            if (!Cache.TryGetValue((type, ev.Handler), out var handler))
            {
                handler = Find(type, ev.Handler);
                Cache.TryAdd((type, ev.Handler), handler);
            }
            if (handler is null) continue;
            // A text handler gets the number when the event has no text, so Number 2.5 arrives as
            // "2.5" in every locale. An int handler gets the rounded number, with midpoints going
            // to the even neighbour: 2.5 gives 2, 3.5 gives 4.
            object?[]? args = handler.Kind switch
            {
                ArgumentKind.None => null,
                ArgumentKind.Text => new object?[] { ev.Text ?? ev.Number.ToString(CultureInfo.InvariantCulture) },
                ArgumentKind.Single => new object?[] { ev.Number },
                ArgumentKind.Int => new object?[] { (int)MathF.Round(ev.Number) },
                _ => new object?[] { ev },
            };
            try
            {
                handler.Method.Invoke(component, args);
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps whatever the handler threw, so the inner exception is the one worth
                // logging.
                Log.Error("Animation event '{0}' of clip '{1}' on '{2}' failed: {3}", ev.Handler, clip.Name, owner.Path, ex.InnerException ?? ex);
            }
            // A handler that threw still counts as found, so no later component is tried.
            return true;
        }
        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each base type walked is itself a component type, whose methods Component keeps.")]
    private static Handler? Find([DynamicallyAccessedMembers(ComponentHooks.Methods)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Going level by level from the derived type up finds an override before its base method,
        // and reaches private methods of base types, which a single GetMethods call on the derived
        // type leaves out.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                ArgumentKind? kind = parameters.Length switch
                {
                    0 => ArgumentKind.None,
                    1 when parameters[0].ParameterType == typeof(string) => ArgumentKind.Text,
                    1 when parameters[0].ParameterType == typeof(float) => ArgumentKind.Single,
                    1 when parameters[0].ParameterType == typeof(int) => ArgumentKind.Int,
                    1 when parameters[0].ParameterType == typeof(AnimationEvent) => ArgumentKind.Event,
                    _ => null,
                };
                // An overload with an unsupported signature leaves kind null and the search goes
                // on, so it does not hide a usable one.
                if (kind is { } k) return new Handler(method, k);
            }
        }
        return null;
    }
}
