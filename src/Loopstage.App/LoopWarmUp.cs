using Loopstage.Engine;
using Loopstage.Engine.Audio.Synthesis;
using Loopstage.Engine.Hosting;

namespace Loopstage.App;

/// <summary>
/// From the second frame (once the first is on screen), two low-priority threads make the loop cache's entries of the
/// game's own stages, stage 1 first and each stage's normal loops before its horror ones, so that a
/// player's first visit of a stage only maps its loops; once stage 1's are looked at, the picture
/// warm-up (<see cref="PictureWarmUp"/>) follows; the code warm-up (<see cref="CodeWarmUp"/>)
/// starts beside them. Window runs only: a headless run (tests,
/// benches, renders) keeps its work to what it asks for.
/// </summary>
internal static class LoopWarmUp
{
    private const int Threads = 2;

    // How to stop the warm-ups a run started, so that its end stops them: in a process that plays more than
    // one run (tests), their threads would otherwise go on writing into a finished run's data folder.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Action> Started = new();

    public static void StartAfterFirstFrame(Runtime runtime, PatternClipCache cache, string? contentRoot, AppOptions options)
    {
        if (options.Headless || contentRoot is null) return;
        var files = StagePatterns(contentRoot);
        if (files.Count == 0) return;
        Action? handler = null;
        handler = () =>
        {
            // Once the first frame is on screen: nothing of this competes with showing it.
            if (runtime.Clock.FrameCount < 2) return;
            runtime.RemovePhaseHandler(FramePhase.Input, handler!);
            var loops = new LoopCacheWarmer(cache, files, runtime.Log).Start(Threads);
            var pictures = PictureWarmUp.Start(runtime, loops.WhenLookedAt(files.Count(f => StageOf(Path.GetRelativePath(Path.Combine(contentRoot, "characters"), f)) == 1)));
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

    /// <summary>Every character loop of content/characters/s1.. in the order a player meets them.</summary>
    internal static IReadOnlyList<string> StagePatterns(string contentRoot)
    {
        string characters = Path.Combine(contentRoot, "characters");
        if (!Directory.Exists(characters)) return [];
        return Directory.EnumerateFiles(characters, "*.pattern", SearchOption.AllDirectories)
            .Select(path => (path, stage: StageOf(Path.GetRelativePath(characters, path)), horror: Path.GetFileName(path).Contains("horror", StringComparison.Ordinal)))
            .OrderBy(p => p.stage).ThenBy(p => p.horror).ThenBy(p => p.path, StringComparer.Ordinal)
            .Select(p => p.path)
            .ToList();
    }

    // "s3/drizzle/loop.pattern" -> 3; anything else after the stages.
    private static int StageOf(string relative)
    {
        int slash = relative.IndexOfAny(['/', '\\']);
        string first = slash < 0 ? relative : relative[..slash];
        return first.Length > 1 && first[0] == 's' && int.TryParse(first.AsSpan(1), out int n) ? n : int.MaxValue;
    }
}
