/*
 * Checks the journal lines that PreferenceStore logs once KeepJournal is called, both their timing
 * and their content. The first test adds a sink that reads prefs.json during each log call, which
 * ties every line to the state of the disk at that moment. The second formats the captured entries
 * as log text, lets SaveJournal replay them, and compares the result with what a fresh store
 * reports on opening the same folder.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.Store;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Store;

/// <summary>
/// The journal a kill run trusts: a "written" line only once the file holds the save, and lines
/// that replay to exactly what the next start reads.
/// </summary>
public sealed class StoreJournalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loopstage-journal-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();
    private readonly CaptureLogSink _captured = new();

    public StoreJournalTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_captured);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    /// <summary>Reads the file at the moment each journal line is logged.</summary>
    private sealed class FileAtEachLine(string path) : ILogSink
    {
        public readonly List<(string Line, string? File)> Seen = new();

        /// <summary>
        /// This relies on sinks being called during the log call itself; a sink run later would see
        /// the file after the save had moved on.
        /// </summary>
        public void Write(in LogEntry entry) => Seen.Add((entry.Message, File.Exists(path) ? File.ReadAllText(path) : null));
    }

    [Fact]
    public void A_save_is_logged_as_begun_before_the_file_changes_and_as_written_only_once_the_file_holds_it()
    {
        var store = PreferenceStore.Open(_dir, _log, "s");
        store.KeepJournal();
        store.SetInt("Currency_Coin", 1);
        store.Save();
        // Added after the first save, so it sees only save 2: the file still holds 1 at the
        // "begins" line and holds 2 at the "written" line.
        var watch = new FileAtEachLine(PrefsPath);
        _log.AddSink(watch);

        store.SetInt("Currency_Coin", 2);
        store.Save();

        Assert.Equal(2, watch.Seen.Count);
        Assert.StartsWith("Preferences save 2 begins: ", watch.Seen[0].Line, StringComparison.Ordinal);
        Assert.Contains("\"Currency_Coin\": 1", watch.Seen[0].File);
        Assert.Equal("Preferences save 2 written.", watch.Seen[1].Line);
        Assert.Contains("\"Currency_Coin\": 2", watch.Seen[1].File);
    }

    [Fact]
    public void The_journal_replays_to_exactly_what_the_next_start_reads()
    {
        var store = PreferenceStore.Open(_dir, _log, "s");
        store.KeepJournal();
        store.SetInt("Currency_Coin", 5);
        store.SetFloat("BGMVolume", 0.3f);
        store.SetString("Language", "ko");
        // Quotes, a line break, non-Latin text and a brace placeholder must all pass through the
        // log's text form without splitting or altering the journal line.
        store.SetString("Odd", "a \"quoted\"\nline, 한국어 {0}");
        store.Save();
        store.SetFloat("MasterVolume", float.NaN);
        // The key changes from int to string and BGMVolume is deleted below, so a replay that only
        // adds values would end with stale entries.
        store.SetString("Currency_Coin", "now a string");
        store.DeleteKey("BGMVolume");
        store.SetInt("Fullscreen", 1);
        store.Save();
        store.SetInt("Fullscreen", 0);
        store.Save();
        string written = string.Join('\n', _captured.Entries.Select(e => TextLogSink.Format(e))) + "\n";

        // Cleared so that the reopening's own line stands alone; Single also fails if the opening
        // logs anything more.
        _captured.Clear();
        PreferenceStore.Open(_dir, _log, "s").KeepJournal();
        string reopened = TextLogSink.Format(_captured.Entries.Single()) + "\n";

        var journal = SaveJournal.Read(written);
        Assert.Equal(3, journal.Saves);
        Assert.Empty(journal.Unfinished);
        var found = SaveJournal.Read(reopened).Opened!;
        Assert.True(journal.Durable!.Equals(found), string.Join("; ", journal.Durable.Differences(found)));
        // A replayed value carries its section name and its JSON text, so a change of kind shows
        // up as a difference.
        Assert.Equal("strings:\"now a string\"", found["Currency_Coin"]);
        Assert.Null(found["BGMVolume"]);
    }
}
