/*
 * Opens PreferenceStore on folders prepared with damaged, missing or half-saved files and checks
 * what it recovers. A table of cases drives one theory, which writes the files, opens the store,
 * compares values, recovery kind and log with the table, then saves twice and reopens. Separate
 * tests cover what doesn't fit the table, such as byte order marks, hand-edited files, unknown
 * sections, an outdated temp file and non-finite floats. The file order matters: the temp file is
 * written after prefs.json in the table's cases, because an older one is treated differently.
 */
using System.Text;
using Loopstage.Engine.Core;
using Loopstage.Engine.Store;

namespace Loopstage.Engine.Tests.Store;

/// <summary>
/// Damaged saved states on disk: each must open, keep every readable value, keep every byte of a
/// damaged file somewhere in the folder (also after later saves), and say in the log what happened.
/// </summary>
public sealed class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The coin count tells where a value came from: 5 is this text, mostly used as the last good
    /// copy, 8 is the newer state, and 9 marks a prefs.json that is damaged in some way.
    /// </summary>
    private const string Good = """{"ints": {"Currency_Coin": 5, "IsUnlockStage_3": 1}, "floats": {"BGMVolume": 0.5}, "strings": {"LatestDate": "2026-12-01"}}""";
    private const string Newer = """{"ints": {"Currency_Coin": 8, "IsUnlockStage_3": 1}, "floats": {"BGMVolume": 0.5}, "strings": {"LatestDate": "2026-12-02"}}""";
    /// <summary>
    /// Cut off right after the 9, so a result of 9 would mean that a value was taken from an
    /// unfinished file.
    /// </summary>
    private const string Broken = """{"ints": {"Currency_Coin": 9""";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loopstage-recovery-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();
    private readonly CaptureLogSink _captured = new();

    /// <summary>
    /// The folder must exist before a test writes its files, as File.WriteAllBytes doesn't create
    /// folders.
    /// </summary>
    public StoreRecoveryTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_captured);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// One damaged state: the bytes of prefs.json, .bak and .tmp (null: absent), the coins and
    /// third-stage flag the store must then hold (null: absent), a text the log must show, and
    /// which of the three files hold player data that must survive byte for byte.
    /// </summary>
    public sealed record Case(byte[]? Main, byte[]? Copy, byte[]? Temp, int? Coins, int? Stage3, string Logged, StoreRecovery Recovery, string KeepBytesOf);

    private static byte[] B(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The text with its '~' replaced by a byte that is never valid UTF-8 (a flipped bit in an ASCII letter's neighbour).</summary>
    private static byte[] Flipped(string text) => B(text).Select(b => b == (byte)'~' ? (byte)0xE9 : b).ToArray();

    /// <summary>
    /// Static fields are set in the order they are written, so both nested texts must stay above
    /// Cases; below it they would still be null and would be inserted as nothing. A hundred levels
    /// must be read, with only that value dropped.
    /// </summary>
    private static readonly string Deep = new string('[', 100) + new string(']', 100);
    /// <summary>
    /// Five thousand levels go past the reader's limit. The whole file then counts as damaged, and
    /// the coins come from the copy as 5, not from the file as 9.
    /// </summary>
    private static readonly string TooDeep = new string('[', 5000) + new string(']', 5000);

    /// <summary>
    /// Three rules decide the outcome. A file that doesn't parse is replaced by the good copy. A
    /// bad value under a readable name is dropped and not filled in from the copy: with 1.5 coins
    /// in the file and 5 in the copy, the coins end up absent. An unreadable name hides which entry
    /// was lost, so the whole copy is preferred, and the readable rest is kept only when there is
    /// no copy. Damage limited to the copy, or an interrupted save, leaves Recovery at None.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["main damaged, copy good"] = new(B(Broken), B(Good), null, 5, 1, "last good copy", StoreRecovery.RestoredFromCopy, "main"),
        ["both damaged"] = new(B(Broken), B("[1, 2"), null, null, null, "no good copy", StoreRecovery.StartedAnew, "main copy"),
        ["main missing, copy damaged"] = new(null, B("{oops"), null, null, null, "last good copy could not be read", StoreRecovery.StartedAnew, "copy"),
        ["main missing, copy good"] = new(null, B(Good), null, 5, 1, "restored the last good copy", StoreRecovery.RestoredFromCopy, ""),
        ["main good, copy damaged"] = new(B(Newer), B("\0\0\0"), null, 8, 1, "prefs.json.bak of the preferences is damaged", StoreRecovery.None, "copy"),
        ["main only NUL bytes"] = new(new byte[64], B(Good), null, 5, 1, "only NUL bytes", StoreRecovery.RestoredFromCopy, "main"),
        ["a whole number written as text"] = new(B("""{"ints": {"Currency_Coin": 9, "IsUnlockStage_3": "1234"}}"""), B(Good), null, 9, null, "ints/IsUnlockStage_3: \"1234\"", StoreRecovery.Repaired, "main"),
        ["a fraction under ints"] = new(B("""{"ints": {"Currency_Coin": 1.5, "IsUnlockStage_3": 1}}"""), B(Good), null, null, 1, "ints/Currency_Coin: 1.5", StoreRecovery.Repaired, "main"),
        ["a whole number too big for 32 bits"] = new(B("""{"ints": {"Currency_Coin": 4294967296, "IsUnlockStage_3": 1}}"""), null, null, null, 1, "ints/Currency_Coin", StoreRecovery.Repaired, "main"),
        ["null and a number under strings"] = new(B("""{"ints": {"Currency_Coin": null, "IsUnlockStage_3": 1}, "strings": {"LatestDate": 20261201}}"""), B(Good), null, null, 1, "strings/LatestDate", StoreRecovery.Repaired, "main"),
        ["a section that is not an object"] = new(B("""{"ints": [9], "strings": {"LatestDate": "2026-12-01"}}"""), B(Good), null, null, null, "section \"ints\"", StoreRecovery.Repaired, "main"),
        ["NUL padding after the data"] = new([.. B(Newer), .. new byte[4096]], B(Good), null, 8, 1, "NUL padding", StoreRecovery.Repaired, "main"),
        ["an interrupted save, complete"] = new(B(Good), B(Good), B(Newer), 8, 1, "cut short", StoreRecovery.None, ""),
        ["an interrupted save, incomplete"] = new(B(Good), B(Good), B(Newer[..40]), 5, 1, "unfinished save", StoreRecovery.None, ""),
        ["an interrupted save over a damaged main"] = new(B(Broken), B(Good), B(Newer), 8, 1, "set aside", StoreRecovery.None, "main"),
        ["a key that is not valid UTF-8, with a good copy"] = new(Flipped("""{"ints": {"Currency_Co~n": 9, "IsUnlockStage_3": 1}}"""), B(Good), null, 5, 1, "names that are not valid text", StoreRecovery.RestoredFromCopy, "main"),
        ["a key that is not valid UTF-8, no copy"] = new(Flipped("""{"ints": {"Currency_Co~n": 9, "IsUnlockStage_3": 1}}"""), null, null, null, 1, "an entry whose name is not valid text", StoreRecovery.Repaired, "main"),
        ["a section name that is not valid UTF-8"] = new(Flipped("""{"in~s": {"Currency_Coin": 9}, "strings": {"LatestDate": "2026-12-03"}}"""), B(Good), null, 5, 1, "last good copy", StoreRecovery.RestoredFromCopy, "main"),
        ["a lone surrogate escape in a key"] = new(B("""{"ints": {"\ud800": 9, "IsUnlockStage_3": 1}}"""), B(Good), null, 5, 1, "names that are not valid text", StoreRecovery.RestoredFromCopy, "main"),
        ["a string that is not valid UTF-8"] = new(Flipped("""{"ints": {"Currency_Coin": 9, "IsUnlockStage_3": 1}, "strings": {"LatestDate": "2026-~2-01"}}"""), B(Good), null, 9, 1, "strings/LatestDate: text that is not valid UTF-8", StoreRecovery.Repaired, "main"),
        ["a lone surrogate escape in a string"] = new(B("""{"ints": {"Currency_Coin": 9, "IsUnlockStage_3": 1}, "strings": {"LatestDate": "\udc00"}}"""), B(Good), null, 9, 1, "strings/LatestDate: text that is not valid UTF-8", StoreRecovery.Repaired, "main"),
        ["the copy alone not valid UTF-8"] = new(B(Newer), Flipped("""{"ints": {"Currency_Coin": 5}, "strings": {"Latest~ate": "2026-12-01"}}"""), null, 8, 1, "partly damaged", StoreRecovery.None, "copy"),
        ["a section in other letter case"] = new(B("""{"Ints": {"Currency_Coin": 9, "IsUnlockStage_3": 1}}"""), B(Good), null, 9, 1, "section \"Ints\" was read as \"ints\"", StoreRecovery.Repaired, "main"),
        ["a section given twice"] = new(B("""{"ints": {"Currency_Coin": 9}, "strings": {}, "ints": {"IsUnlockStage_3": 1}}"""), B(Good), null, 9, 1, "section \"ints\" is given more than once", StoreRecovery.Repaired, "main"),
        ["one key given twice with two values"] = new(B("""{"ints": {"Currency_Coin": 9, "IsUnlockStage_3": 1}, "ints": {"Currency_Coin": 4}}"""), B(Good), null, 4, 1, "ints/Currency_Coin: given twice (9, then 4)", StoreRecovery.Repaired, "main"),
        ["a value nested 5000 deep, past what is read"] = new(B($$$"""{"ints": {"Currency_Coin": 9, "Deep": {{{TooDeep}}}}}"""), B(Good), null, 5, 1, "maximum configured depth", StoreRecovery.RestoredFromCopy, "main"),
        ["a value nested 100 deep"] = new(B($$$"""{"ints": {"Currency_Coin": 9, "Deep": {{{Deep}}}, "IsUnlockStage_3": 1}}"""), B(Good), null, 9, 1, "ints/Deep: a list", StoreRecovery.Repaired, "main"),
    };

    /// <summary>
    /// Only the names go to xUnit, and the test looks the case up again. A failure is then listed
    /// under a readable name instead of byte arrays.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_damaged_saved_state_opens_with_every_readable_value_and_every_damaged_byte_kept(string name)
    {
        var c = Cases[name];
        // The temp file is not listed because no case asks for its bytes to be kept. A new case
        // that names it in KeepBytesOf would fail on the lookup below until it is added here.
        var originals = new Dictionary<string, byte[]?> { ["main"] = c.Main, ["copy"] = c.Copy };
        Write(PrefsPath, c.Main);
        Write(PrefsPath + ".bak", c.Copy);
        // Written last, so that it isn't older than prefs.json. A complete temp file then wins:
        // with 5 in the file and 8 in the temp file, the store holds 8. Cut to 40 characters it
        // ends inside the second key, and the store stays at 5 although the 8 itself was complete.
        Write(PrefsPath + ".tmp", c.Temp);

        var store = PreferenceStore.Open(_dir, _log, "stamp");

        // For an interrupted save this is None even when prefs.json was damaged, because the
        // finished temp file supplies the full state.
        Assert.Equal(c.Recovery, store.Recovery);
        AssertValue(c.Coins, store, "Currency_Coin");
        AssertValue(c.Stage3, store, "IsUnlockStage_3");
        // The level is left open here, since some of these texts report a normal outcome. The next
        // line asks for more than Info when something was restored, repaired or started anew.
        Assert.Contains(_captured.Entries, e => e.Message.Contains(c.Logged, StringComparison.Ordinal));
        if (c.Recovery != StoreRecovery.None) Assert.Contains(_captured.Entries, e => e.Level != LogLevel.Info);
        // Empty entries must be removed: splitting an empty KeepBytesOf would otherwise give one
        // empty name, which the dictionary doesn't hold.
        foreach (var which in c.KeepBytesOf.Split(' ', StringSplitOptions.RemoveEmptyEntries)) AssertKept(originals[which]!, which);

        // Two saves rotate the file and its copy: the damaged bytes must still be there, and the
        // state on disk reads back whole.
        store.SetString("LatestDate", "2026-12-24");
        // After one save the damaged bytes could still sit in the rotated copy by chance. The
        // second save pushes that copy out, so only bytes that were deliberately set aside remain.
        // The date changes before each save so that there is something new to write.
        store.Save();
        store.SetString("LatestDate", "2026-12-25");
        store.Save();
        foreach (var which in c.KeepBytesOf.Split(' ', StringSplitOptions.RemoveEmptyEntries)) AssertKept(originals[which]!, which);
        // Holds for the cases that began with a temp file too, whether it was complete or not.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // Drops the messages of the first open, so the checks for errors and warnings below speak
        // only of the reopen.
        _captured.Clear();
        var reopened = PreferenceStore.Open(_dir, _log, "later");
        // The repaired state was written back whole: a second start finds nothing left to repair,
        // and a value that was absent stays absent.
        Assert.Equal(StoreRecovery.None, reopened.Recovery);
        AssertValue(c.Coins, reopened, "Currency_Coin");
        Assert.Empty(_captured.Messages(LogLevel.Error));
        Assert.Empty(_captured.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_leading_byte_order_mark_is_read_as_plain_data_without_a_word()
    {
        // These three bytes are the UTF-8 byte order mark, which some editors put in front of the
        // text. It isn't part of the JSON, so the reader has to step over it.
        Write(PrefsPath, [0xEF, 0xBB, 0xBF, .. B(Good)]);
        var store = PreferenceStore.Open(_dir, _log, "stamp");
        Assert.Equal(StoreRecovery.None, store.Recovery);
        Assert.Equal(5, store.GetInt("Currency_Coin"));
        Assert.Equal("2026-12-01", store.GetString("LatestDate"));
        // Stricter than a check for warnings: even an Info line would fail here.
        Assert.Empty(_captured.Entries);
    }

    [Fact]
    public void Prefs_and_settings_are_read_by_the_same_rules_a_byte_order_mark_comments_and_trailing_commas()
    {
        // Comments and trailing commas are outside strict JSON, so both readers have to allow them
        // explicitly.
        const string Edited = """
            // edited by hand
            { "ints": { "Currency_Coin": 5, "IsUnlockStage_3": 1, }, /* the volume */ "floats": { "BGMVolume": 0.5 }, }
            """;
        const string Settings = """
            // edited by hand
            { "recordAnalytics": false, /* no card */ "showAppOpenCard": false, }
            """;
        Write(PrefsPath, [0xEF, 0xBB, 0xBF, .. B(Edited)]);
        // The copy gets the same text because it is read on opening as well; a copy judged damaged
        // would add a warning and fail the check on log levels.
        Write(PrefsPath + ".bak", [0xEF, 0xBB, 0xBF, .. B(Edited)]);
        Write(Path.Combine(_dir, Engine.Services.Settings.SettingsFile.FileName), [0xEF, 0xBB, 0xBF, .. B(Settings)]);

        var store = PreferenceStore.Open(_dir, _log, "stamp");
        var settings = Engine.Services.Settings.SettingsFile.Load(_dir, _log, "stamp");

        // None shows that hand edits count as valid input, not as damage that was repaired.
        Assert.Equal((StoreRecovery.None, 5, 1), (store.Recovery, store.GetInt("Currency_Coin"), store.GetInt("IsUnlockStage_3")));
        Assert.Equal((false, false), (settings.RecordAnalytics, settings.ShowAppOpenCard));
        Assert.DoesNotContain(_captured.Entries, e => e.Level != LogLevel.Info);
        // A file taken for damaged would have been set aside under a name containing this word.
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.Contains("damaged"));
    }

    [Fact]
    public void A_section_this_version_does_not_read_is_kept_through_every_save()
    {
        Write(PrefsPath, B("""{"ints": {"Currency_Coin": 5}, "bools": {"Sound": true, "Deep": [[[1]]]}}"""));

        var store = PreferenceStore.Open(_dir, _log, "stamp");
        // An unknown section brings a warning but is not a repair, so Recovery stays None.
        Assert.Equal((StoreRecovery.None, 5), (store.Recovery, store.GetInt("Currency_Coin")));
        Assert.Single(_captured.Messages(LogLevel.Warning), w => w.Contains("section \"bools\" is not one this version reads"));
        store.SetInt("Currency_Coin", 6);
        store.Save();
        store.SetInt("Currency_Coin", 7);
        // The second save starts from a store that has already rewritten the file once, so the
        // section must still be held after the first save.
        store.Save();

        // Parsed directly from the file, so the check doesn't depend on how the store itself reads
        // the section.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var bools = saved.RootElement.GetProperty("bools");
        Assert.True(bools.GetProperty("Sound").GetBoolean());
        // Three indexes reach the 1 inside [[[1]]], which shows that the nesting was written back
        // unchanged.
        Assert.Equal(1, bools.GetProperty("Deep")[0][0][0].GetInt32());
        Assert.Equal(7, PreferenceStore.Open(_dir, _log, "later").GetInt("Currency_Coin"));
    }

    [Fact]
    public void A_complete_unfinished_save_older_than_the_file_is_set_aside_not_moved_over_it()
    {
        Write(PrefsPath + ".tmp", B(Good));
        File.SetLastWriteTimeUtc(PrefsPath + ".tmp", new DateTime(2026, 11, 1, 0, 0, 0, DateTimeKind.Utc));
        Write(PrefsPath, B(Newer));

        var store = PreferenceStore.Open(_dir, _log, "stamp");

        // Both files are complete, so the value tells them apart: 8 is from prefs.json, while 5
        // would mean that the temp file had been moved over it.
        Assert.Equal(8, store.GetInt("Currency_Coin"));
        Assert.Single(_captured.Messages(LogLevel.Warning), w => w.Contains("is older than"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // The temp file is gone under its own name, but its bytes must still be found in another
        // file of the folder.
        AssertKept(B(Good), "older unfinished save");
    }

    [Fact]
    public void Non_finite_floats_written_by_the_store_read_back()
    {
        var store = PreferenceStore.Open(_dir, _log, "stamp");
        // JSON has no number for NaN or infinity, so the store must write them in another form,
        // and its own reader must accept that form without reporting a repair.
        store.SetFloat("A", float.NaN);
        store.SetFloat("B", float.PositiveInfinity);
        store.Save();
        var reopened = PreferenceStore.Open(_dir, _log, "stamp");
        Assert.Equal(StoreRecovery.None, reopened.Recovery);
        // NaN is not equal to itself under ==, so it is recognised with IsNaN.
        Assert.True(float.IsNaN(reopened.GetFloat("A")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("B"));
    }

    private static void AssertValue(int? expected, PreferenceStore store, string key)
    {
        // No case expects -999, so a missing key can't pass for a found one. For an expected
        // absence GetInt is no help, as it answers with a default; the dictionary itself is asked.
        if (expected is int v) Assert.Equal(v, store.GetInt(key, -999));
        else Assert.False(store.Ints.ContainsKey(key), $"{key} should be absent, holds {store.GetInt(key)}");
    }

    private void AssertKept(byte[] original, string which)
    {
        // Looks through the whole folder and ignores names, so the bytes may have stayed in place,
        // moved to the copy or been set aside. The match must be exact: a file with the same
        // values in another layout doesn't count.
        bool kept = Directory.GetFiles(_dir).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(original));
        Assert.True(kept, $"the original bytes of the {which} file are no longer in {string.Join(", ", Directory.GetFiles(_dir).Select(Path.GetFileName))}");
    }

    private static void Write(string path, byte[]? bytes)
    {
        // Null leaves the file absent, which the store treats differently from a file that exists
        // but can't be read.
        if (bytes is not null) File.WriteAllBytes(path, bytes);
    }
}
