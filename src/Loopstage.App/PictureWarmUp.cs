using Loopstage.Engine;
using Loopstage.Engine.Assets;

namespace Loopstage.App;

/// <summary>
/// Low-priority threads put the rasters of the pictures the scenes after the lobby show into the
/// raster cache, so that the first run of an install builds those scenes from read pixels, as
/// later runs do, instead of drawing them in one long frame: at once the interface art of the mix
/// stage (small pictures, and a stage card can be tapped within seconds), then, once stage 1's
/// loops are made, the lounge's and its stories' full-screen art. Pictures already there cost a
/// look at a file header. Window runs only, as the loop warm-up.
/// </summary>
internal static class PictureWarmUp
{
    /// <summary>The folders, in the order a player meets them; the lobby's own art is drawn before it shows.</summary>
    internal static readonly string[] Folders = ["ui", "lounge", "stories"];

    /// <summary>Starts both warm-ups; the run stops them when it ends.</summary>
    public static PictureCacheWarmer[] Start(Runtime runtime, Task afterStageOneLoops)
    {
        var paths = Pictures(runtime.Assets.ContentRoot);
        var first = paths.Where(p => p.StartsWith(Folders[0] + "/", StringComparison.Ordinal)).ToList();
        var interfaceArt = new PictureCacheWarmer(runtime.Assets, first, runtime.Log).Start();
        var sceneArt = new PictureCacheWarmer(runtime.Assets, paths.Except(first).ToList(), runtime.Log, Task.WhenAll(interfaceArt.Done, afterStageOneLoops)).Start();
        return [interfaceArt, sceneArt];
    }

    /// <summary>Every SVG under <see cref="Folders"/>, folder by folder, each in file-name order.</summary>
    internal static IReadOnlyList<string> Pictures(string contentRoot) =>
        Folders.Select(f => Path.Combine(contentRoot, f)).Where(Directory.Exists)
            .SelectMany(dir => Directory.EnumerateFiles(dir, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .Where(p => !p.StartsWith("ui/lobby/", StringComparison.Ordinal))
            .ToList();
}
