using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Game.Scenes;

namespace Loopstage.App;

/// <summary>Rasterizes the lobby's first frame's pictures on workers while the window opens; the lobby then finds them done.</summary>
internal static class FirstFrameArt
{
    public const string CacheFolderName = "raster-cache";

    public static void Prefetch(AppOptions options, string? root, string dataFolder)
    {
        if (options.Scene is not null || root is null) return;
        // Kept in the data folder, so a start after the first shows them without loading the SVG libraries.
        var cache = new RasterCache(Path.Combine(dataFolder, CacheFolderName));
        // Scale 1: a window up to the reference canvas's size draws vector art at its authored size.
        foreach (string name in LobbyScene.FirstFrameArt)
        {
            string contentPath = UiArt.Folder + "/" + name + ".svg";
            RasterPrefetch.Start(contentPath, Path.Combine(root, contentPath), 1f, cache);
        }
    }
}
