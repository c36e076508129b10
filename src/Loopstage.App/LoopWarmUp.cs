using Loopstage.Engine.Audio.Synthesis;
using Loopstage.Engine.Core;

namespace Loopstage.App;

/// <summary>
/// The loop cache's entries of the game's own stages, made by two low-priority threads, stage 1
/// first and each stage's normal loops before its horror ones, so that a player's first visit of a
/// stage only maps its loops (started by <see cref="BackgroundWarmUps"/>).
/// </summary>
internal static class LoopWarmUp
{
    private const int Threads = 2;

    public static LoopCacheWarmer Start(PatternClipCache cache, IReadOnlyList<string> files, DebugLog log) =>
        new LoopCacheWarmer(cache, files, log).Start(Threads);

    /// <summary>How many of <paramref name="files"/> (from <see cref="StagePatterns"/>) are stage 1's: they come first.</summary>
    internal static int StageOneCount(string contentRoot, IReadOnlyList<string> files)
    {
        string characters = Path.Combine(contentRoot, "characters");
        return files.Count(f => StageOf(Path.GetRelativePath(characters, f)) == 1);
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
