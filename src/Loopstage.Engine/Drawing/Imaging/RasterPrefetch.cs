using System.Collections.Concurrent;

namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>
/// Vector pictures rasterized ahead on workers, before the runtime that shows them exists: a
/// start-up rasterizes its first frame's art while the window opens. The picture decoder takes a
/// prefetched raster only for the same content path, the same bytes and the same scale, so a file
/// changed in between is simply rasterized again. Thread-safe.
/// </summary>
public static class RasterPrefetch
{
    private sealed record Raster(byte[] Bytes, float Scale, DecodedImage Image);

    private static readonly ConcurrentDictionary<string, Task<Raster?>> Started = new();

    /// <summary>
    /// Starts rasterizing the SVG at <paramref name="fullPath"/>, known to the catalogue as
    /// <paramref name="contentPath"/>; with a <paramref name="cache"/>, its raster is taken from there
    /// when it holds one of these bytes at this scale (and stored there when not).
    /// </summary>
    public static void Start(string contentPath, string fullPath, float scale, RasterCache? cache = null) =>
        Started.TryAdd(contentPath, Task.Run(() => Rasterize(contentPath, fullPath, scale, cache)));

    /// <summary>
    /// The prefetched raster of <paramref name="contentPath"/> if it was made from these bytes at
    /// this scale (waiting for it if it is still being drawn), else null. Each is handed out once.
    /// </summary>
    public static DecodedImage? Take(string contentPath, byte[] bytes, float scale)
    {
        if (!Started.TryRemove(contentPath, out var pending)) return null;
        var raster = pending.GetAwaiter().GetResult();
        return raster is not null && raster.Scale == scale && raster.Bytes.AsSpan().SequenceEqual(bytes) ? raster.Image : null;
    }

    /// <summary>Drops what no one took, so its pixels do not stay for the whole run.</summary>
    public static void Forget() => Started.Clear();

    private static Raster? Rasterize(string contentPath, string fullPath, float scale, RasterCache? cache)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(fullPath);
            string name = Path.GetFileNameWithoutExtension(contentPath);
            return new Raster(bytes, scale, cache is null ? ImageDecoder.RasterizeSvg(bytes, name, scale) : cache.Load(name, bytes, scale));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The catalogue's own load reads the file again and reports what is wrong with it.
            return null;
        }
    }
}
