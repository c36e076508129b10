/*
 * Times and weighs loads of whole stage groups, each through a new asset catalogue, sprite library
 * and atlas, while the animation library is read once and shared. The full run measures memory
 * first, then compares cached and cold loads stage by stage, then times the warm-up and sums the
 * content folder; the warm-up can also be run alone. All of these go through one load routine,
 * which pumps the catalogue on the calling thread until the group is done and releases it at the
 * end. Loads meet only through a folder of cached loops, in a temp path named by process id and
 * deleted afterwards.
 */
using System.Diagnostics;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Assets.Decoders;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Synthesis;
using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Bench;

/// <summary>
/// Loading each of the five real stage groups (20 characters, 40 synthesized loops, 84 pictures):
/// four worker threads beside one, from the loop cache and cold (every loop synthesized); all
/// workers for reference; the memory one loaded stage holds beside what float stereo clips would
/// take; and the size of content/ on disk.
/// </summary>
public static class StageLoadBench
{
    public static void Run()
    {
        string content = ContentPath.Locate() ?? throw new DirectoryNotFoundException("content");
        var animations = AnimationLibrary.LoadDirectory(Path.Combine(content, "animation"), new DebugLog());
        string cache = Path.Combine(Path.GetTempPath(), "loopstage-bench-cache-" + Environment.ProcessId);
        try
        {
            // Goes ahead of the timed loads because the peak working set it prints belongs to the
            // whole process and never falls; earlier loads would be counted in it.
            Memory(content, animations, cache);
            for (int stage = 1; stage <= 5; stage++)
            {
                // Left untimed, so the first cached round below does not pay for synthesis.
                Load(content, animations, stage, Environment.ProcessorCount, cache); // fills the cache
                Measure.SideBySide($"Stage {stage} load from the loop cache (wall time, whole group)",
                    "4 worker threads", () => Load(content, animations, stage, 4, cache),
                    "1 worker thread", () => Load(content, animations, stage, 1, cache), rounds: 5);
                Console.WriteLine($"  all {Environment.ProcessorCount} worker threads: {Measure.Format(Measure.Time(() => Load(content, animations, stage, 0, cache), 3))}");
                // With a null cache the cached decoder is not registered, so no round can profit
                // from the loops stored above.
                Measure.SideBySide($"Stage {stage} cold load (every loop synthesized)",
                    "4 worker threads", () => Load(content, animations, stage, 4, null),
                    "1 worker thread", () => Load(content, animations, stage, 1, null), rounds: 1);
                Console.WriteLine($"  all {Environment.ProcessorCount} worker threads: {Measure.Format(Measure.Time(() => Load(content, animations, stage, 0, null), 1))}");
            }
            WarmUp(content, animations);
            // Adds up file lengths, not the disk blocks they occupy.
            long bytes = new DirectoryInfo(content).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
            Console.WriteLine($"content/ on disk: {bytes / (1024.0 * 1024.0):0.0} MB in {new DirectoryInfo(content).EnumerateFiles("*", SearchOption.AllDirectories).Count()} files");
        }
        finally
        {
            if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        }
    }

    // A first visit of an install: the window run makes the stage's loops on two low-priority
    // threads from the lobby's first frame, so the visit loads them from the cache.
    public static void RunWarmUp()
    {
        string content = ContentPath.Locate() ?? throw new DirectoryNotFoundException("content");
        WarmUp(content, AnimationLibrary.LoadDirectory(Path.Combine(content, "animation"), new DebugLog()));
    }

