using System.Text.Json;

namespace Loopstage.Engine.Store;

/// <summary>
/// Writes prefs.json so that a kill at any moment after the first save leaves a readable file (or
/// its complete temp file) and a readable last good copy beside it: the new state goes to a temp
/// file that is flushed to disk, the current file is copied over the last good copy through a temp
/// file of its own, and only then is the new state renamed into place. Every step that replaces a
/// file is a rename, so no moment exists without one of them. The copy is a file of its own (not a
/// link), so damage to one cannot reach the other; it is not flushed, since the state it holds is
/// already on disk as the current file until the new state has been flushed in its place.
/// </summary>
internal static class PrefsFile
{
    public const string TempSuffix = ".tmp";

    public static byte[] Serialize(PrefsDocument doc) => JsonSerializer.SerializeToUtf8Bytes(doc, PrefsJson.Indented.PrefsDocument);

    /// <summary>Writes atomically; <paramref name="beforeRename"/> lets tests cut the save short.</summary>
    public static void WriteAtomically(string path, byte[] bytes, string? backupPath, Action? beforeRename = null, bool flush = true)
    {
        string temp = path + TempSuffix;
        Write(temp, bytes, flush);
        beforeRename?.Invoke();
        if (backupPath is not null)
        {
            // The first file of a store is also its first good copy; a damaged file never replaces a good copy.
            byte[]? previous = File.Exists(path) ? File.ReadAllBytes(path) : null;
            if (previous is null) WriteAtomically(backupPath, bytes, backupPath: null);
            else if (!PrefsReader.Read(previous).IsDamaged) WriteAtomically(backupPath, previous, backupPath: null, flush: false);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static void Write(string path, byte[] bytes, bool flush)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: flush);
    }
}
