using System.Diagnostics;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Assets.Decoders;
using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Bench;

/// <summary>
/// Loading one stage group of 20 characters (pictures rasterized, loops decoded) through the
/// catalogue with all worker threads beside one worker thread; then peak memory of a load and the
/// memory left after its release, against the memory before it.
/// </summary>
public static class CatalogueBench
{
    // The shared controllers the characters' override sets name, from the game's own content.
    private static readonly Lazy<AnimationLibrary> Animations = new(() =>
        AnimationLibrary.LoadDirectory(Path.Combine(ContentPath.Locate() ?? "content", "animation"), new DebugLog()));

    public static void Run()
    {
        string root = BenchStageContent.Write(characters: 20);
        try
        {
            var log = new DebugLog();
            // Memory first, while the process has seen only one load.
            Console.WriteLine("Memory of one load of the 20-character stage group (all worker threads)");
            long before = Settled();
            long peak = 0;
            int assets = LoadAndRelease(root, log, 0, () => peak = Math.Max(peak, GC.GetTotalMemory(false)));
            long after = Settled();
            Console.WriteLine($"  managed memory: before {Mb(before)}, peak during the load {Mb(peak)}, after release {Mb(after)} ({Mb(after - before)} left)");
            Console.WriteLine($"  process peak working set after one load {Mb(Process.GetCurrentProcess().PeakWorkingSet64)}; {assets} assets in the group");

            Measure.SideBySide("Loading a 20-character stage group (wall time, whole load)",
                $"{Environment.ProcessorCount} worker threads", () => LoadAndRelease(root, log, 0, null),
                "1 worker thread", () => LoadAndRelease(root, log, 1, null),
                rounds: 7);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>One load as the game does it: pump once per "frame" until done, then release. Returns the asset count.</summary>
    private static int LoadAndRelease(string root, DebugLog log, int workers, Action? eachFrame)
    {
        var catalogue = new AssetCatalogue(root, log, workers);
        // The real rasterizer into an atlas on the headless texture device: pixels are copied, not drawn.
        var sprites = new SpriteLibrary(new TextureAtlas(new HeadlessTextureDevice()));
        BasicDecoders.Register(catalogue, Animations.Value, sprites);
        GameContent.Register(catalogue);
        var handle = catalogue.LoadByLabel<StageSO>("StageSO_1");
        while (!handle.IsDone)
        {
            catalogue.Pump();
            eachFrame?.Invoke();
            if (!handle.IsDone) Thread.Yield();
        }
        if (handle.Status != AssetStatus.Succeeded) throw new InvalidOperationException(handle.Error);
        int count = catalogue.LoadedAssetCount;
        catalogue.Release(handle);
        if (catalogue.LoadedAssetCount != 0) throw new InvalidOperationException("assets left after release");
        return count;
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
}
