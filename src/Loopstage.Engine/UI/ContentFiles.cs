namespace Loopstage.Engine.UI;

/// <summary>
/// Finds files of the content folder (see <see cref="Assets.ContentPath.Locate"/>). Relative paths only, kept inside content/.
/// </summary>
public static class ContentFiles
{
    private static string? _root;

    /// <summary>The content folder, or null when none is found.</summary>
    public static string? Root => _root ??= Locate();

    /// <summary>Overrides the content folder (tests, tools).</summary>
    public static void SetRoot(string? root) => _root = root;

    public static string? Find(string relative)
    {
        if (Root is not { } root || Path.IsPathRooted(relative)) return null;
        string full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(Path.GetFullPath(root), StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    private static string? Locate() => Assets.ContentPath.Locate();
}
