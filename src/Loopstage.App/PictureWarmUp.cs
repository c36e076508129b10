using Loopstage.Engine;
using Loopstage.Engine.Assets;

namespace Loopstage.App;

/// <summary>
/// After the first stage's loops, one low-priority thread puts the rasters of the pictures the
/// scenes after the lobby show (the mix stage's interface, the lounge, its story panels) into the
/// raster cache, so that the first run of an install builds those scenes from read pixels, as
/// later runs do, instead of drawing them in one long frame. Pictures already there cost a look
/// at a file header. Window runs only, as the loop warm-up.
/// </summary>
internal static class PictureWarmUp
{
    /// <summary>The folders, in the order a player meets them; the lobby's own art is drawn before it shows.</summary>
    internal static readonly string[] Folders = ["ui", "lounge", "stories"];

    public static PictureCacheWarmer? Start(Runtime runtime, Task after)
    {
        var paths = Pictures(runtime.Assets.ContentRoot);
        return paths.Count == 0 ? null : new PictureCacheWarmer(runtime.Assets, paths, runtime.Log, after).Start();
    }

    /// <summary>Every SVG under <see cref="Folders"/>, folder by folder, each in file-name order.</summary>
    internal static IReadOnlyList<string> Pictures(string contentRoot) =>
        Folders.Select(f => Path.Combine(contentRoot, f)).Where(Directory.Exists)
            .SelectMany(dir => Directory.EnumerateFiles(dir, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .Where(p => !p.StartsWith("ui/lobby/", StringComparison.Ordinal))
            .ToList();
}
