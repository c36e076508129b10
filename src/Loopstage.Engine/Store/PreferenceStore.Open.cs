using Loopstage.Engine.Core;

namespace Loopstage.Engine.Store;

/// <summary>
/// Opening the store from disk, with recovery from damage. Nothing a player saved is deleted: a
/// file that cannot be read as a whole is renamed aside, one that is only partly damaged is read as
/// far as it goes and copied aside, and the log says which.
/// </summary>
public sealed partial class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>What opening had to do about damage; the game shows the player a notice when it is not None.</summary>
    public StoreRecovery Recovery { get; private init; }

    private bool _recoveryNoticeTaken;

    /// <summary>
    /// <see cref="Recovery"/> the first time it is asked for and None after, so whichever scene
    /// shows the notice first shows it alone.
    /// </summary>
    public StoreRecovery TakeRecoveryNotice()
    {
        if (_recoveryNoticeTaken) return StoreRecovery.None;
        _recoveryNoticeTaken = true;
        return Recovery;
    }

    /// <summary>Loads the store's JSON reading ahead of <see cref="Open"/> (see <see cref="PrefsReader.WarmUp"/>).</summary>
    public static void WarmUp() => PrefsReader.WarmUp();

    /// <summary>Opens prefs.json in the folder; the game always gets a store.</summary>
    public static PreferenceStore Open(string dataFolder, DebugLog log, string stamp)
    {
        string path = Path.Combine(dataFolder, FileName);
        string backup = path + ".bak";
        var files = new PrefsFileSet(path, backup, stamp, log);
        files.FinishInterruptedSave();

        var main = files.Read(path);
        var copy = files.Read(backup);
        string? copyDamage = null;
        if (copy is { IsDamaged: true })
        {
            copyDamage = copy.Damage;
            log.Error("The last good copy {0} of the preferences is damaged ({1}); it was set aside as {2}.", backup, copy.Damage, files.SetAside(backup));
            copy = null;
        }

        if (main is null)
        {
            if (copy is not null)
            {
                log.Warning("Preferences file {0} is missing; restored the last good copy {1}.", path, backup);
                files.LogSkipped(backup, copy);
                return new PreferenceStore(path, copy.Document!, log) { IsDirty = true, Recovery = StoreRecovery.RestoredFromCopy };
            }
            if (copyDamage is null) return new PreferenceStore(path, new PrefsDocument(), log);
            log.Error("Preferences file {0} is missing and its last good copy could not be read; the game starts from defaults.", path);
            return new PreferenceStore(path, new PrefsDocument(), log) { Recovery = StoreRecovery.StartedAnew };
        }

        files.LogKept(path, main);
        if (!main.IsDamaged && !main.WasRepaired)
        {
            // The copy is about to be replaced by the file: what could not be read of it stays aside.
            if (copy is { WasRepaired: true })
            {
                files.LogSkipped(backup, copy);
                log.Warning("The last good copy {0} of the preferences was partly damaged; it is kept as {1}.", backup, files.CopyAside(backup));
            }
            files.RefreshBackup();
            return new PreferenceStore(path, main.Document!, log);
        }

        // An entry whose name cannot be read cannot be told apart from any other: the last good copy still names it.
        bool unnamedLost = main.WasRepaired && main.Unnamed > 0 && copy is not null;
        if (main.WasRepaired && !unnamedLost)
        {
            files.LogSkipped(path, main);
            log.Warning("Preferences file {0} was repaired: every value that reads was kept ({1} entries skipped or repaired); the original is kept as {2}.",
                path, main.Skipped.Count, files.CopyAside(path));
            if (copy is null) files.WriteBackup(PrefsFile.Serialize(main.Document!));
            return new PreferenceStore(path, main.Document!, log) { IsDirty = true, Recovery = StoreRecovery.Repaired };
        }

        string aside = files.SetAside(path);
        if (copy is not null)
        {
            string damage = main.Damage ?? $"{main.Unnamed} entries have names that are not valid text";
            log.Error("Preferences file {0} is damaged ({1}); it was set aside as {2} and the last good copy {3} is used.", path, damage, aside, backup);
            files.LogSkipped(backup, copy);
            return new PreferenceStore(path, copy.Document!, log) { IsDirty = true, Recovery = StoreRecovery.RestoredFromCopy };
        }
        log.Error("Preferences file {0} is damaged ({1}) and no good copy exists; it was set aside as {2} and the game starts from defaults.", path, main.Damage, aside);
        return new PreferenceStore(path, new PrefsDocument(), log) { Recovery = StoreRecovery.StartedAnew };
    }
}
