namespace Loopstage.Engine.Store;

/// <summary>
/// An optional journal of what the store holds on disk, in the log, for checking that nothing saved
/// is lost when the process dies. Each save logs what it changes before it writes, and a second
/// line once the new file is in place, so a "written" line in the log always means the values are
/// on disk: a kill can only lose the save whose second line is missing, and then the next start
/// finds either the state before that save or the state after it, never anything else.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>What the last save left on disk (or what opening read), while the journal is kept.</summary>
    private PrefsDocument? _journalBase;
    private long _journalSaves;

    /// <summary>Logs the whole state as opened, then every save from here on.</summary>
    public void KeepJournal()
    {
        _journalBase = PrefsJournal.Copy(_doc);
        _log.Info("Preferences opened: {0}", PrefsJournal.Whole(_doc));
    }

    private void JournalBegins()
    {
        if (_journalBase is null) return;
        _journalSaves++;
        _log.Info("Preferences save {0} begins: {1}", _journalSaves, PrefsJournal.Change(_journalBase, _doc));
    }

    private void JournalWritten()
    {
        if (_journalBase is null) return;
        _journalBase = PrefsJournal.Copy(_doc);
        _log.Info("Preferences save {0} written.", _journalSaves);
    }
}
