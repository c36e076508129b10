namespace Loopstage.Engine.Assets;

/// <summary>What a decoder gets on its worker thread: the file's content path and bytes.</summary>
public sealed class AssetSource
{
    private readonly ContentFiles _files;

    internal AssetSource(string contentRoot, string path, byte[] bytes)
        : this(new ContentFiles(contentRoot), path, bytes)
    {
    }

    internal AssetSource(ContentFiles files, string path, byte[] bytes)
    {
        _files = files;
        Path = path;
        Bytes = bytes;
    }

    /// <summary>The normalized content path, e.g. "characters/drum/normal.svg".</summary>
    public string Path { get; }

    public byte[] Bytes { get; }

    /// <summary>
    /// Every reference to the asset so far shows it only later (another mode, a closed panel): a
    /// decoder may hand out an asset without its heavy part (a picture without pixels) and make it
    /// whole in <see cref="IAssetDecoder.Wake"/>.
    /// </summary>
    public bool Later { get; init; }

    /// <summary>The file name without its folders and endings, handy as an asset name.</summary>
    public string Name
    {
        get
        {
            string file = Path[(Path.LastIndexOf('/') + 1)..];
            int dot = file.IndexOf('.');
            return dot > 0 ? file[..dot] : file;
        }
    }

    /// <summary>Reads another content file a format refers to; the same path rules apply.</summary>
    /// <summary>
    /// Reads a file named relative to this file's own folder, as pictures name their images; the
    /// same path rules apply (no "..", nothing absolute, no links in a mounted folder).
    /// </summary>
    public byte[] ReadBeside(string reference, long maxBytes)
    {
        if (!ContentPath.TryCheck(reference, out var normalized, out ContentProblem? problem))
            throw new ContentException(Path, "", problem!);
        string own = _files.Shown(Path);
        int slash = own.LastIndexOf('/');
        return ReadRelated(slash < 0 ? normalized : own[..slash] + "/" + normalized, maxBytes);
    }

    public byte[] ReadRelated(string reference, long maxBytes = ContentLimits.RecordBytes)
    {
        if (!ContentPath.TryCheck(reference, out var normalized, out ContentProblem? problem))
            throw new ContentException(Path, "", problem!);
        return _files.ReadAll(_files.Resolve(normalized, Path), maxBytes);
    }
}
