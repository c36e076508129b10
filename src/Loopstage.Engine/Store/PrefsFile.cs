using System.Text.Json;
using System.Text.Json.Serialization;

namespace Loopstage.Engine.Store;

/// <summary>
/// Writes prefs.json so that a kill at any moment after the first save leaves a readable file (or
/// its complete temp file) and a readable last good copy beside it: the new state goes to a temp
/// file that is flushed to disk, the current file is copied over the last good copy through a temp
/// file of its own, and only then is the new state renamed into place. Every step that replaces a
/// file is a rename, so no moment exists without one of them.
/// </summary>
internal static class PrefsFile
{
    public const string TempSuffix = ".tmp";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static byte[] Serialize(PrefsDocument doc) => JsonSerializer.SerializeToUtf8Bytes(doc, Options);

    /// <summary>Writes atomically; <paramref name="beforeRename"/> lets tests cut the save short.</summary>
    public static void WriteAtomically(string path, byte[] bytes, string? backupPath, Action? beforeRename = null)
    {
        string temp = path + TempSuffix;
        WriteDurably(temp, bytes);
        beforeRename?.Invoke();
        if (backupPath is not null)
        {
            // The first file of a store is also its first good copy.
            byte[] previous = File.Exists(path) ? File.ReadAllBytes(path) : bytes;
            if (!PrefsReader.Read(previous).IsDamaged) WriteAtomically(backupPath, previous, backupPath: null);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
