namespace Loopstage.Engine.Assets;

/// <summary>
/// Turns the bytes of one kind of content file into an asset. <see cref="Decode"/> runs on worker
/// threads, several at once, and must be pure: bytes in, asset out, no engine state touched. The
/// optional upload and the release run on the main thread.
/// </summary>
public interface IAssetDecoder
{
    /// <summary>File name endings this decoder reads, with the dot: ".svg", ".clip.json".</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>What <see cref="Decode"/> returns; a reference expecting another type is a content error.</summary>
    Type AssetType { get; }

    /// <summary>The largest file of this kind that is read (see <see cref="ContentLimits"/>).</summary>
    long MaxBytes => ContentLimits.OtherBytes;

    /// <summary>Worker thread. Throws to report a damaged file.</summary>
    object Decode(AssetSource source);

    /// <summary>Main thread, before upload: the upload's share of the per-frame budget; 0 means no upload.</summary>
    long UploadCost(object asset) => 0;

    /// <summary>Main thread: moves the decoded asset to the GPU (or wherever it must live).</summary>
    void Upload(object asset)
    {
    }

    /// <summary>Main thread: an asset decoded for later use (<see cref="AssetSource.Later"/>) is wanted by a load that shows it now.</summary>
    void Wake(object asset)
    {
    }

    /// <summary>Main thread, once per decoded asset, when the last group holding it lets it go.</summary>
    void Release(object asset)
    {
    }
}
