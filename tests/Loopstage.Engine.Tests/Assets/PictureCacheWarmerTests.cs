/*
 * Checks that pictures rasterized in the background are later read from the cache by a normal
 * load. The sprite library's cache is set before its decoder is registered, and both the warmer
 * and the load go through the same catalogue. A task passed to the warmer holds it back until the
 * test lets it go, and the cache's counters tell drawing from reading.
 */
using Loopstage.Engine.Assets;
using Loopstage.Engine.Assets.Decoders;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Tests.Assets;

/// <summary>Pictures put into the raster cache ahead of their scene: the scene's own load then reads them instead of drawing.</summary>
public sealed class PictureCacheWarmerTests : IDisposable
{
    private readonly CatalogueFixture _content = new();
    private readonly RasterCache _cache;
    private readonly SpriteLibrary _sprites = new(new TextureAtlas(new HeadlessTextureDevice()));

    public PictureCacheWarmerTests()
    {
        // Placed beside the content folder, not in it, so the fixture's cleanup does not remove it
        // and Dispose must.
        _cache = new RasterCache(Path.Combine(_content.Root, "..", Path.GetFileName(_content.Root) + "-rasters"));
        _sprites.Cache = _cache;
        _content.Catalogue.RegisterDecoder(new SpriteAssetDecoder(_sprites));
        _content.Write("ui/plain.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='20' height='20' fill='#f00'/></svg>");
        // Names a picture beside it: the load draws the SVG with that picture embedded, so the warm-up must too.
        _content.Write("ui/framed.svg", "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' width='30' height='30'><image xlink:href='plain.svg' width='30' height='30'/></svg>");
        _content.Write("ui/broken.svg", "not a picture");
    }

    public void Dispose()
    {
        _content.Dispose();
        try { Directory.Delete(_cache.Folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public async Task Pictures_warmed_after_the_work_before_them_are_read_by_the_scene_load_and_a_broken_one_is_left_to_it()
    {
        var before = new TaskCompletionSource();
        var warmer = new PictureCacheWarmer(_content.Catalogue, ["ui/plain.svg", "ui/framed.svg", "ui/broken.svg", "ui/missing.svg", "boards/x.json"], _content.Log, before.Task).Start();
        await Task.Delay(100);
        // Nothing may be drawn while the task before it is unfinished.
        Assert.Equal((0, 0), (warmer.Prepared, _cache.Counts.Rasterized));

        before.SetResult();
        await warmer.Done.WaitAsync(TimeSpan.FromSeconds(30));
        // Of five paths only the two good SVGs count; the broken, missing and non-picture ones are
        // passed over without failing the warmer.
        Assert.Equal((2, 2), (warmer.Prepared, _cache.Counts.Rasterized));
        Assert.Contains("Raster cache: 2 pictures ready ahead of their scenes", _content.Captured.Messages(Core.LogLevel.Info));

        var failed = new List<string>();
        var load = _content.Catalogue.LoadNow<Sprite>("scene", ["ui/plain.svg", "ui/framed.svg", "ui/broken.svg"], (path, _) => failed.Add(path));
        Assert.Equal(2, load.Result!.Length);
        Assert.Equal(["ui/broken.svg"], failed);
        // Rasterized is still 2 after the load, so both sprites came from the cache.
        Assert.Equal((2, 2, 0), _cache.Counts);
    }

    [Fact]
    public async Task A_warm_up_stopped_while_it_waits_prepares_nothing()
    {
        // This task never completes, so only Stop can bring the warmer to its end.
        var warmer = new PictureCacheWarmer(_content.Catalogue, ["ui/plain.svg"], _content.Log, new TaskCompletionSource().Task).Start();
        warmer.Stop();
        await warmer.Done.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal((0, 0), (warmer.Prepared, _cache.Counts.Rasterized));
    }
}
