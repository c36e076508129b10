namespace Loopstage.Engine.Assets;

/// <summary>
/// A reference from a content record to an asset file, collected while the record is read on a
/// worker; its value is there once the catalogue has loaded the group (main thread, at build time).
/// </summary>
public abstract class AssetRef
{
    internal AssetRef(string path, string file, string field, IAssetDecoder decoder, bool later)
    {
        Path = path;
        File = file;
        Field = field;
        Decoder = decoder;
        Later = later;
    }

    /// <summary>The record's object shows this asset only later, after waking it (see <see cref="AssetSource.Later"/>).</summary>
    public bool Later { get; }

    /// <summary>The normalized content path of the asset.</summary>
    public string Path { get; }

    /// <summary>The record file and field that refer to it, for error lines.</summary>
    public string File { get; }
    public string Field { get; }

    internal IAssetDecoder Decoder { get; }
    internal AssetEntry? Entry { get; set; }

    protected object RawValue =>
        Entry?.Asset ?? throw new InvalidOperationException($"'{Path}' is not loaded yet.");
}

/// <summary>A typed <see cref="AssetRef"/>.</summary>
public sealed class AssetRef<T> : AssetRef where T : class
{
    internal AssetRef(string path, string file, string field, IAssetDecoder decoder, bool later)
        : base(path, file, field, decoder, later)
    {
    }

    public T Value => (T)RawValue;
}
