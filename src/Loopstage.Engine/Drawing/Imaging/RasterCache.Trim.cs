namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>The cache's size: entries used longest ago go when the folder is over its limit.</summary>
public sealed partial class RasterCache
{
    /// <summary>
    /// Keeps the folder under <paramref name="maxBytes"/>: the entries used longest ago go first (a
    /// window resized to many sizes would otherwise leave a set of rasters per size), and so do
    /// temporary files a killed run left. Returns the bytes removed.
    /// </summary>
    public long Trim(long maxBytes)
    {
        FileInfo[] files;
        try
        {
            files = new DirectoryInfo(Folder).GetFiles();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        long removed = 0;
        // A temporary file is being written by another run for seconds at most; an hour means it was cut short.
        var stale = clock is null ? DateTime.MinValue : clock.UtcNow - TimeSpan.FromHours(1);
        var entries = new List<FileInfo>();
        foreach (var f in files)
        {
            if (f.Name.EndsWith(".rgba", StringComparison.Ordinal)) entries.Add(f);
            else if (f.Name.EndsWith(".tmp", StringComparison.Ordinal) && f.LastWriteTimeUtc < stale) removed += Delete(f);
        }
        long total = entries.Sum(f => f.Length);
        foreach (var f in entries.OrderBy(f => f.LastWriteTimeUtc))
        {
            if (total <= maxBytes) break;
            long freed = Delete(f);
            total -= freed;
            removed += freed;
        }
        return removed;
    }

    private static long Delete(FileInfo file)
    {
        try
        {
            long length = file.Length;
            file.Delete();
            return length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Marks an entry as used now, for <see cref="Trim"/>.</summary>
    private static void Touch(string path, DateTime now)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the order of a later trim depends on it.
        }
    }
}
