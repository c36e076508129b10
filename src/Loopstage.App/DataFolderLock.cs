namespace Loopstage.App;

/// <summary>
/// One game at a time on a data folder: two would each save over the other's progress and write
/// into one log. The lock is the operating system's own on an open file (taken with no sharing),
/// so it goes when the process goes, however it ends: a crashed game never leaves it stuck.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "loopstage.lock";

    /// <summary>Exit code of a run refused because another game holds the data folder.</summary>
    public const int InUse = 3;

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// The lock, or null with the message for the player when another game holds it. A folder
    /// where no lock file can be made (read only) is used without one, as the game can still run there.
    /// </summary>
    public static DataFolderLock? Take(string dataFolder, out string? refusal)
    {
        refusal = null;
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            refusal = $"the data folder {dataFolder} is in use by another Loopstage; close it first, or give this one its own folder with --data-dir.";
            return null;
        }
        catch (IOException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
