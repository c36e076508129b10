/*
 * Checks that loops rendered into a cache folder ahead of time are served to a later load without
 * a second render, and that warming and loading one text at the same moment costs one render
 * between them. The first test runs a LoopCacheWarmer over pattern files on disk, then reads its
 * folder through a second PatternClipCache with counters of its own. The second test races Warm
 * against Load on one shared cache. xUnit builds a new instance per test, so the folders differ
 * and Dispose removes them afterwards.
 */
using System.Text;
using Loopstage.Engine.Audio.Synthesis;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Tests.Audio;

public sealed class LoopCacheWarmerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-warm-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string Pattern(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "src"));
        string path = Path.Combine(_folder, "src", name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public async Task Loops_made_ahead_are_served_to_the_stage_load_without_a_render_and_a_bad_pattern_is_left_to_the_load()
    {
        string kick = Pattern("kick.pattern", "tempo 120\nbeats 2\ninstrument k drum=kick\ntrack k: x... x...");
        string bass = Pattern("bass.pattern", "tempo 120\nbeats 2\ninstrument b wave=saw octave=2\ntrack b: 1-5-");
        string bad = Pattern("bad.pattern", "tempo fast");
        var log = new DebugLog();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var cache = new PatternClipCache(Path.Combine(_folder, "cache"));

        // The unreadable pattern sits between the good ones, so bass is made only if the warmer
        // goes on past a failure.
        var warmer = new LoopCacheWarmer(cache, [kick, bad, bass, Path.Combine(_folder, "missing.pattern")], log);
        var firstTwo = warmer.WhenLookedAt(2);
        // Ten is more than the four files listed, so this wait can complete only through the end
        // of the warm-up.
        var beyondTheList = warmer.WhenLookedAt(10);
        Assert.False(firstTwo.IsCompleted);
        warmer.Start(2);
        SpinWait.SpinUntil(() => warmer.Finished, TimeSpan.FromSeconds(60));

        Assert.True(warmer.Finished);
        // What waits on the first files goes on once they are looked at, or once the warm-up has ended.
        await Task.WhenAll(firstTwo, beyondTheList).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(warmer.WhenLookedAt(10).IsCompleted);
        Assert.Equal(2, warmer.Made);
        Assert.Contains("Loop cache: 2 loops made ahead of their stages", lines.Messages(LogLevel.Info));
        var later = new PatternClipCache(cache.Folder);
        later.Load("kick", "kick.pattern", File.ReadAllBytes(kick));
        later.Load("bass", "bass.pattern", File.ReadAllBytes(bass));
        Assert.Equal((2, 0, 0), (later.Counts.Hits, later.Counts.Rendered, later.Counts.Rebuilt));
        Assert.Throws<InvalidDataException>(() => later.Load("bad", "bad.pattern", File.ReadAllBytes(bad)));
    }

    [Fact]
    public async Task A_load_racing_the_warm_up_for_the_same_loop_renders_it_once()
    {
        byte[] text = Encoding.UTF8.GetBytes("tempo 120\nbeats 8\ninstrument p wave=saw octave=3\ntrack p: 1-3-5-1-3-5-1-3-5-1-3-5-1-3-5-");
        var cache = new PatternClipCache(Path.Combine(_folder, "cache"));

        var warm = Task.Run(() => cache.Warm("pad.pattern", text));
        var load = Task.Run(() => cache.Load("pad", "pad.pattern", text));
        await Task.WhenAll(warm, load).WaitAsync(TimeSpan.FromSeconds(60));

        // Either side may win: if Warm renders, Warmed is 1, Rendered 0 and Hits 1; if Load
        // renders, Warmed and Hits are both 0 and Rendered is 1.
        Assert.Equal(1, cache.Counts.Rendered + cache.Warmed);
        Assert.Equal(cache.Warmed, cache.Counts.Hits);
        Assert.False(cache.Warm("pad.pattern", text));
        Assert.Single(Directory.GetFiles(cache.Folder));
    }
}
