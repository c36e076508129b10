using Loopstage.Engine.Device;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.UI;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Lobby;
using Loopstage.Raylib;

namespace Loopstage.App;

/// <summary>Rasterizes the lobby's first frame's pictures on workers while the window opens; the lobby then finds them done.</summary>
internal static class FirstFrameArt
{
    public const string CacheFolderName = "raster-cache";

    /// <summary>
    /// The scale the first scene's pictures are asked at: the window's while it opens (its asked
    /// size, fullscreen or not) at the saved interface size. A prefetch at any other scale would be
    /// drawn for nothing.
    /// </summary>
    public static float ScaleAt(float uiScale) =>
        Math.Max(SpriteLibrary.MinScale, new CanvasMetrics(RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight, uiScale).ScaleFactor);

    /// <summary><see cref="ScaleAt"/> at the interface size 100%.</summary>
    public static float Scale => ScaleAt(1f);

    /// <summary>
    /// The most the raster cache keeps: a full set (the lobby's first frame, every stage's horror
    /// mode and gallery) at a 1920x1080 window is about 120 MB; one at another window size replaces
    /// the set used longest ago.
    /// </summary>
    public const long CacheLimitBytes = 160L << 20;

    /// <summary>Names a folder to keep the rasters in instead of the data folder's (runs of several data folders can share one).</summary>
    public const string CacheFolderVariable = "LOOPSTAGE_RASTER_CACHE";

    /// <summary>The raster cache: the data folder's, or the one <see cref="CacheFolderVariable"/> names.</summary>
    public static RasterCache Cache(string dataFolder) =>
        new(Environment.GetEnvironmentVariable(CacheFolderVariable) is { Length: > 0 } shared ? Path.GetFullPath(shared) : Path.Combine(dataFolder, CacheFolderName), new SystemDeviceClock());

    /// <summary>Keeps the cache under its limit; on a worker, as it lists the folder.</summary>
    public static void TrimLater(string dataFolder) => Task.Run(() => Cache(dataFolder).Trim(CacheLimitBytes));

    public static void Prefetch(AppOptions options, string? root, string dataFolder, float uiScale)
    {
        if (options.Scene is not null || root is null) return;
        // Kept in the data folder, so a start after the first shows them without loading the SVG libraries.
        var cache = Cache(dataFolder);
        foreach (string name in LobbyScene.FirstFrameArt)
        {
            string contentPath = UiArt.Folder + "/" + name + ".svg";
            RasterPrefetch.Start(contentPath, Path.Combine(root, contentPath), ScaleAt(uiScale), cache);
        }
    }
}
