namespace Loopstage.Engine.Assets;

/// <summary>
/// Where content paths lead: the content folder, and mounted folders outside it (a player's own
/// stages). A mount is a path prefix ("custom/mystage"); inside a mounted folder every reference is
/// relative to that folder and stays in it, so a mounted record can reach neither the content
/// folder nor another mount. Files reached through a link are refused in mounts. Any thread; mount
/// before the catalogue is initialized.
/// </summary>
public sealed class ContentFiles
{
    private readonly object _gate = new();
    private Dictionary<string, string> _mounts = new(StringComparer.Ordinal);

    public ContentFiles(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public void Mount(string prefix, string folder)
    {
        if (!ContentPath.TryNormalize(prefix, out var normalized, out var problem)) throw new ArgumentException(problem, nameof(prefix));
        lock (_gate) _mounts = new(_mounts, StringComparer.Ordinal) { [normalized] = Path.GetFullPath(folder) };
    }

    /// <summary>The mount a normalized path lies in, or null for the content folder.</summary>
    public string? MountOf(string normalized)
    {
        foreach (var prefix in _mounts.Keys)
            if (normalized == prefix || normalized.StartsWith(prefix + "/", StringComparison.Ordinal)) return prefix;
        return null;
    }

    /// <summary>A reference written in <paramref name="referrer"/>, as a path of the whole content space.</summary>
    public string Resolve(string normalizedReference, string referrer) =>
        MountOf(referrer) is { } prefix ? prefix + "/" + normalizedReference : normalizedReference;

    /// <summary>The file a normalized path names.</summary>
    public string FullPath(string normalized)
    {
        if (MountOf(normalized) is not { } prefix) return ContentPath.ToFullPath(Root, normalized);
        string folder = _mounts[prefix];
        if (normalized == prefix) return folder;
        string full = ContentPath.ToFullPath(folder, normalized[(prefix.Length + 1)..]);
        for (var info = new FileInfo(full) as FileSystemInfo; info is not null && info.FullName.Length > folder.Length; info = Parent(info))
            if (info.Exists && info.LinkTarget is not null)
                throw new ContentException(normalized, "", ContentProblem.Link());
        return full;
    }

    /// <summary>
    /// The bytes of the file a normalized path names, at most <paramref name="maxBytes"/> of them
    /// (see <see cref="ContentFileReader"/>); every fault is a <see cref="ContentException"/> naming the file.
    /// </summary>
    public byte[] ReadAll(string normalized, long maxBytes)
    {
        string full;
        try
        {
            full = FullPath(normalized);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ContentException(normalized, "", ContentProblem.Unreadable(ex.Message));
        }
        return ContentFileReader.ReadAll(full, normalized, maxBytes);
    }

    /// <summary>A path as the file that holds it wrote it: inside a mount, without the mount's prefix.</summary>
    public string Shown(string normalized) =>
        MountOf(normalized) is { } prefix && normalized.Length > prefix.Length ? normalized[(prefix.Length + 1)..] : normalized;

    private static FileSystemInfo? Parent(FileSystemInfo info) => Path.GetDirectoryName(info.FullName) is { } dir ? new DirectoryInfo(dir) : null;
}
