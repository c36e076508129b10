using System.Runtime;
using System.Runtime.CompilerServices;
using Loopstage.Engine;
using Loopstage.Engine.Hosting;

namespace Loopstage.App;

/// <summary>
/// A build run by the JIT (plain or ReadyToRun) records which methods its start compiled, up to the
/// first frame, in <see cref="FileName"/> in the data folder, and at the next start compiles them on
/// other cores ahead of the thread that will call them (the runtime's multi-core JIT), so the
/// window's first frame waits for fewer compilations. A native build compiles nothing and writes no
/// file. A missing, stale or damaged file only costs that start the head start.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    private static Task? _writing;

    /// <summary>Only for a window run that holds the data folder's lock, so one process at a time writes the file.</summary>
    public static void Start(string dataFolder)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Ends the recording once the first frame is drawn: the runtime writes the file then, in many
    /// small writes, on a worker instead of at exit, and what the rest of the run compiles is left out.
    /// </summary>
    public static void StopAfterFirstFrame(Runtime runtime)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        Action? handler = null;
        handler = () =>
        {
            runtime.RemovePhaseHandler(FramePhase.EndOfFrame, handler!);
            _writing = Task.Run(() => ProfileOptimization.StartProfile(null));
        };
        runtime.AddPhaseHandler(FramePhase.EndOfFrame, handler);
    }

    /// <summary>At exit: a file still being written is finished, never left cut short.</summary>
    public static void Finish() => _writing?.GetAwaiter().GetResult();
}
