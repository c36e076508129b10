namespace Loopstage.Engine.Device;

/// <summary>
/// A new file named after the local time ("Loopstage 2026-12-23 14-05-09.png"), with " (2)", " (3)"
/// and so on when that name is taken. Created exclusively, so no earlier file is ever replaced,
/// even by a second copy of the game saving in the same second.
/// </summary>
public static class DatedFile
{
    public const int MaxTries = 1000;

    /// <summary>Creates the folder if needed and the file, and returns the open stream and its path.</summary>
    public static (FileStream Stream, string Path) CreateNew(string folder, string prefix, string extension, DateTime localTime)
    {
        Directory.CreateDirectory(folder);
        string stem = $"{prefix} {localTime:yyyy-MM-dd HH-mm-ss}";
        for (int n = 1; n <= MaxTries; n++)
        {
            string path = System.IO.Path.Combine(folder, (n == 1 ? stem : $"{stem} ({n})") + extension);
            try
            {
                return (new FileStream(path, FileMode.CreateNew, FileAccess.Write), path);
            }
            catch (IOException) when (File.Exists(path))
            {
            }
        }
        throw new IOException($"no free name for '{stem}{extension}' in '{folder}' after {MaxTries} tries");
    }

    public static string WriteNew(string folder, string prefix, string extension, DateTime localTime, ReadOnlySpan<byte> bytes)
    {
        var (stream, path) = CreateNew(folder, prefix, extension, localTime);
        using (stream) stream.Write(bytes);
        return path;
    }
}
