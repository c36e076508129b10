using Loopstage.Engine;
using Loopstage.Engine.Audio.Synthesis;
using Loopstage.Engine.Hosting;

namespace Loopstage.App;

/// <summary>
/// From the second frame of a window run (once the first is on screen, so nothing of this competes
/// with showing it), the low-priority work that makes later scenes quick to open: the loops of every
/// stage (<see cref="LoopWarmUp"/>), then, once stage 1's are looked at, the pictures
/// (<see cref="PictureWarmUp"/>), and beside them the code (<see cref="CodeWarmUp"/>). A headless
/// run (tests, benches, renders) keeps its work to what it asks for. The run's end stops them.
/// </summary>
internal static class BackgroundWarmUps
{
    // How to stop the warm-ups a run started: in a process that plays more than one run (tests),
    // their threads would otherwise go on writing into a finished run's data folder.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Action> Started = new();

    public static void StartAfterFirstFrame(Runtime runtime, PatternClipCache cache, string? contentRoot, AppOptions options)
    {
        if (options.Headless || contentRoot is null) return;
        var files = LoopWarmUp.StagePatterns(contentRoot);
        if (files.Count == 0) return;
        Action? handler = null;
        handler = () =>
        {
            if (runtime.Clock.FrameCount < 2) return;
            runtime.RemovePhaseHandler(FramePhase.Input, handler!);
            var loops = LoopWarmUp.Start(cache, files, runtime.Log);
            var pictures = PictureWarmUp.Start(runtime, loops.WhenLookedAt(LoopWarmUp.StageOneCount(contentRoot, files)));
            Started.AddOrUpdate(runtime, () =>
            {
                loops.Stop();
                foreach (var warmer in pictures) warmer.Stop();
            });
            CodeWarmUp.Start(runtime);
        };
        runtime.AddPhaseHandler(FramePhase.Input, handler);
    }

    /// <summary>
    /// Ends the run's loop and picture warm-ups after the loop or picture each thread is making;
    /// what is not made yet is made when its scene loads.
    /// </summary>
    public static void Stop(Runtime runtime)
    {
        if (Started.TryGetValue(runtime, out var stop)) stop();
    }
}
