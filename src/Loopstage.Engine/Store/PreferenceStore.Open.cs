using System.Text.Json;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Store;

/// <summary>Opening the store from disk, with recovery from a damaged file.</summary>
public sealed partial class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Opens prefs.json in the folder. A damaged file is renamed aside (never deleted), the last good
    /// copy is used in its place, and an error says what happened; the game always gets a store.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, DebugLog log, string stamp)
    {
        string path = Path.Combine(dataFolder, FileName);
        string backup = path + ".bak";
        if (!File.Exists(path))
        {
            if (TryRead(backup, out var fromBackup, out _))
            {
                log.Warning("Preferences file {0} is missing; restored the last good copy {1}.", path, backup);
                return new PreferenceStore(path, fromBackup!, log) { IsDirty = true };
            }
            return new PreferenceStore(path, new PrefsDocument(), log);
        }
        if (TryRead(path, out var doc, out var problem))
        {
            RefreshBackup(path, backup, log);
            return new PreferenceStore(path, doc!, log);
        }

        string aside = SetAside(path, stamp);
        if (TryRead(backup, out var good, out _))
        {
            log.Error("Preferences file {0} is damaged ({1}); it was set aside as {2} and the last good copy {3} is used.", path, problem, aside, backup);
            return new PreferenceStore(path, good!, log) { IsDirty = true };
        }
        log.Error("Preferences file {0} is damaged ({1}) and no good copy exists; it was set aside as {2} and the game starts from defaults.", path, problem, aside);
        return new PreferenceStore(path, new PrefsDocument(), log);
    }

    private static bool TryRead(string path, out PrefsDocument? doc, out string problem)
    {
        doc = null;
        problem = "";
        if (!File.Exists(path))
        {
            problem = "missing";
            return false;
        }
        try
        {
            doc = PrefsFile.Parse(File.ReadAllBytes(path));
            return true;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + ex.Message;
        }
        return false;
    }

    // A file that just read well becomes the last good copy, so a store saved only once still has one.
    private static void RefreshBackup(string path, string backup, DebugLog log)
    {
        try
        {
            PrefsFile.WriteAtomically(backup, File.ReadAllBytes(path), backupPath: null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("Could not keep a copy of the preferences as {0}: {1}", backup, ex.Message);
        }
    }

    private static string SetAside(string path, string stamp)
    {
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"(could not move it: {ex.Message})";
        }
    }
}
