/*
 * Checks sprites that know their size at load and get pixels only when woken. The first four tests
 * call a sprite library directly, over a headless texture device and sometimes a raster cache on
 * disk, and read the device and cache counters to tell a redraw from a cache read. The others go
 * through a runtime: a content record with one field marked for later, and a panel whose component
 * wakes its pictures while shown. Background work is involved, so these either await the library
 * or step frames until a condition holds. Files go under one temporary folder per test instance,
 * removed in Dispose.
 */
using System.Text;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Assets.Decoders;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.UI;

/// <summary>Pictures loaded for later: a size and no pixels until woken, and nothing of them used once released.</summary>
public sealed class DormantSpriteTests : IDisposable
{
    /// <summary>
    /// Authored at 40 by 20, so the tests expect a raster 40 wide at scale 1 and 80 wide at scale
    /// 2.
    /// </summary>
    private static readonly byte[] Svg = Encoding.UTF8.GetBytes(
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='20' height='20' fill='#ff0000'/></svg>");

    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps cases from seeing
    /// one another's cache entries and content files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "loopstage-dormant-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Some tests never write to disk, so a missing folder is a normal end here and not a failure.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Runs once without a cache and once with one: the sprite must behave the same, and only the
    /// cache counters differ.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_dormant_sprite_has_its_size_and_no_pixels_until_woken_and_sleeps_back_to_none(bool cached)
    {
        var device = new HeadlessTextureDevice();
        // The scale is left as the library starts with it, which is why the raster drawn directly
        // at 1f below can serve as the yardstick for size and bytes.
        var library = new SpriteLibrary(new TextureAtlas(device)) { Cache = cached ? new RasterCache(Path.Combine(_root, "cache")) : null };
        var eager = ImageDecoder.RasterizeSvg(Svg, "eager", 1f);

        var sprite = library.CreateDormant(Svg, "later");
        Assert.Equal((40f, 20f, true, false), (sprite.Width, sprite.Height, sprite.IsDormant, sprite.HasPixels));
        Assert.Equal((0, 0L), (device.LiveCount, device.UploadedBytes));
        // With a cache the raster is drawn after the load, in the background, and waits there: the wake only reads it.
        await library.Preparing.WaitAsync(TimeSpan.FromSeconds(30));
        // The first count rises when a raster is read from the cache and the second when one is
        // drawn: 0 and 1 after the load, then 1 and 1 after the wake. Without a cache the fallback
        // tuple stands in.
        Assert.Equal(cached ? (0, 1, 0) : (0, 0, 0), library.Cache?.Counts ?? (0, 0, 0));
        if (cached) Assert.Equal((40f, 20f), library.CreateDormant(Svg, "again") is var again ? (again.Width, again.Height) : default);

        // The sprite is passed twice on purpose: the byte count below equals one raster, so a
        // repeat in the list must not upload again.
        Assert.Empty(library.Wake([sprite, sprite]));
        Assert.Equal((false, true), (sprite.IsDormant, sprite.HasPixels));
        Assert.Equal((eager.Width, eager.Height), ((int)sprite.SourceRect.Width, (int)sprite.SourceRect.Height));
        Assert.Equal(eager.ByteCount, device.UploadedBytes);
        if (cached) Assert.Equal((1, 1, 0), library.Cache!.Counts);

        // Nothing else is in the atlas, so putting the one sprite to sleep must also destroy the
        // texture page it was on.
        library.Sleep(sprite);
        Assert.Equal((true, false, 0), (sprite.IsDormant, sprite.HasPixels, device.LiveCount));
        Assert.Empty(library.Wake([sprite]));
        Assert.True(sprite.HasPixels);
        // The result counts sprites drawn anew: the one awake here gives 1, while a library of
        // sleeping sprites gives 0 in a later test.
        Assert.Equal(1, library.EnsureScale(2f));
        Assert.Equal(80f, sprite.SourceRect.Width);
    }

    /// <summary>
    /// The counts trace the whole test: the first load draws (0, 1), the second reads (1, 1), the
    /// scale change draws (1, 2), the third library's load reads (2, 2) and its scale change reads
    /// (3, 2).
    /// </summary>
    [Fact]
    public void A_picture_loaded_again_in_another_run_or_at_a_new_scale_reads_the_cache_instead_of_drawing()
    {
        var cache = new RasterCache(Path.Combine(_root, "cache"));
        // Each library gets its own device and atlas, so the cache is all they share and a hit can
        // come from nowhere else.
        SpriteLibrary Library() => new(new TextureAtlas(new HeadlessTextureDevice())) { Cache = cache };
        static Sprite Load(SpriteLibrary library)
        {
            var sprite = (Sprite)new SpriteAssetDecoder(library).Decode(new AssetSource(Path.GetTempPath(), "ui/pic.svg", Svg));
            library.Upload(sprite);
            return sprite;
        }

        var first = Load(Library());
        Assert.Equal((0, 1, 0), cache.Counts);
        var later = Library();
        var again = Load(later);
        Assert.Equal((1, 1, 0), cache.Counts);
        Assert.Equal(first.SourceRect.Width, again.SourceRect.Width);

        // A bigger window draws the picture once at its scale; the next library at that scale reads it.
        Assert.Equal(1, later.EnsureScale(2f));
        var other = Library();
        Load(other);
        Assert.Equal(1, other.EnsureScale(2f));
        Assert.Equal((3, 2, 0), cache.Counts);
    }

    [Fact]
    public void A_released_sprite_is_never_woken_and_a_dormant_one_is_left_alone_by_a_scale_change()
    {
        // No cache here, so each wake has to draw the raster itself.
        var device = new HeadlessTextureDevice();
        var library = new SpriteLibrary(new TextureAtlas(device));
        var released = library.CreateDormant(Svg, "released");
        var asleep = library.CreateDormant(Svg, "asleep");
        var woken = library.CreateDormant(Svg, "woken");
        // Woken and put back to sleep before the scale changes, so that a sprite which once had
        // pixels is covered as well as one that never did.
        library.Wake([woken]);
        library.Sleep(woken);

        library.Release(released);
        Assert.Empty(library.Wake([released]));
        Assert.Equal((true, false, 0), (released.IsReleased, released.HasPixels, device.LiveCount));

        Assert.Equal(0, library.EnsureScale(2f));
        Assert.False(asleep.HasPixels || woken.HasPixels);
        // The scale change skipped this sprite but the library kept the new scale, so waking draws
        // it 80 wide, not 40.
        library.Wake([woken]);
        Assert.Equal(80f, woken.SourceRect.Width);
        library.Release(woken);
        // Sleeping after a release must do nothing: the sprite's place in the atlas has already
        // been given back.
        library.Sleep(woken);
        Assert.Equal(0, device.LiveCount);
    }

    [Fact]
    public void A_damaged_picture_is_refused_at_its_load_and_an_unusable_cache_only_costs_a_redraw_at_the_wake()
    {
        var library = new SpriteLibrary(new TextureAtlas(new HeadlessTextureDevice()));
        Assert.Throws<InvalidDataException>(() => library.CreateDormant("<html/>"u8.ToArray(), "page"));

        // Made before the cache is set, so no raster is prepared for it and the wake is the first
        // to meet the blocked folder.
        var sprite = library.CreateDormant(Svg, "gone");
        var folder = Path.Combine(_root, "blocked");
        Directory.CreateDirectory(_root);
        File.WriteAllText(folder, "a file where the cache folder should be");
        library.Cache = new RasterCache(folder);
        Assert.Empty(library.Wake([sprite]));
        Assert.True(sprite.HasPixels);
    }

    [Fact]
    public void A_record_field_read_for_later_loads_dormant_and_a_load_that_shows_it_now_wakes_it()
    {
        using var t = new TestRuntime(setup: new RuntimeSetup { ContentRoot = _root, Locale = "en" });
        // The files must exist before Initialize below, which follows the registration of the
        // folder's reader.
        Write("pics/a.svg", Svg);
        Write("pics/b.svg", Svg);
        Write("sheets/one.json", """{ "label": "Sheet_1", "now": "pics/a.svg", "later": "pics/b.svg" }"""u8.ToArray());
        var catalogue = t.Runtime.Assets;
        catalogue.RegisterGroupFolder("sheets", new SheetReader());
        catalogue.WaitForWorkersEachFrame = true;
        catalogue.Initialize();

        var sheet = Load(t, catalogue.LoadByLabel<Sheet>("Sheet_1"));
        Assert.Equal((true, false), (sheet.Now.HasPixels, sheet.Now.IsDormant));
        Assert.Equal((false, true, 40f), (sheet.Later.HasPixels, sheet.Later.IsDormant, sheet.Later.Width));

        // The same file asked for by a load that shows it at once.
        var shown = Load(t, catalogue.LoadAssets<Sprite>("shown", ["pics/b.svg"]));
        // Both loads share one sprite object, so waking it for the second load also gives pixels
        // to the sheet that asked for it later.
        Assert.Same(sheet.Later, shown[0]);
        Assert.True(sheet.Later.HasPixels);
    }

    [Fact]
    public void A_panel_wakes_its_pictures_while_shown_also_one_that_arrives_while_open_and_puts_them_back_to_sleep_when_closed()
    {
        using var ui = new UiHarness();
        var (panel, pages, late) = PagedPanel(ui);
        ui.Test.Step();
        Assert.All(pages, p => Assert.True(p.Sprite!.IsDormant));

        panel.SetActive(true);
        // What it shows wakes as it opens; the hidden page is read on a worker and handed over in a later frame.
        Assert.Equal((true, true), (pages[0].Sprite!.HasPixels, pages[1].Sprite!.IsDormant));
        StepUntil(ui, () => pages[1].Sprite!.HasPixels);
        late.Sprite = ui.Ui.Sprites.CreateDormant(Svg, "late");
        ui.Test.Step();
        Assert.True(late.Sprite.HasPixels);

        // No frame is stepped between closing and checking: the pictures must be asleep as soon as
        // SetActive returns.
        panel.SetActive(false);
        Assert.All(pages.Append(late), p => Assert.True(p.Sprite!.IsDormant, p.Owner.Name));
        Assert.DoesNotContain(ui.Test.Captured.Entries, e => e.Message.Contains("could not be drawn"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hidden_page_shown_before_its_turn_wakes_in_that_frame_and_one_of_a_panel_closed_first_stays_asleep(bool closeFirst)
    {
        using var ui = new UiHarness();
        var (panel, pages, _) = PagedPanel(ui);
        ui.Test.Step();

        panel.SetActive(true);
        if (closeFirst) panel.SetActive(false);
        else pages[1].Owner.SetActive(true);
        ui.Test.Step();
        Assert.Equal(!closeFirst, pages[1].Sprite!.HasPixels);
        // At least 100 ms over 20 frames gives a background read time to finish, so a result
        // arriving after the panel closed would show up as a woken page.
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            ui.Test.Step();
        }
        Assert.Equal(closeFirst, pages[1].Sprite!.IsDormant);
    }

    // A closed panel of two pages (the second hidden) and a picture still on its way, all dormant.
    private static (SceneObject Panel, Image[] Pages, Image Late) PagedPanel(UiHarness ui)
    {
        // The second page is hidden before the panel itself is, so opening the panel later shows
        // the first page and leaves the second inactive.
        var panel = UiHarness.Box(ui.Canvas, "Panel", 0, 0, 400, 300);
        panel.AddComponent<WakeArtWhileShown>();
        var pages = Enumerable.Range(0, 2).Select(i => UiHarness.Box(panel, "Page" + i, 0, 0, 40, 20).AddComponent<Image>()).ToArray();
        foreach (var page in pages) page.Sprite = ui.Ui.Sprites.CreateDormant(Svg, page.Owner.Name);
        var late = UiHarness.Box(panel, "Late", 0, 0, 40, 20).AddComponent<Image>();
        pages[1].Owner.SetActive(false);
        panel.SetActive(false);
        return (panel, pages, late);
    }

    /// <summary>
    /// Steps up to 500 frames with a short sleep between them for the workers, then fails if the
    /// condition still does not hold.
    /// </summary>
    private static void StepUntil(UiHarness ui, Func<bool> done)
    {
        for (int i = 0; i < 500 && !done(); i++)
        {
            ui.Test.Step();
            if (!done()) Thread.Sleep(2);
        }
        Assert.True(done());
    }

    private static T Load<T>(TestRuntime t, AssetHandle<T> handle) where T : class
    {
        for (int i = 0; i < 600 && !handle.IsDone; i++) t.Step();
        // Checked before Result is read, so a failed or unfinished load is reported as its status
        // and not as a null later on.
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        return handle.Result!;
    }

    private void Write(string path, byte[] bytes)
    {
        string full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    private sealed record Sheet(Sprite Now, Sprite Later);

    private sealed class SheetReader : IContentRecordReader<Sheet>
    {
        /// <summary>
        /// References are declared while the record is read, but their values are taken only in the
        /// returned function, which runs once they can be resolved.
        /// </summary>
        public Func<Sheet> Read(ContentReadContext context, ContentRecord root)
        {
            var now = root.RequireRef<Sprite>("now");
            var later = root.RequireRef<Sprite>("later", later: true);
            return () => new Sheet(now.Value, later.Value);
        }
    }
}
