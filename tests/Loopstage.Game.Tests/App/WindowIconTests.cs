/*
 * Checks that window icons drawn once are served from the raster cache on disk at a later start,
 * with the same sizes and pixels as a drawing made without a cache.
 */
using Loopstage.App;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Raylib;

namespace Loopstage.Game.Tests.App;

public sealed class WindowIconTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_later_start_reads_every_icon_size_from_the_raster_cache_with_the_pixels_drawn_the_first_time()
    {
        string icon = Path.Combine(ContentPath.Locate()!, GameIcon.ContentFile);
        var drawn = WindowIcon.Rasterize(icon);
        WindowIcon.Rasterize(icon, new RasterCache(_folder));

        // A new cache object on the same folder stands for the later start: whatever the first one
        // held in memory is gone, and only its files can help.
        var later = new RasterCache(_folder);
        var read = WindowIcon.Rasterize(icon, later);

        // The first count equals the number of icon sizes and the others are zero, so no size was
        // left out of the cache.
        Assert.Equal((WindowIcon.Sizes.Length, 0, 0), later.Counts);
        Assert.Equal(drawn.Select(i => (i.Width, i.Height, i.Rgba)), read.Select(i => (i.Width, i.Height, i.Rgba)));
    }
}
