/*
 * Tests rasters drawn ahead of need: a start call names a content path, a file and a scale, and a
 * later take call hands over the picture or null. That state is static and outlives a test, so
 * paths are mostly made unique. The tests cover the match on bytes and scale, the use by the asset
 * catalogue, and the link to the on-disk raster cache.
 */
using System.Text;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.UI;

/// <summary>A raster drawn ahead is used only for exactly the picture the catalogue reads.</summary>
public sealed class RasterPrefetchTests : IDisposable
{
    private static readonly byte[] Red = Encoding.UTF8.GetBytes(
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='#ff0000'/></svg>");
    private static readonly byte[] Blue = Encoding.UTF8.GetBytes(
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='#0000ff'/></svg>");

    private readonly string _root = Path.Combine(Path.GetTempPath(), "loopstage-prefetch-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The test framework makes a new object for each case, so each gets its own root with the
    /// folder its content paths need.
    /// </summary>
    public RasterPrefetchTests() => Directory.CreateDirectory(Path.Combine(_root, "ui"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each value but None spoils one condition for handing out the raster.
    /// </summary>
    public enum Change { None, FileEdited, OtherScale, FileMissing, NeverStarted, TakenBefore, Forgotten }

    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.FileEdited, false)]
    [InlineData(Change.OtherScale, false)]
    [InlineData(Change.FileMissing, false)]
    [InlineData(Change.NeverStarted, false)]
    [InlineData(Change.TakenBefore, false)]
    [InlineData(Change.Forgotten, false)]
    public void A_prefetched_raster_is_handed_out_once_and_only_for_the_same_bytes_and_scale(Change change, bool used)
    {
        string contentPath = "ui/" + Guid.NewGuid().ToString("N") + ".svg";
        string file = Path.Combine(_root, contentPath);
        if (change != Change.FileMissing) File.WriteAllBytes(file, Red);
        if (change != Change.NeverStarted) RasterPrefetch.Start(contentPath, file, 1f);
        byte[] read = Red;
        float scale = 1f;
        switch (change)
        {
            // The file on disk stays red. Blue stands for what the catalogue would read had the
            // file changed after the prefetch, so the comparison must be on bytes, not on the
            // path.
            case Change.FileEdited: read = Blue; break;
            case Change.OtherScale: scale = 2f; break;
            // The first take must succeed, or the null expected from the second would prove
            // nothing.
            case Change.TakenBefore: Assert.NotNull(RasterPrefetch.Take(contentPath, Red, 1f)); break;
            case Change.Forgotten: RasterPrefetch.Forget(); break;
        }

        var image = RasterPrefetch.Take(contentPath, read, scale);

        Assert.Equal(used, image is not null);
        // The first byte is the red channel of the first pixel: 255 for the red picture, 0 for the
        // blue one.
        if (image is not null) Assert.Equal((byte)255, image.Rgba[0]);
    }

    [Fact]
    public void The_catalogue_takes_the_prefetched_raster_of_a_picture_it_loads()
    {
        string contentPath = "ui/" + Guid.NewGuid().ToString("N") + ".svg";
        File.WriteAllBytes(Path.Combine(_root, contentPath), Red);
        using var test = new TestRuntime(setup: new RuntimeSetup { ContentRoot = _root });
        // The raster is filed under the content path, so this must be the same string the
        // catalogue is asked for below.
        RasterPrefetch.Start(contentPath, Path.Combine(_root, contentPath), 1f);

        var sprite = test.Runtime.Assets.LoadNow<Sprite>(contentPath).Result!.Single();

        Assert.True(sprite.HasPixels);
        // A raster is handed out once, so null here shows that the load above consumed it.
        Assert.Null(RasterPrefetch.Take(contentPath, Red, 1f));
    }

    [Fact]
    public void A_prefetch_with_a_cache_stores_the_raster_and_a_later_start_takes_it_from_there()
    {
        string folder = Path.Combine(_root, "raster-cache");
        string file = Path.Combine(_root, "ui", "pic.svg");
        File.WriteAllBytes(file, Red);
        var first = new RasterCache(folder);
        RasterPrefetch.Start("ui/pic.svg", file, 1f, first);
        // Taking the picture before the second start matters: by the time it returns, the raster
        // must already be stored, or the second cache would count a miss. It also frees the path
        // for reuse.
        var drawn = RasterPrefetch.Take("ui/pic.svg", Red, 1f)!;

        var later = new RasterCache(folder);
        RasterPrefetch.Start("ui/pic.svg", file, 1f, later);
        var served = RasterPrefetch.Take("ui/pic.svg", Red, 1f)!;

        // The first cache misses and draws, the second serves from disk.
        Assert.Equal(((0, 1, 0), (1, 0, 0)), (first.Counts, later.Counts));
        Assert.Equal(drawn.Rgba, served.Rgba);
        Assert.Equal("pic", served.Name);
    }
}
