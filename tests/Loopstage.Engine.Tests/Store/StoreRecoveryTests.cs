/*
 * Puts damaged combinations of prefs.json, its .bak copy and its .tmp file on disk and checks how
 * PreferenceStore.Open recovers from them. Each entry of Cases is run by name through one theory,
 * which opens the store, checks values, log and Recovery, saves twice, and opens again.
 * AssertValue tells an absent key from a stored one, and AssertKept searches the folder for the
 * original bytes. Two further tests cover input that looks unusual but must not count as damage.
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
    private const string Good = """{"ints": {"Currency_Coin": 5, "IsUnlockStage_3": 1}, "floats": {"BGMVolume": 0.5}, "strings": {"LatestDate": "2026-12-01"}}""";
    /// <summary>
    /// Differs from Good in coins (8 against 5) and date, so the coin count read back tells which
    /// file the store used.
    /// </summary>
    private const string Newer = """{"ints": {"Currency_Coin": 8, "IsUnlockStage_3": 1}, "floats": {"BGMVolume": 0.5}, "strings": {"LatestDate": "2026-12-02"}}""";
    /// <summary>
    /// Cut off inside the ints object. The 9 can be made out, but no case expects it: a file that
    /// does not parse as a whole is not mined for values.
    /// </summary>
    private const string Broken = """{"ints": {"Currency_Coin": 9""";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loopstage-recovery-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();
    private readonly CaptureLogSink _captured = new();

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

    /// <summary>
    /// When the main file parses but one value is unusable, only that value is dropped and the copy
    /// does not fill the gap: with "IsUnlockStage_3" stored as text, coins stay 9 and the flag is
    /// absent, though the copy has 1. 4294967296 is 2 to the 32nd, beyond the int maximum of
    /// 2147483647. A complete temp file wins over the main file, giving 8. Newer[..40] ends inside
    /// the name IsUnlockStage_3, after the 8, yet the store must keep 5.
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
    };

    /// <summary>
    /// Only names are handed to xUnit, so the test list shows readable cases and the byte arrays
    /// stay in the dictionary.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_damaged_saved_state_opens_with_every_readable_value_and_every_damaged_byte_kept(string name)
    {
        var c = Cases[name];
        // Only "main" and "copy" can be looked up here, so a case that named the temp file in
        // KeepBytesOf would fail with a missing key.
        var originals = new Dictionary<string, byte[]?> { ["main"] = c.Main, ["copy"] = c.Copy };
        Write(PrefsPath, c.Main);
        Write(PrefsPath + ".bak", c.Copy);
        Write(PrefsPath + ".tmp", c.Temp);

        var store = PreferenceStore.Open(_dir, _log, "stamp");

        Assert.Equal(c.Recovery, store.Recovery);
        AssertValue(c.Coins, store, "Currency_Coin");
        AssertValue(c.Stage3, store, "IsUnlockStage_3");
        Assert.Contains(_captured.Entries, e => e.Message.Contains(c.Logged, StringComparison.Ordinal));
        // Any recovery other than None must also be logged at a level other than Info, so that it
        // stands out from routine lines.
        if (c.Recovery != StoreRecovery.None) Assert.Contains(_captured.Entries, e => e.Level != LogLevel.Info);
        // An empty KeepBytesOf yields no names at all, so cases with no damaged bytes to keep skip
        // this check.
        foreach (var which in c.KeepBytesOf.Split(' ', StringSplitOptions.RemoveEmptyEntries)) AssertKept(originals[which]!, which);

        // Two saves rotate the file and its copy: the damaged bytes must still be there, and the
        // state on disk reads back whole.
        store.SetString("LatestDate", "2026-12-24");
        store.Save();
        store.SetString("LatestDate", "2026-12-25");
        store.Save();
        foreach (var which in c.KeepBytesOf.Split(' ', StringSplitOptions.RemoveEmptyEntries)) AssertKept(originals[which]!, which);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // Cleared so that the checks below judge only the second opening, not the messages of the
        // first recovery.
        _captured.Clear();
        var reopened = PreferenceStore.Open(_dir, _log, "later");
        // After the saves the state must be whole: a recovery happens once and is not repeated at
        // the next start.
        Assert.Equal(StoreRecovery.None, reopened.Recovery);
        AssertValue(c.Coins, reopened, "Currency_Coin");
        Assert.Empty(_captured.Messages(LogLevel.Error));
        Assert.Empty(_captured.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_leading_byte_order_mark_is_read_as_plain_data_without_a_word()
    {
        // These three bytes are the UTF-8 byte order mark, which some text editors put at the
        // start of a file they save.
        Write(PrefsPath, [0xEF, 0xBB, 0xBF, .. B(Good)]);
        var store = PreferenceStore.Open(_dir, _log, "stamp");
        Assert.Equal(StoreRecovery.None, store.Recovery);
        Assert.Equal(5, store.GetInt("Currency_Coin"));
        Assert.Equal("2026-12-01", store.GetString("LatestDate"));
        Assert.Empty(_captured.Entries);
    }

    /// <summary>
    /// JSON numbers cannot express NaN or infinity, so the store needs another form for them, and
    /// its reader must not take that form for damage: Recovery stays None.
    /// </summary>
    [Fact]
    public void Non_finite_floats_written_by_the_store_read_back()
    {
        var store = PreferenceStore.Open(_dir, _log, "stamp");
        store.SetFloat("A", float.NaN);
        store.SetFloat("B", float.PositiveInfinity);
        store.Save();
        var reopened = PreferenceStore.Open(_dir, _log, "stamp");
        Assert.Equal(StoreRecovery.None, reopened.Recovery);
        Assert.True(float.IsNaN(reopened.GetFloat("A")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("B"));
    }

    private static void AssertValue(int? expected, PreferenceStore store, string key)
    {
        // The default -999 is used by no case, so a missing key fails here with an obvious number.
        // Absence is checked through Ints, because GetInt would hide it behind a default.
        if (expected is int v) Assert.Equal(v, store.GetInt(key, -999));
        else Assert.False(store.Ints.ContainsKey(key), $"{key} should be absent, holds {store.GetInt(key)}");
    }

    private void AssertKept(byte[] original, string which)
    {
        // Compares contents and ignores names, so the bytes may stay in place or sit in a renamed
        // file. The whole file must match; a longer file that contains the bytes does not count.
        bool kept = Directory.GetFiles(_dir).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(original));
        Assert.True(kept, $"the original bytes of the {which} file are no longer in {string.Join(", ", Directory.GetFiles(_dir).Select(Path.GetFileName))}");
    }

    private static void Write(string path, byte[]? bytes)
    {
        // Null leaves the file out, which differs from an empty file. Nothing is deleted, so this
        // relies on the folder being new.
        if (bytes is not null) File.WriteAllBytes(path, bytes);
    }
}
