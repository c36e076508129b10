namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// A file only this process can reach: made in the given folder (on the disk, so its pages are
/// file pages the system can take back, not memory) and unlinked at once, so no other program can
/// open, shorten or replace it; the system frees it when the last handle and mapping go. Where
/// files cannot be unlinked while open (Windows), none is made, and there a mapped file cannot be
/// shortened by anyone anyway (<see cref="SharedMappingIsSafe"/>).
/// </summary>
internal static class PrivateCopy
{
    /// <summary>The system refuses to shorten a file while it is mapped, so the cache file itself may be mapped.</summary>
    public static bool SharedMappingIsSafe => OperatingSystem.IsWindows();

    /// <summary>An empty, already unlinked file open to write and read; null where none can be made.</summary>
    public static FileStream? Create(string folder)
    {
        if (SharedMappingIsSafe) return null;
        string path = Path.Combine(folder, ".playing-" + Guid.NewGuid().ToString("N") + ".tmp");
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 1);
            File.Delete(path);
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk: the caller reads the samples into memory instead.
            file?.Dispose();
            try
            {
                File.Delete(path);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for whoever clears the cache folder.
            }
            return null;
        }
    }

    /// <summary>Appends bytes (none: flushes what is written); false when the disk cannot take them.</summary>
    public static bool TryWrite(FileStream copy, ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (bytes.IsEmpty) copy.Flush();
            else copy.Write(bytes);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
