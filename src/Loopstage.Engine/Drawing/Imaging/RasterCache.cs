using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using Loopstage.Engine.Device;

namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>
/// Rasters of vector pictures kept in a folder, so a start-up's first frame needs no SVG library:
/// an entry's name is a hash of the SVG bytes, the scale and the rasterizer's <see cref="Version"/>
/// (and the drawing libraries' versions), so a changed picture, scale or rasterizer never finds an
/// old entry. Each file is a small header, the RGBA pixels and a SHA-256 over both; an entry whose
/// header, length or checksum does not match is rasterized again and replaced, never used.
/// Safe on several worker threads. With a <paramref name="clock"/>, an entry used is marked as used
/// then, so that <see cref="Trim"/> lets go of the ones used longest ago.
/// </summary>
public sealed partial class RasterCache(string folder, IDeviceClock? clock = null)
{
    /// <summary>Raised whenever <see cref="ImageDecoder.RasterizeSvg"/> would draw different pixels.</summary>
    public const int Version = 1;

    private static readonly byte[] Magic = "LSRA"u8.ToArray();
    private const int HeaderBytes = 24;
    private const int HashBytes = 32;
    private static readonly string Libraries =
        $"{typeof(SkiaSharp.SKSurface).Assembly.GetName().Version} {typeof(Svg.Skia.SKSvg).Assembly.GetName().Version}";
    private int _hits, _rasterized, _rebuilt;

    public string Folder { get; } = folder;

    /// <summary>Loads served from the folder, rasterized because absent, and rasterized because the entry was damaged.</summary>
    public (int Hits, int Rasterized, int Rebuilt) Counts => (_hits, _rasterized, _rebuilt);

    public static string Key(ReadOnlySpan<byte> svg, float scale) => Key(svg, "scale " + scale.ToString("R", CultureInfo.InvariantCulture));

    private static string Key(ReadOnlySpan<byte> svg, string size)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(svg);
        sha.AppendData(System.Text.Encoding.UTF8.GetBytes($"\nrasterizer {Version} libraries {Libraries} {size}"));
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..32];
    }

    public string PathOf(string key) => Path.Combine(Folder, key + ".rgba");

    /// <summary>The raster of <paramref name="svg"/> at <paramref name="scale"/>, from the folder or drawn (and then stored). Throws as <see cref="ImageDecoder.RasterizeSvg"/> does.</summary>
    public DecodedImage Load(string name, byte[] svg, float scale) =>
        LoadAt(PathOf(Key(svg, scale)), name, svg, () => ImageDecoder.RasterizeSvg(svg, name, scale));

    /// <summary>
    /// The raster of <paramref name="svg"/> drawn so that its longer side is <paramref name="side"/>
    /// pixels (an icon's sizes are asked in pixels), from the folder or drawn and stored.
    /// </summary>
    public DecodedImage LoadFitting(string name, byte[] svg, int side) =>
        LoadAt(PathOf(Key(svg, "side " + side.ToString(CultureInfo.InvariantCulture))), name, svg, () =>
        {
            var (width, height) = ImageDecoder.MeasureSvg(svg, name);
            return ImageDecoder.RasterizeSvg(svg, name, side / Math.Max(width, height));
        });

    private DecodedImage LoadAt(string path, string name, byte[] svg, Func<DecodedImage> draw)
    {
        bool existed = File.Exists(path);
        if (existed && TryRead(path, name, svg) is { } cached)
        {
            Interlocked.Increment(ref _hits);
            if (clock is not null) Touch(path, clock.UtcNow);
            return cached;
        }
        var image = draw();
        Interlocked.Increment(ref existed ? ref _rebuilt : ref _rasterized);
        Store(path, image);
        return image;
    }

    /// <summary>
    /// Makes sure the folder holds the raster of <paramref name="svg"/> at <paramref name="scale"/>
    /// (drawing and storing it if not) without keeping its pixels, for a picture shown later;
    /// returns its authored size. An entry is checked whole only when <see cref="Load"/> reads it.
    /// </summary>
    public (float Width, float Height) Prepare(string name, byte[] svg, float scale)
    {
        if (StoredSize(svg, scale) is { } size) return size;
        var image = Load(name, svg, scale);
        image.ReleasePixels();
        return (image.NaturalWidth, image.NaturalHeight);
    }

    /// <summary>The authored size recorded with a stored raster of <paramref name="svg"/> at <paramref name="scale"/>; null when there is none that looks whole.</summary>
    public (float Width, float Height)? StoredSize(byte[] svg, float scale)
    {
        string path = PathOf(Key(svg, scale));
        return File.Exists(path) ? TryReadSize(path) : null;
    }

    private static (float, float)? TryReadSize(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.Length < HeaderBytes + HashBytes) return null;
            file.ReadExactly(header);
            return ReadHeader(header, file.Length) is { } sizes ? (sizes.NaturalW, sizes.NaturalH) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Raster and authored sizes from a header that fits a file of <paramref name="length"/> bytes; null if it does not.</summary>
    private static (int W, int H, float NaturalW, float NaturalH)? ReadHeader(ReadOnlySpan<byte> header, long length)
    {
        if (!header[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        float naturalW = BinaryPrimitives.ReadSingleLittleEndian(header[16..]);
        float naturalH = BinaryPrimitives.ReadSingleLittleEndian(header[20..]);
        if (w is < 1 or > ImageDecoder.MaxSide || h is < 1 or > ImageDecoder.MaxSide) return null;
        if (!(naturalW > 0) || !(naturalH > 0) || float.IsInfinity(naturalW) || float.IsInfinity(naturalH)) return null;
        if (length != HeaderBytes + (long)w * h * 4 + HashBytes) return null;
        return (w, h, naturalW, naturalH);
    }

    private static DecodedImage? TryRead(string path, string name, byte[] svg)
    {
        try
        {
            // Read straight into native pixels, as the rasterizer makes them: no file-sized managed buffer.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = file.Length;
            if (length < HeaderBytes + HashBytes) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (ReadHeader(header, length) is not { } sizes) return null;
            var (w, h, naturalW, naturalH) = sizes;
            var pixels = new NativePixels(w * h * 4);
            try
            {
                file.ReadExactly(pixels.Span);
                Span<byte> stored = stackalloc byte[HashBytes];
                file.ReadExactly(stored);
                using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                sha.AppendData(header);
                sha.AppendData(pixels.Span);
                Span<byte> hash = stackalloc byte[HashBytes];
                sha.GetHashAndReset(hash);
                if (hash.SequenceEqual(stored)) return new DecodedImage(name, w, h, pixels, naturalW, naturalH) { SvgSource = svg };
            }
            catch
            {
                pixels.Dispose();
                throw;
            }
            pixels.Dispose();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    private static void Store(string path, DecodedImage image)
    {
        // Written aside and moved into place, so a reader never sees half a file.
        string temp = path + "." + Environment.CurrentManagedThreadId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Span<byte> header = stackalloc byte[HeaderBytes];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
            BinaryPrimitives.WriteSingleLittleEndian(header[16..], image.NaturalWidth);
            BinaryPrimitives.WriteSingleLittleEndian(header[20..], image.NaturalHeight);
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            sha.AppendData(header);
            sha.AppendData(image.Pixels);
            Span<byte> hash = stackalloc byte[HashBytes];
            sha.GetHashAndReset(hash);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(image.Pixels);
                file.Write(hash);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk only costs the next start a rasterizing.
            try { File.Delete(temp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
