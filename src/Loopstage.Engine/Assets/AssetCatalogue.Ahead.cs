using Loopstage.Engine.Assets.Decoders;

namespace Loopstage.Engine.Assets;

/// <summary>Work done ahead of a load, off the main thread.</summary>
public sealed partial class AssetCatalogue
{
    /// <summary>
    /// Any thread: makes sure the raster cache holds the picture at <paramref name="path"/> as its
    /// load would draw it, so a scene that shows it later reads its pixels instead of drawing them
    /// on the main thread. False for a file that is no vector picture or that cannot be read (its
    /// own load reports that).
    /// </summary>
    public bool PrepareAhead(string path)
    {
        if (!ContentPath.TryNormalize(path, out var normalized, out _)) return false;
        if (FindDecoder(normalized) is not SpriteAssetDecoder decoder) return false;
        try
        {
            byte[] bytes = Files.ReadAll(normalized, decoder.MaxBytes);
            return decoder.PrepareAhead(new AssetSource(Files, normalized, bytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ContentException)
        {
            return false;
        }
    }
}
