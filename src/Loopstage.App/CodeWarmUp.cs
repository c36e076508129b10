using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Loopstage.Engine;
using Loopstage.Engine.Hosting;

namespace Loopstage.App;

/// <summary>
/// Where the game's code is compiled as it first runs (a plain build, not a native or ReadyToRun
/// one), the scene a player opens first would compile its builders and widgets in the frame that
/// builds it (the lobby's first stage card: 15-30 ms of a frame). From the first frame on, one
/// low-priority thread compiles the game's own methods ahead (none of them runs), so that frame
/// only runs them. Window runs only.
/// </summary>
internal static class CodeWarmUp
{
    public static void Start(Runtime runtime)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        new Thread(() =>
        {
            BackgroundPriority.LowerCurrentThread();
            int compiled = Compile([typeof(Game.Scenes.GameScenes).Assembly, typeof(Runtime).Assembly]);
            runtime.Log.Info("Compiled {0} methods ahead of their first call", compiled);
        }) { IsBackground = true, Name = "Code warm-up" }.Start();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only with a JIT compiler, which a trimmed native build does not have; a type trimmed away is simply not listed.")]
    internal static int Compile(IEnumerable<Assembly> assemblies)
    {
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.OfType<Type>().ToArray();
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in Methods(type))
                {
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException or MissingMethodException)
                    {
                        // Not compilable ahead (an extern, an odd signature): its first call compiles it.
                    }
                }
            }
        }
        return compiled;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Lists what is there; a member trimmed away is compiled by nobody.")]
    private static IEnumerable<MethodBase> Methods(Type type)
    {
        static bool HasBody(MethodBase m) => !m.IsAbstract && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
            && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all))
            if (HasBody(m) && !m.ContainsGenericParameters) yield return m;
        foreach (var c in type.GetConstructors(all))
            if (HasBody(c) && !c.IsStatic) yield return c;
    }
}
