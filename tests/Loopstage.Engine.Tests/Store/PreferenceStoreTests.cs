/*
 * Tests PreferenceStore through real files: values are set in memory, Save writes them, and a
 * second Open on the same folder shows what reached the disk. Other tests damage prefs.json
 * between save and open, or make saving fail, and then check the values, the dirty flag and the
 * log. Each test case has its own temp folder and log, so counts of log entries cover every store
 * opened in that test.
 */
using System.Text;
using Loopstage.Engine.Core;
using Loopstage.Engine.Store;

namespace Loopstage.Engine.Tests.Store;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loopstage-store-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();
    private readonly CaptureLogSink _captured = new();

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_captured);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    private PreferenceStore Open() => PreferenceStore.Open(_dir, _log, "stamp");

    /// <summary>
    /// Opens a fresh store for each call, so calling it with 5 and then 8 leaves 8 in prefs.json
    /// and 5 in the last good copy.
    /// </summary>
    private PreferenceStore SavedWith(int coins)
    {
        var store = Open();
        store.SetInt("Currency_Coin", coins);
        store.Save();
        return store;
    }

    [Fact]
    public void All_three_kinds_survive_a_save_and_reopen_with_defaults_for_absent_keys()
    {
        var store = Open();
        store.SetInt("Currency_Coin", -2);
        store.SetFloat("BGMVolume", 0.25f);
        store.SetString("LatestDate", "2026-12-23");
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        var reopened = Open();
        Assert.Equal(-2, reopened.GetInt("Currency_Coin", 99));
        // 0.25 has an exact binary form, so the comparison needs no tolerance.
        Assert.Equal(0.25f, reopened.GetFloat("BGMVolume", 1f));
        Assert.Equal("2026-12-23", reopened.GetString("LatestDate", "2000-01-01"));
        Assert.Equal(7, reopened.GetInt("Missing", 7));
        Assert.True(reopened.HasKey("LatestDate"));
        Assert.False(reopened.HasKey("Missing"));
        // An ordinary open, save and reopen logs nothing, not even at Info level.
        Assert.Empty(_captured.Entries);
    }

    [Fact]
    public void The_file_is_a_json_object_of_ints_floats_and_strings()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.SetFloat("B", 0.5f);
        store.SetString("C", "x");
        store.Save();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("A").GetInt32());
        Assert.Equal(0.5, doc.RootElement.GetProperty("floats").GetProperty("B").GetDouble());
        Assert.Equal("x", doc.RootElement.GetProperty("strings").GetProperty("C").GetString());
    }

    [Fact]
    public void Writing_a_key_as_another_kind_replaces_it()
    {
        var store = Open();
        store.SetInt("Key", 3);
        store.SetString("Key", "three");
        // The default 0 comes back instead of 3, which shows that the int entry is gone: a key
        // lives under one kind at a time.
        Assert.Equal(0, store.GetInt("Key", 0));
        Assert.Equal("three", store.GetString("Key"));
    }

    [Fact]
    public void A_save_cut_short_before_the_rename_leaves_the_previous_file_intact()
    {
        var store = SavedWith(5);
        store.SetInt("Currency_Coin", 6);
        // The callback runs when the new content is written but not yet moved over prefs.json.
        // Save catches the exception and logs it, so the test continues.
        store.Save(beforeRename: () => throw new IOException("power cut"));

        // Staying dirty is what lets the plain Save further down write the 6.
        Assert.True(store.IsDirty);
        Assert.Contains("power cut", Assert.Single(_captured.Messages(LogLevel.Error)));
        using (var onDisk = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
            Assert.Equal(5, onDisk.RootElement.GetProperty("ints").GetProperty("Currency_Coin").GetInt32());
        store.Save();
        Assert.Equal(6, Open().GetInt("Currency_Coin"));
    }

    /// <summary>
    /// The first text only labels a failing case. The truncated content ends just after a 9, yet 5
    /// is expected: nothing is salvaged from a file cut short.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", "{\"ints\": {\"Currency_Coin\": 9" },
        { "not json", "\u0000\u0001garbage" },
        { "not an object", "[1, 2, 3]" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_last_good_copy_is_used(string kind, string content)
    {
        SavedWith(5);
        // The second save makes the first one the last good copy. Recovery therefore gives 5, and
        // the 8 that stood only in the overwritten file is lost.
        SavedWith(8);
        // Written without a byte order mark, so the "empty" case is a file of zero bytes.
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));

        var store = Open();

        Assert.True(store.GetInt("Currency_Coin") == 5, kind);
        var error = Assert.Single(_captured.Messages(LogLevel.Error));
        Assert.Contains("damaged", error);
        Assert.Contains("last good copy", error);
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Nothing was set since the recovery, yet after this call a reopen must still find 5.
        store.Save();
        Assert.Equal(5, Open().GetInt("Currency_Coin"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_saved_only_once_still_recovers_from_damage(bool reopenedBeforeTheDamage)
    {
        SavedWith(5);
        // Opened only for its effect on the folder: a reopen between save and damage must not cost
        // the store its good copy.
        if (reopenedBeforeTheDamage) Open();
        File.WriteAllText(PrefsPath, "{ broken");

        // With one save there is no older version to fall back on, so 5 can come back only if a
        // copy of that first state was kept as well.
        Assert.Equal(5, Open().GetInt("Currency_Coin"));
    }

    [Fact]
    public void A_damaged_file_without_a_good_copy_starts_from_defaults_and_keeps_the_damaged_file()
    {
        File.WriteAllText(PrefsPath, "{oops");
        var store = Open();
        Assert.False(store.HasKey("Currency_Coin"));
        Assert.Contains("no good copy", Assert.Single(_captured.Messages(LogLevel.Error)));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
    }

    [Fact]
    public void A_save_that_cannot_write_is_logged_once_and_kept_for_the_next_save()
    {
        var store = SavedWith(1);
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where a folder should be");
        // A plain file stands where the parent folder would be, so "sub" can't be created. Open
        // still returns a usable store, and the fault shows only on saving.
        var unwritable = PreferenceStore.Open(Path.Combine(blocked, "sub"), _log, "stamp");
        unwritable.SetInt("Currency_Coin", 2);
        unwritable.Save();
        unwritable.Save();
        Assert.True(unwritable.IsDirty);
        // Both saves fail for the same reason but share one error entry. The first store writes to
        // the same log, so this also shows that it reported no error.
        Assert.Single(_captured.Messages(LogLevel.Error));
        Assert.Equal(1, store.GetInt("Currency_Coin"));
    }

    /// <summary>A fault that makes every save fail until it is taken away, by what the player would do.</summary>
    public static TheoryData<string> SaveFaults => new() { "prefs.json replaced by a folder", "a full disk" };

    /// <summary>
    /// Sets up the fault and returns the action that removes it. The caller must run that action
    /// before it expects a save to succeed.
    /// </summary>
    private Action Break(string fault)
    {
        string temp = PrefsPath + ".tmp";
        switch (fault)
        {
            case "prefs.json replaced by a folder":
                // The file has to go first, since a folder can't be created under the name of an
                // existing file. A file can't then be renamed over the folder, so saves fail at
                // their last step.
                File.Delete(PrefsPath);
                Directory.CreateDirectory(PrefsPath);
                return () => Directory.Delete(PrefsPath);
            default:
                // Every save writes its temp file first: through this link it meets a device that is always full.
                File.CreateSymbolicLink(temp, "/dev/full");
                // Deletes the link itself, not the device it points to.
                return () => File.Delete(temp);
        }
    }

    [Theory]
    [MemberData(nameof(SaveFaults))]
    public void Failing_saves_are_told_once_retried_with_a_growing_wait_and_written_once_the_fault_is_gone(string fault)
    {
        var store = SavedWith(1);
        // Without this call a successful save logs nothing, as the round trip test shows; the "
        // begins: " and "saved to" lines read below depend on it.
        store.KeepJournal();
        var repair = Break(fault);
        store.SetInt("Currency_Coin", 2);

        // A hundred frames at 60 per second, as the frame loop calls it.
        for (int frame = 0; frame < 100; frame++) store.SaveWhenDue(frame / 60.0);

        // SaveWhenDue takes the time in seconds, and the last of the hundred calls passed 99 / 60
        // = 1.65.
        int attempts = _captured.Messages(LogLevel.Info).Count(m => m.Contains(" begins: "));
        Assert.InRange(attempts, 2, 3); // at 0 s, 1 s and perhaps 3 s; not every frame
        Assert.Single(_captured.Messages(LogLevel.Error), e => e.StartsWith("Could not save preferences", StringComparison.Ordinal));
        Assert.True(store.SaveFailing);
        Assert.True(store.TakeSaveFailureNotice());
        // Taking the notice clears it, so the player is told once however many saves fail.
        Assert.False(store.TakeSaveFailureNotice());
        Assert.Equal(2, store.GetInt("Currency_Coin")); // the state waits in memory

        repair();
        // The clock runs on from frame 100, because a restart at zero would lie before the retry
        // time. The bound of 4200 frames, or 70 seconds, leaves room for the grown wait, and the
        // loop ends as soon as the store is clean.
        for (int frame = 100; frame < 60 * 70 && store.IsDirty; frame++) store.SaveWhenDue(frame / 60.0);

        Assert.False(store.SaveFailing);
        Assert.Contains(_captured.Messages(LogLevel.Info), m => m.Contains("saved to") && m.EndsWith("again.", StringComparison.Ordinal));
        Assert.Equal(2, Open().GetInt("Currency_Coin"));
    }

    [Fact]
    public void The_save_on_quit_does_not_wait_for_the_retry()
    {
        var store = SavedWith(1);
        var repair = Break("prefs.json replaced by a folder");
        store.SetInt("Currency_Coin", 2);
        // This attempt fails at 0 s and starts the wait that the call at 0.5 s runs into, although
        // the fault is gone by then.
        store.SaveWhenDue(0);
        repair();

        store.SaveWhenDue(0.5); // the retry is not due yet
        Assert.True(store.IsDirty);
        // Save takes no time and ignores the wait, so changes still pending at quit are written at
        // once.
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(2, Open().GetInt("Currency_Coin"));
    }
}
