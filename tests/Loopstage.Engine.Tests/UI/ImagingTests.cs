/*
 * Checks the image path from bytes to texture: SVG and PNG data become a DecodedImage, and
 * SpriteLibrary.Upload places that in a TextureAtlas. The decoding tests stop at the pixels and
 * read them as four RGBA bytes each. The sprite tests put a HeadlessTextureDevice under the atlas,
 * so they need no window and can count live textures. The last test drives the same library
 * through a running UiHarness, where a stepped frame triggers the redraw.
 */
using System.Text;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Tests.UI;

public class ImagingTests
{
    /// <summary>
    /// The rect covers only x 0 to 20 of 40, so the left half is opaque red and the right half
    /// stays transparent. Tests can sample one point on each side to check colour and alpha.
    /// </summary>
    private static readonly byte[] HalfRedSvg = Encoding.UTF8.GetBytes(
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20' viewBox='0 0 40 20'>" +
        "<rect width='20' height='20' fill='#ff0000'/></svg>");

    private static (byte R, byte G, byte B, byte A) At(DecodedImage img, int x, int y)
    {
        // Rows are packed without padding, four bytes to a pixel. In a 40 wide image, pixel (10,
        // 10) starts at (10 * 40 + 10) * 4 = 1640.
        int i = (y * img.Width + x) * 4;
        return (img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2], img.Rgba[i + 3]);
    }

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2.5f, 100, 50)]
    public void Svg_rasterizes_at_the_asked_scale_keeping_its_authored_size(float scale, int w, int h)
    {
        var img = ImageDecoder.RasterizeSvg(HalfRedSvg, "half", scale);

        Assert.Equal((w, h), (img.Width, img.Height));
        Assert.Equal((40f, 20f), (img.NaturalWidth, img.NaturalHeight));
        // The samples sit at a quarter and three quarters of the width, far from the colour edge,
        // so smoothing there cannot disturb them. At scale 2.5 they are x 25 and 75, with the edge
        // at 50.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), At(img, w / 4, h / 2));
        Assert.Equal(0, At(img, w * 3 / 4, h / 2).A);
    }

    [Fact]
    public void A_png_written_from_a_capture_decodes_to_the_same_pixels()
    {
        var rgb = new byte[3 * 3 * 2];
        // The 18 values run from 0 to 170 without wrapping, so each byte is different and a
        // swapped channel or shifted row shows up.
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 10);
        var png = PngEncoder.Encode(new RgbImage(3, 2, rgb)); // odd width: no row padding assumed

        var back = ImageDecoder.DecodeBitmap(png, "shot");

        Assert.Equal((3, 2), (back.Width, back.Height));
        for (int p = 0; p < 6; p++)
            Assert.Equal((rgb[p * 3], rgb[p * 3 + 1], rgb[p * 3 + 2], (byte)255), (back.Rgba[p * 4], back.Rgba[p * 4 + 1], back.Rgba[p * 4 + 2], back.Rgba[p * 4 + 3]));
    }

    [Fact]
    public void A_capture_encodes_to_its_own_pixels_while_the_collector_moves_memory_meanwhile()
    {
        const int w = 640, h = 360;
        var rgb = new byte[w * h * 3];
        // The cast keeps the low eight bits. Without the i / 1913 term the pattern would repeat
        // every 256 bytes, and data read from the wrong place could still match.
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 7 + i / 1913);
        var image = new RgbImage(w, h, rgb);
        using var stop = new CancellationTokenSource();
        // Large arrays come and go and every collection compacts the large-object heap too, as a
        // memory-conserving collector does on its own: anything not pinned gets moved.
        var churn = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // At 921,600 bytes the array belongs on the large-object heap; KeepAlive stops the
                // unused allocation from being optimised away.
                GC.KeepAlive(new byte[w * h * 4]);
                // CompactOnce applies to one blocking full collection and then resets, so it has
                // to be set again on each pass.
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                Thread.Sleep(2);
            }
        }) { IsBackground = true };
        churn.Start();
        try
        {
            for (int round = 0; round < 6; round++)
            {
                var back = ImageDecoder.DecodeBitmap(PngEncoder.Encode(image), "shot");
                // A step of 97 keeps six rounds cheap, and as 640 is no multiple of it, the
                // checked column changes from row to row.
                for (int p = 0; p < w * h; p += 97)
                    Assert.Equal((rgb[p * 3], rgb[p * 3 + 1], rgb[p * 3 + 2]), (back.Rgba[p * 4], back.Rgba[p * 4 + 1], back.Rgba[p * 4 + 2]));
            }
        }
        finally
        {
            // Cancel must come before Join or the wait would never end. In the finally block, both
            // also run when an assertion fails, before stop is disposed.
            stop.Cancel();
            churn.Join();
        }
    }

    [Theory]
    [InlineData("broken.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='10'")]
    [InlineData("broken.png", "not a png at all")]
    [InlineData("html.svg", "<html><body/></html>")]
    public void Damaged_images_fail_with_a_message_naming_them(string file, string content)
    {
        // The new GUID keeps runs from sharing a file and makes the name in the message
        // unmistakable; the extension stays at the end.
        string path = Path.Combine(Path.GetTempPath(), "loopstage-img-" + Guid.NewGuid().ToString("N") + "-" + file);
        File.WriteAllText(path, content);
        try
        {
            var ex = Assert.Throws<InvalidDataException>(() => ImageDecoder.DecodeFile(path));
            Assert.Contains(Path.GetFileNameWithoutExtension(path), ex.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Decoding_runs_on_worker_threads_and_upload_afterwards()
    {
        // The scales run from 1 to 4.5, so the images are 40x20 up to 180x90. ToArray waits for
        // all the parallel work, so no upload starts before decoding is done.
        var images = Enumerable.Range(0, 8).AsParallel().Select(i => ImageDecoder.RasterizeSvg(HalfRedSvg, "s" + i, 1 + i * 0.5f)).ToArray();
        var device = new HeadlessTextureDevice();
        var library = new SpriteLibrary(new TextureAtlas(device));

        var sprites = images.Select(library.Upload).ToArray();

        Assert.All(sprites, s => Assert.True(s.HasPixels));
        Assert.Single(sprites.Select(s => s.Texture.Id).Distinct()); // all in one atlas page
        Assert.Equal(1, device.LiveCount);
    }

    [Fact]
    public void Vector_sprites_are_redrawn_when_the_window_needs_more_pixels_but_not_for_a_smaller_one()
    {
        var library = new SpriteLibrary(new TextureAtlas(new HeadlessTextureDevice()));
        var sprite = library.Upload(ImageDecoder.RasterizeSvg(HalfRedSvg, "half", 1f));
        // The 2x2 bitmap has no vector source to redraw from, which makes it the control for the
        // rescale below.
        var png = library.Upload(ImageDecoder.DecodeBitmap(PngEncoder.Encode(new RgbImage(2, 2, new byte[12])), "tiny"));

        // The result counts redrawn sprites: the SVG but not the PNG. SourceRect grows to the new
        // pixel size while Width and Height keep the authored size, so layout does not shift.
        Assert.Equal(1, library.EnsureScale(2f));
        Assert.Equal((80f, 40f), (sprite.SourceRect.Width, sprite.SourceRect.Height));
        Assert.Equal((40f, 20f), (sprite.Width, sprite.Height));
        Assert.Equal(2f, png.SourceRect.Width);

        Assert.Equal(0, library.EnsureScale(1.5f));
        Assert.Equal(80f, sprite.SourceRect.Width);
    }

    [Fact]
    public void Released_sprites_free_their_atlas_page()
    {
        var device = new HeadlessTextureDevice();
        var library = new SpriteLibrary(new TextureAtlas(device));
        var a = library.Upload(ImageDecoder.RasterizeSvg(HalfRedSvg, "a", 1f));
        var b = library.Upload(ImageDecoder.RasterizeSvg(HalfRedSvg, "b", 1f));

        library.Release(a);
        // Both sprites share one page, so the texture must outlive the first release.
        Assert.Equal(1, device.LiveCount);
        library.Release(b);
        // Releasing the same sprite twice is deliberate: the second call must neither throw nor
        // upset the live count.
        library.Release(b);
        Assert.Equal(0, device.LiveCount);
        Assert.False(b.HasPixels);
    }

    [Fact]
    public void Growing_the_window_past_the_reference_height_redraws_vector_art_sharper()
    {
        using var ui = new UiHarness(1920, 1080);
        var sprite = ui.Ui.Sprites.Upload(ImageDecoder.RasterizeSvg(HalfRedSvg, "half", ui.Ui.Sprites.WantedScale));
        ui.Test.Step();
        Assert.Equal(40f, sprite.SourceRect.Width);

        ui.Runtime.Device.ScreenWidth = 3840;
        ui.Runtime.Device.ScreenHeight = 2160;
        // The new screen size takes effect when a frame runs. Twice the height of 1080 gives a
        // wanted scale of 2, so the 40 pixel source becomes 80.
        ui.Test.Step();

        Assert.Equal(80f, sprite.SourceRect.Width);
        Assert.Equal(2f, ui.Ui.Sprites.WantedScale);
    }
}