    private static void WarmUp(string content, AnimationLibrary animations)
    {
        string characters = Path.Combine(content, "characters", "s1");
        var files = Directory.EnumerateFiles(characters, "*.pattern", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        string cache = Path.Combine(Path.GetTempPath(), "loopstage-bench-warm-" + Environment.ProcessId);
        double warm = 0;
        try
        {
            Measure.SideBySide($"Stage 1 first visit of an install ({files.Count} loops)",
                "warm-up, 2 threads", () =>
                {
                    // Emptied each round, or the second round would find the first one's loops.
                    // The deletion counts in the row's time but not in the warm-up's own figure,
                    // whose stopwatch starts after it.
                    if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
                    var sw = Stopwatch.StartNew();
                    var warmer = new LoopCacheWarmer(new PatternClipCache(cache), files, new DebugLog()).Start(2);
                    while (!warmer.Finished) Thread.Sleep(1);
                    warm = sw.Elapsed.TotalSeconds;
                    // Four workers, as in the cold row, so the rows differ in where the loops are
                    // made and not in the load's thread count.
                    Load(content, animations, 1, 4, cache);
                },
                "cold load, 4 workers", () => Load(content, animations, 1, 4, null), rounds: 3);
            Console.WriteLine($"  of the first row, the warm-up alone (last round): {warm * 1000:0} ms");
        }
        finally
        {
            if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        }
    }

    private static void Memory(string content, AnimationLibrary animations, string cache)
    {
        Console.WriteLine("Memory of one loaded stage (stage 3, the longest loops: 11.4 s), from the cache, all worker threads");
        // The records answer for the mode through the game's state, which lives on a runtime.
        string data = Path.Combine(Path.GetTempPath(), "loopstage-bench-data-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        var runtime = new Engine.Runtime(Engine.Store.PreferenceStore.Open(data, new DebugLog(), "bench"), setup: new Engine.Hosting.RuntimeSetup { ContentRoot = content });
        // Must come before the load that collects clips, which switches the mode through the game
        // manager.
        runtime.MakeCurrent();
        // A first load whose result is dropped: what is allocated once and kept lands in the
        // "before" figure instead of looking like a leak.
        Load(content, animations, 3, 0, cache);
        long before = Settled();
        long peak = 0, held = 0, clipBytes = 0, floatBytes = 0;
        // The peak is sampled once per pump without forcing a collection, so it includes garbage
        // and can miss a spike between two samples.
        Load(content, animations, 3, 0, cache, () => peak = Math.Max(peak, GC.GetTotalMemory(false)), clips =>
        {
            // Taken inside the callback, while the handle is still unreleased and the group is
            // loaded.
            held = Settled();
            clipBytes = clips.Sum(c => c.SampleBytes);
            // Two channels of four bytes: 1,000 frames make 8,000 bytes, against 2,000 as 16-bit
            // mono (ratio 0.25) or 4,000 as 16-bit stereo (0.50).
            floatBytes = clips.Sum(c => (long)c.FrameCount * 2 * 4);
        });
        long after = Settled();
        Console.WriteLine($"  loop samples held: {Mb(clipBytes)} (16-bit, mono where a part is mono); as float stereo they would be {Mb(floatBytes)}: ratio {(double)clipBytes / floatBytes:0.00}");
        Console.WriteLine($"  managed memory: before {Mb(before)}, held while loaded {Mb(held)} (+{Mb(held - before)}), peak during the load {Mb(peak)}, after release {Mb(after)} ({Mb(after - before)} left)");
        Console.WriteLine($"  process peak working set so far {Mb(Process.GetCurrentProcess().PeakWorkingSet64)}");
        runtime.StopBeingCurrent();
        Directory.Delete(data, recursive: true);
    }

    private static void Load(string content, AnimationLibrary animations, int stage, int workers, string? cache, Action? eachFrame = null, Action<List<AudioClip>>? loaded = null)
    {
        var catalogue = new AssetCatalogue(content, new DebugLog(), workers);
        var sprites = new SpriteLibrary(new TextureAtlas(new HeadlessTextureDevice()));
        BasicDecoders.Register(catalogue, animations, sprites);
        if (cache is not null) catalogue.RegisterDecoder(new CachedPatternDecoder(new PatternClipCache(cache)));
        GameContent.Register(catalogue);
        var handle = catalogue.LoadByLabel<StageSO>(GameContent.StageLabel(stage));
        while (!handle.IsDone)
        {
            catalogue.Pump();
            eachFrame?.Invoke();
            // Skips the sleep once the load is done, so a finished load is not timed longer.
            if (!handle.IsDone) Thread.Sleep(1);
        }
        // A failed load stops the bench rather than passing for a fast one.
        if (handle.Status != AssetStatus.Succeeded) throw new InvalidOperationException(handle.Error);
        // One more sample with everything loaded; it is the only one if the handle was done before
        // the loop began.
        eachFrame?.Invoke();
        if (loaded is not null)
        {
            var clips = new List<AudioClip>();
            // A character's current state follows this flag, so reading the list under both values
            // gives two clips each, 40 for 20 characters. It is left false for later loads.
            Game.Managers.GameManager.Instance.isHorrorMode = false;
            var stageSO = handle.Result!;
            foreach (var m in stageSO.mibboDatas) clips.Add(m.CurrentMibboState.audioClip!);
            Game.Managers.GameManager.Instance.isHorrorMode = true;
            foreach (var m in stageSO.mibboDatas) clips.Add(m.CurrentMibboState.audioClip!);
            Game.Managers.GameManager.Instance.isHorrorMode = false;
            loaded(clips);
        }
        catalogue.Release(handle);
    }

    private static long Settled()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they were keeping.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
}
