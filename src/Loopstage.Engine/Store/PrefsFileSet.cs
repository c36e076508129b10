using Loopstage.Engine.Core;

namespace Loopstage.Engine.Store;

/// <summary>
/// The files of one store on disk (prefs.json, its last good copy, their temp files) and the
/// recovery steps on them. Used only while the store opens.
/// </summary>
internal sealed class PrefsFileSet(string path, string backup, string stamp, DebugLog log)
{
    private const int MaxSkippedLines = 20;

    /// <summary>A missing file gives null; an unreadable one counts as damaged.</summary>
    public PrefsReadResult? Read(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            return PrefsReader.Read(File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return PrefsReadResult.Damaged("unreadable: " + ex.Message);
        }
    }

    /// <summary>
    /// A kill during a save can leave the new state complete in prefs.json.tmp: it is the newest
    /// state and is moved into place the way the save would have. An incomplete one never replaced
    /// anything and is dropped.
    /// </summary>
    public void FinishInterruptedSave()
    {
        TryDelete(backup + PrefsFile.TempSuffix);
        string temp = path + PrefsFile.TempSuffix;
        var pending = Read(temp);
        if (pending is null) return;
        try
        {
            if (pending.IsDamaged)
            {
                File.Delete(temp);
                log.Warning("An unfinished save {0} was left out ({1}); {2} holds the state saved before it.", temp, pending.Damage, path);
                return;
            }
            var current = Read(path);
            if (current is { IsDamaged: false } && File.GetLastWriteTimeUtc(temp) < File.GetLastWriteTimeUtc(path))
            {
                // A save writes its temp file just before it replaces the file: one older than the
                // file is not the newest state (a copy put back by hand, a save that failed long ago).
                log.Warning("An unfinished save {0} is older than {1}; {1} is kept and the older save was set aside as {2}.", temp, path, SetAside(temp));
                return;
            }
            if (current is { IsDamaged: false }) RefreshBackup();
            else if (current is not null) log.Error("Preferences file {0} is damaged ({1}); it was set aside as {2}.", path, current.Damage, SetAside(path));
            File.Move(temp, path, overwrite: true);
            log.Info("Finished a save of the preferences that was cut short: {0} now holds it.", path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("Could not finish the interrupted save {0}: {1}", temp, ex.Message);
        }
    }

    /// <summary>
    /// A file that reads well becomes the last good copy, so a store saved only once still has one.
    /// Not flushed, as a save's copy is not: what it holds is on disk already as the current file.
    /// A copy that already holds the same bytes is left as it is.
    /// </summary>
    public void RefreshBackup()
    {
        try
        {
            byte[] current = File.ReadAllBytes(path);
            if (File.Exists(backup) && File.ReadAllBytes(backup).AsSpan().SequenceEqual(current)) return;
            PrefsFile.WriteAtomically(backup, current, backupPath: null, flush: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("Could not keep a copy of the preferences as {0}: {1}", backup, ex.Message);
        }
    }

    public void WriteBackup(byte[] bytes)
    {
        try
        {
            PrefsFile.WriteAtomically(backup, bytes, backupPath: null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("Could not keep a copy of the preferences as {0}: {1}", backup, ex.Message);
        }
    }

    /// <summary>Renames a damaged file to its own .damaged-TIME name; gives the new name or why it stayed.</summary>
    public string SetAside(string file) => Aside(file, (from, to) => File.Move(from, to));

    /// <summary>Keeps a partly damaged file's bytes under a .damaged-TIME name while its readable part is used.</summary>
    public string CopyAside(string file) => Aside(file, (from, to) => File.Copy(from, to));

    public void LogKept(string file, PrefsReadResult result)
    {
        foreach (var line in result.Kept.Take(MaxSkippedLines))
            log.Warning("Preferences file {0}: {1}.", file, line);
    }

    public void LogSkipped(string file, PrefsReadResult result)
    {
        foreach (var line in result.Skipped.Take(MaxSkippedLines))
            log.Warning("Preferences file {0}: {1}.", file, line);
        if (result.Skipped.Count > MaxSkippedLines)
            log.Warning("Preferences file {0}: {1} more entries skipped or repaired.", file, result.Skipped.Count - MaxSkippedLines);
    }

    private string Aside(string file, Action<string, string> move)
    {
        string aside = $"{file}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{file}.damaged-{stamp}-{n}";
        try
        {
            move(file, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"(could not move it: {ex.Message})";
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temp file that cannot be removed is overwritten by the next save.
        }
    }
}
