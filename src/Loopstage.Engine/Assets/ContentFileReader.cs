namespace Loopstage.Engine.Assets;

/// <summary>
/// Reads one content file whole, within a size bound, and says in a <see cref="ContentException"/>
/// what stops it: missing, a folder, empty or not a regular file, too large, unreadable. A pipe or
/// a device has no size on disk, so it is refused before it is opened (opening a pipe waits for a
/// writer; a device can yield bytes for ever), and a file that grows while it is read is read only
/// as far as it reached when it was opened. Any thread.
/// </summary>
public static class ContentFileReader
{
    /// <summary>The bytes of <paramref name="fullPath"/>; <paramref name="shown"/> names the file in errors.</summary>
    public static byte[] ReadAll(string fullPath, string shown, long maxBytes)
    {
        try
        {
            var info = new FileInfo(fullPath);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            if (!info.Exists)
                throw new ContentException(shown, "", Directory.Exists(info.FullName) ? ContentProblem.IsFolder() : ContentProblem.FileMissing());
            long length = info.Length;
            if (length == 0) throw new ContentException(shown, "", ContentProblem.EmptyOrNotRegular());
            if (length > maxBytes) throw new ContentException(shown, "", ContentProblem.TooLarge(length, maxBytes));
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var buffer = new byte[length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            // What the file grew by while it was read is not read: the bound holds whatever it does.
            if (read < buffer.Length) Array.Resize(ref buffer, read);
            return buffer;
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(shown, "", ContentProblem.FileMissing());
        }
        catch (UnauthorizedAccessException)
        {
            throw new ContentException(shown, "", ContentProblem.Unreadable("permission denied"));
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            throw new ContentException(shown, "", ContentProblem.Unreadable(ex.Message));
        }
    }
}
