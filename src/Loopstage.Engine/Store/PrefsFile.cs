using System.Text.Json;
using System.Text.Json.Serialization;

namespace Loopstage.Engine.Store;

/// <summary>
/// Reads and writes prefs.json. A write goes to a temp file that is flushed to disk and then renamed
/// over the old file, whose previous content becomes the last good copy beside it.
/// </summary>
internal static class PrefsFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public static byte[] Serialize(PrefsDocument doc) => JsonSerializer.SerializeToUtf8Bytes(doc, Options);

    /// <summary>Parses a file's bytes; throws <see cref="JsonException"/> for anything that is not a store.</summary>
    public static PrefsDocument Parse(byte[] bytes)
    {
        var doc = JsonSerializer.Deserialize<PrefsDocument>(bytes, Options)
            ?? throw new JsonException("the file holds null instead of a store object");
        doc.Ints ??= new(StringComparer.Ordinal);
        doc.Floats ??= new(StringComparer.Ordinal);
        doc.Strings ??= new(StringComparer.Ordinal);
        if (doc.Strings.Values.Any(v => v is null)) throw new JsonException("a string entry holds null");
        return doc;
    }

    /// <summary>Writes atomically; <paramref name="beforeRename"/> lets tests cut the save short.</summary>
    public static void WriteAtomically(string path, byte[] bytes, string? backupPath, Action? beforeRename = null)
    {
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        beforeRename?.Invoke();
        if (backupPath is null)
        {
            File.Move(temp, path, overwrite: true);
        }
        else if (File.Exists(path))
        {
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            // The first file of a store is also its first good copy.
            File.Move(temp, path);
            WriteAtomically(backupPath, bytes, backupPath: null);
        }
    }
}
