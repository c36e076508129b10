/*
 * Exercises PreferenceStore against real files in a temporary folder: round trips, the JSON
 * layout, interrupted saves, damaged files and folders that cannot be written. xUnit builds a new
 * instance for each test case, so the constructor and Dispose give each case its own folder and
 * log. Tests go through Open and SavedWith, which share that folder, so a later Open reads what an
 * earlier store saved. The capture sink sees what the stores log, which is how the tests check
 * failures that Save and Open report without throwing.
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
    /// Each call opens the folder again and saves once, so two calls in a row make two saves by two
    /// separate stores. The second save moves the first one's state into the last good copy.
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
        // 0.25 has an exact binary form, so the exact comparison after reopening cannot fail
        // through rounding.
        store.SetFloat("BGMVolume", 0.25f);
        store.SetString("LatestDate", "2026-12-23");
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        var reopened = Open();
        Assert.Equal(-2, reopened.GetInt("Currency_Coin", 99));
        Assert.Equal(0.25f, reopened.GetFloat("BGMVolume", 1f));
        Assert.Equal("2026-12-23", reopened.GetString("LatestDate", "2000-01-01"));
        Assert.Equal(7, reopened.GetInt("Missing", 7));
        Assert.True(reopened.HasKey("LatestDate"));
        Assert.False(reopened.HasKey("Missing"));
        // An ordinary open and save must log nothing; the first open, which finds no file at all,
        // counts as ordinary too.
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
        // The 0 is the caller's default coming back: the earlier 3 must be gone, because a key has
        // one kind at a time.
        Assert.Equal(0, store.GetInt("Key", 0));
        Assert.Equal("three", store.GetString("Key"));
    }

    [Fact]
    public void A_save_cut_short_before_the_rename_leaves_the_previous_file_intact()
    {
        var store = SavedWith(5);
        store.SetInt("Currency_Coin", 6);
        // The hook runs when the new data is ready but prefs.json has not been replaced. Save
        // catches the IOException and logs it, so the test carries on past this line.
        store.Save(beforeRename: () => throw new IOException("power cut"));

        // The store must stay dirty, or the retry below could skip the write and the 6 would be
        // lost.
        Assert.True(store.IsDirty);
        Assert.Contains("power cut", Assert.Single(_captured.Messages(LogLevel.Error)));
        using (var onDisk = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
            Assert.Equal(5, onDisk.RootElement.GetProperty("ints").GetProperty("Currency_Coin").GetInt32());
        store.Save();
        Assert.Equal(6, Open().GetInt("Currency_Coin"));
    }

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
        // After these two saves prefs.json holds 8 and the last good copy holds 5, so reading 5
        // later proves that the copy was used.
        SavedWith(5);
        SavedWith(8);
        // Written without a byte order mark, so the file holds just the row's text and the "empty"
        // row is a file of zero bytes.
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));

        var store = Open();

        // The kind is passed as the failure message so that a failing row names itself.
        Assert.True(store.GetInt("Currency_Coin") == 5, kind);
        var error = Assert.Single(_captured.Messages(LogLevel.Error));
        Assert.Contains("damaged", error);
        Assert.Contains("last good copy", error);
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Saving after a recovery must give a sound prefs.json again, with the recovered 5 in it.
        store.Save();
        Assert.Equal(5, Open().GetInt("Currency_Coin"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_saved_only_once_still_recovers_from_damage(bool reopenedBeforeTheDamage)
    {
        SavedWith(5);
        // Without the reopening, the copy can only come from the single save itself; with it, a
        // clean open must not cost the store that copy.
        if (reopenedBeforeTheDamage) Open();
        File.WriteAllText(PrefsPath, "{ broken");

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
        // A plain file stands where the parent folder would have to be, so the folder "sub" cannot
        // be created and saves fail. Open itself must still return a usable store.
        File.WriteAllText(blocked, "a file where a folder should be");
        var unwritable = PreferenceStore.Open(Path.Combine(blocked, "sub"), _log, "stamp");
        unwritable.SetInt("Currency_Coin", 2);
        unwritable.Save();
        unwritable.Save();
        Assert.True(unwritable.IsDirty);
        // Two failed saves give one error, so a game that saves often does not flood its log.
        Assert.Single(_captured.Messages(LogLevel.Error));
        Assert.Equal(1, store.GetInt("Currency_Coin"));
    }
}
