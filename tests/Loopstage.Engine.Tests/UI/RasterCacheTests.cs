/*
 * Checks a disk cache of rasterized SVG pictures from outside, through its counters, its files and
 * the images it returns. Tests that read an entry back load with one RasterCache and then open a
 * new one on the same folder, so a hit can only come from the file. The Counts triple tells the
 * outcomes apart: served from disk, drawn because no entry was found, and drawn again because the
 * entry was unusable. The folder is per test and is removed by Dispose.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Tests.UI;

/// <summary>A kept raster is used only for the same picture at the same scale, and never when damaged.</summary>
public sealed class RasterCacheTests : IDisposable
{
    /// <summary>
    /// Both opaque and half-transparent areas are present, so the pixel comparison covers alpha as
    /// well as colour. AssertSame also compares this very array by reference, so pass it on, not a
    /// copy.
    /// </summary>
    private static readonly byte[] Svg = Encoding.UTF8.GetBytes(
        "<svg xmlns='http://www.w3.org/2000/svg' width='30' height='20'><rect width='15' height='20' fill='#ff0000'/><circle cx='22' cy='10' r='6' fill='#00ff80' fill-opacity='0.5'/></svg>");

    /// <summary>
    /// Only the path is made here. xUnit builds a new instance for each test case, so the Guid
    /// keeps cases from seeing one another's entries.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-raster-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Both kinds are tried because one test puts a plain file at this path, and
        // Directory.Exists is false for a file.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        if (File.Exists(_folder)) File.Delete(_folder);
    }

    private static void AssertSame(DecodedImage expected, DecodedImage actual)
    {
        Assert.Equal((expected.Width, expected.Height, expected.NaturalWidth, expected.NaturalHeight), (actual.Width, actual.Height, actual.NaturalWidth, actual.NaturalHeight));
        Assert.Equal(expected.Rgba, actual.Rgba);
        // Reference equality: a served image must carry the array the caller passed in, not bytes
        // rebuilt from the cache. It therefore suits only images loaded from Svg.
        Assert.Same(Svg, actual.SvgSource);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_picture_is_rasterized_once_then_served_with_the_same_pixels_size_and_source(float scale)
    {
        var drawn = new RasterCache(_folder).Load("pic", Svg, scale);
        var later = new RasterCache(_folder);

        var served = later.Load("pic", Svg, scale);

        Assert.Equal((1, 0, 0), later.Counts);
        AssertSame(ImageDecoder.RasterizeSvg(Svg, "pic", scale), served);
        AssertSame(drawn, served);
        Assert.Equal("pic", served.Name);
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_raster_asked_by_its_longer_side_is_drawn_to_that_side_and_kept_apart_from_scaled_ones()
    {
        var first = new RasterCache(_folder);
        var sides = new[] { 16, 48 }.Select(side => first.LoadFitting("icon", Svg, side)).ToArray();
        first.Load("icon", Svg, 1f);
        var later = new RasterCache(_folder);

        var served = new[] { 16, 48 }.Select(side => later.LoadFitting("icon", Svg, side)).ToArray();

        // The picture is 30 by 20: its width becomes the side, its height keeps the proportion.
        Assert.Equal([(16, 11), (48, 32)], served.Select(i => (i.Width, i.Height)));
        // Both sides came from disk. Height for side 16 is 20 * 16 / 30 = 10.67, rounded to 11.
        Assert.Equal((2, 0, 0), later.Counts);
        AssertSame(sides[1], served[1]);
        // One file for each of side 16, side 48 and scale 1.
        Assert.Equal(3, Directory.GetFiles(_folder).Length);
    }

    /// <summary>Rewrites the header field at <paramref name="offset"/> and the checksum after it, as a stale writer would have.</summary>
    private static byte[] Resealed(byte[] b, int offset, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(offset), value);
        // The last 32 bytes are the SHA-256 of what precedes them. Sealing again makes the
        // checksum match, so the entry has to be rejected for the changed field itself.
        SHA256.HashData(b.AsSpan(0, b.Length - 32), b.AsSpan(b.Length - 32));
        return b;
    }

    /// <summary>
    /// Offsets follow the entry layout: version at 4, width at 8, height at 12, pixels after the
    /// 24-byte header, checksum last. Width 31 instead of 30 asks for more pixel bytes than the
    /// file has. Change the offsets together with the format.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "one pixel byte changed", b => { b[40] ^= 0x10; return b; } },
        { "checksum changed", b => { b[^1] ^= 0x01; return b; } },
        { "cut short", b => b[..(b.Length / 2)] },
        { "empty", _ => [] },
        { "header only", b => b[..24] },
        { "not a raster at all", b => Encoding.UTF8.GetBytes(new string('x', b.Length)) },
        { "another rasterizer version, sealed", b => Resealed(b, 4, RasterCache.Version + 1) },
        { "a width that does not match the length, sealed", b => Resealed(b, 8, 31) },
        { "a huge height, sealed", b => Resealed(b, 12, int.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_stale_entry_is_rasterized_again_and_replaced_never_used(string why, Func<byte[], byte[]> damage)
    {
        var good = new RasterCache(_folder).Load("pic", Svg, 1f);
        string file = Directory.GetFiles(_folder).Single();
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        var cache = new RasterCache(_folder);
        var again = cache.Load("pic", Svg, 1f);

        // Assert.True is used for its message, which names the damage that slipped through.
        Assert.True(cache.Counts == (0, 0, 1), why);
        AssertSame(good, again);
        // A third cache gets a hit only if the second one wrote a good entry over the damaged one.
        var check = new RasterCache(_folder);
        check.Load("pic", Svg, 1f);
        Assert.Equal((1, 0, 0), check.Counts);
    }

    [Fact]
    public void Another_picture_or_scale_never_finds_an_old_entry()
    {
        // One digit changes and the length stays the same, so the key has to depend on the
        // content.
        byte[] edited = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Svg).Replace("#ff0000", "#ff0001", StringComparison.Ordinal));
        Assert.NotEqual(RasterCache.Key(Svg, 1f), RasterCache.Key(edited, 1f));
        Assert.NotEqual(RasterCache.Key(Svg, 1f), RasterCache.Key(Svg, 1.0001f));
        Assert.Equal(RasterCache.Key(Svg, 1f), RasterCache.Key(Svg, 1f));

        new RasterCache(_folder).Load("pic", Svg, 1f);
        var cache = new RasterCache(_folder);
        var other = cache.Load("pic", edited, 1f);

        Assert.Equal((0, 1, 0), cache.Counts);
        Assert.Equal(ImageDecoder.RasterizeSvg(edited, "pic", 1f).Rgba, other.Rgba);
    }

    [Fact]
    public void An_unwritable_folder_costs_only_a_rasterizing_and_bad_svg_is_still_refused()
    {
        // A file at the folder's path keeps the cache from creating its directory or writing
        // entries there.
        File.WriteAllText(_folder, "a file where the folder should be");
        var cache = new RasterCache(_folder);

        var image = cache.Load("pic", Svg, 1f);

        Assert.Equal((30, 20), (image.Width, image.Height));
        Assert.Throws<InvalidDataException>(() => cache.Load("bad", Encoding.UTF8.GetBytes("<svg"), 1f));
    }

    [Fact]
    public void Trimming_keeps_the_entries_used_last_within_the_limit_and_drops_temporaries_a_killed_run_left()
    {
        var clock = new Loopstage.TestSupport.FakeDeviceClock(new DateTime(2026, 12, 1, 12, 0, 0), TimeSpan.Zero);
        var cache = new RasterCache(_folder, clock);
        string Entry(float scale) => cache.PathOf(RasterCache.Key(Svg, scale));
        float[] scales = [1f, 1.5f, 2f, 2.5f];
        foreach (float scale in scales)
        {
            cache.Load("pic", Svg, scale);
            // The file system would stamp real time, so entries are stamped from the fake clock,
            // one minute apart, to give a known order.
            File.SetLastWriteTimeUtc(Entry(scale), clock.UtcNow);
            clock.UtcNow += TimeSpan.FromMinutes(1);
        }
        // The oldest one used again: it is kept over the two written after it.
        cache.Load("pic", Svg, 1f);
        string cutShort = Entry(3f) + ".99.abcd1234.tmp", writing = Entry(3.5f) + ".98.abcd1234.tmp";
        File.WriteAllText(cutShort, "half");
        // Two hours old counts as abandoned, while the other temporary, stamped now, may still be
        // in the middle of a write and must stay.
        File.SetLastWriteTimeUtc(cutShort, clock.UtcNow - TimeSpan.FromHours(2));
        File.WriteAllText(writing, "half");
        File.SetLastWriteTimeUtc(writing, clock.UtcNow);

        long Size(float scale) => new FileInfo(Entry(scale)).Length;
        // Sizes are read before trimming, since the length of a deleted file can't be read. The
        // limit equals the two kept entries exactly, so a total that just reaches it must be
        // allowed.
        long kept = Size(1f) + Size(2.5f), dropped = Size(1.5f) + Size(2f);
        long removed = cache.Trim(kept);

        Assert.Equal([true, false, false, true], scales.Select(s => File.Exists(Entry(s))).ToArray());
        Assert.Equal((false, true), (File.Exists(cutShort), File.Exists(writing)));
        // The 4 is the length of "half" in the abandoned temporary, which counts towards the bytes
        // removed.
        Assert.Equal(dropped + 4, removed);
        // A folder that doesn't exist gives 0 and no exception.
        Assert.Equal(0, new RasterCache(Path.Combine(_folder, "absent")).Trim(0));
    }
}
