using System.Runtime;
using System.Runtime.CompilerServices;

namespace Loopstage.App;

/// <summary>
/// A build run by the JIT (plain or ReadyToRun) records which methods its start compiled, in
/// <see cref="FileName"/> in the data folder, and at the next start compiles them on other cores
/// ahead of the thread that will call them (the runtime's multi-core JIT), so the window's first
/// frame waits for fewer compilations. A native build compiles nothing and writes no file. A
/// missing, stale or damaged file only costs that start the head start.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Only for a window run that holds the data folder's lock, so one process at a time writes the file.</summary>
    public static void Start(string dataFolder)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
