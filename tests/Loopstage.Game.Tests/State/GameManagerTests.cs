/*
 * Pins down what GameManager keeps in preferences: default values, exact key names, balance
 * arithmetic, change notifications and log lines. Each test builds a GameStateFixture, which
 * creates a new runtime, and reaches the manager through its static Instance. Results are checked
 * both through the manager's getters and directly in the preference store, because the key strings
 * are what saved games depend on. Changes go to the store at once and reach prefs.json when a
 * frame is stepped.
 */
using Loopstage.Engine.Device;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.State;

public class GameManagerTests
{
    [Fact]
    public void A_fresh_install_reads_its_defaults_and_already_holds_the_migration_markers()
    {
        using var f = new GameStateFixture();
        var game = f.Game;

        Assert.Equal(0, game.GetCurrency(Currency_Type.Coin));
        Assert.Equal(1, game.DailyCoinCount);
        Assert.Equal(3, game.DailyTrashCount);
        Assert.Equal(1, game.IsFirstAppLounched);
        Assert.Equal(0, game.IsFirstShowLounge);
        Assert.Equal(0, game.IsShowAdForFreeCoin);
        Assert.Equal(0, game.AppFirstGetTrashCoin);
        Assert.Equal(7, game.SHOW_AD_MAX_COUNT);
        Assert.False(game.isHorrorMode);
        Assert.False(game.isNight);

        // The whole store is compared, not just chosen keys, so an extra write fails. The getters
        // above returned 1 for DailyCoinCount and 3 for DailyTrashCount, yet neither key appears:
        // reading a default does not store it.
        var ints = f.Rt.Prefs.Ints;
        Assert.Equal(
            new Dictionary<string, int>
            {
                ["IsUnlockHorror_2"] = 0,
                ["IsShowAdForFreeCoin"] = 0,
                ["Migration_reLock_1.0.8"] = 1,
                ["Migration_showAdForCoin_1.0.13"] = 1,
                ["Migration_DoodlePriceError_1.0.16"] = 1,
                ["IsInitialize1.0.16"] = 1,
            },
            ints.ToDictionary(kv => kv.Key, kv => kv.Value));
    }

    [Fact]
    public void The_version_comes_from_the_assembly_and_names_the_initialize_marker()
    {
        using var f = new GameStateFixture();
        // The literal keeps the assembly version and the marker key in step: a version change
        // needs this line and the IsInitialize key in the fresh-install test updated together.
        Assert.Equal("1.0.16", f.Game.GetVersion());
        Assert.Equal(DeviceInfo.AppVersion, f.Game.GetVersion());
        Assert.Equal(1, f.Rt.Prefs.GetInt("IsInitialize" + f.Game.GetVersion()));
        Assert.Same(GameManager.Instance, f.Game);
    }

    /// <summary>
    /// Each row fills exactly one of currency and item, and that choice selects the SetCurrency
    /// overload. Members of the two enums can share a number, so a key built from the number would
    /// mix their balances.
    /// </summary>
    [Theory]
    [InlineData("Currency_Coin", Currency_Type.Coin, null)]
    [InlineData("Currency_None", Currency_Type.None, null)]
    [InlineData("Currency_Ticket", null, ItemName.Ticket)]
    [InlineData("Currency_Apple", null, ItemName.Apple)]
    [InlineData("Currency_RollPaper", null, ItemName.RollPaper)]
    public void Currency_keys_use_the_declared_name_so_equal_ordinals_never_share_a_balance(string key, Currency_Type? currency, ItemName? item)
    {
        using var f = new GameStateFixture();
        if (currency is { } c) f.Game.SetCurrency(c, 42);
        else f.Game.SetCurrency(item!.Value, 42);

        Assert.Equal(42, f.Rt.Prefs.GetInt(key));
        // Counting by prefix catches a write to a second balance, which reading the expected key
        // alone would miss.
        int balances = f.Rt.Prefs.Ints.Count(kv => kv.Key.StartsWith("Currency_", StringComparison.Ordinal));
        Assert.Equal(1, balances);
    }

    /// <summary>
    /// The -1 row shows that the index is neither range-checked nor reformatted before it joins the
    /// key.
    /// </summary>
    [Theory]
    [InlineData(3, "IsUnlockStage_3", "IsUnlockHorror_3")]
    [InlineData(-1, "IsUnlockStage_-1", "IsUnlockHorror_-1")]
    public void Per_stage_keys_join_the_prefix_and_the_plain_decimal_number(int idx, string stageKey, string horrorKey)
    {
        using var f = new GameStateFixture();
        f.Game.SetIsUnlockStage(idx, 1);
        f.Game.SetIsUnlockHorror(idx, 1);
        // The comic's title goes into the key as it is, spaces included, so renaming a comic would
        // lose the record of its purchase.
        f.Game.SetIsPurchaseManga("Cat Tales 1", 1);
        Assert.Equal(1, f.Rt.Prefs.GetInt(stageKey));
        Assert.Equal(1, f.Rt.Prefs.GetInt(horrorKey));
        Assert.Equal(1, f.Rt.Prefs.GetInt("IsPurChaseManga_Cat Tales 1"));
        Assert.Equal(1, f.Game.GetIsUnlockStage(idx));
    }

    [Fact]
    public void Adding_currency_writes_the_new_balance_and_notifies_while_setting_does_not()
    {
        using var f = new GameStateFixture();
        int raised = 0;
        f.Game.OnCoinChanged.Add(() => raised++);

        f.Game.SetCurrency(Currency_Type.Coin, 3);
        Assert.Equal(0, raised);
        // 3 - 5 gives -2: AddCurrency does not stop at zero, so whoever spends must compare the
        // balance with the price first.
        f.Game.AddCurrency(Currency_Type.Coin, -5);
        Assert.Equal(-2, f.Game.GetCurrency(Currency_Type.Coin));
        Assert.Equal(1, raised);
        // Adding to an item balance raises OnCoinChanged too, so subscribers cannot take the event
        // to mean that coins moved.
        f.Game.AddCurrency(ItemName.Apple, 1);
        Assert.Equal(1, f.Rt.Prefs.GetInt("Currency_Apple"));
        Assert.Equal(2, raised);
        Assert.Equal(999, f.Game.GetUnlockCount());
    }

    /// <summary>
    /// The sum must be clamped, not wrapped: int.MaxValue - 2 plus 5 passes the top by 2 and stays
    /// at int.MaxValue. The last row adds the two extremes, whose true sum is -1, to show that a
    /// sum within range is left exact.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void A_balance_stops_at_the_ends_of_its_range_instead_of_wrapping(int start, int add, int expected)
    {
        using var f = new GameStateFixture();
        f.Game.SetCurrency(Currency_Type.Coin, start);
        f.Game.AddCurrency(Currency_Type.Coin, add);
        Assert.Equal(expected, f.Game.GetCurrency(Currency_Type.Coin));
    }

    [Fact]
    public void Every_balance_change_and_every_changed_unlock_leaves_a_line_that_says_where_it_ended()
    {
        using var f = new GameStateFixture();
        f.Game.SetCurrency(Currency_Type.Coin, 3);
        // Drops the lines logged while the manager was built and the balance set, because the
        // final comparison covers every captured entry in order.
        f.Rt.Captured.Clear();

        f.Game.AddCurrency(Currency_Type.Coin, 20);
        f.Game.AddCurrency(Currency_Type.Coin, -23);
        // Adding zero still leaves a line, signed as +0.
        f.Game.AddCurrency(ItemName.Apple, 0);
        f.Game.SetIsUnlockStage(3, 1);
        // Setting the value already stored must log nothing, so the expected list holds
        // IsUnlockStage_3 once.
        f.Game.SetIsUnlockStage(3, 1);
        f.Game.SetIsUnlockHorror(1, 1);
        f.Game.SetIsPurchaseManga("Stage1", 1);

        Assert.Equal(
            ["Currency_Coin +20 -> 23", "Currency_Coin -23 -> 0", "Currency_Apple +0 -> 0", "IsUnlockStage_3 = 1", "IsUnlockHorror_1 = 1", "IsPurChaseManga_Stage1 = 1"],
            f.Rt.Captured.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_coin_subscriber_that_throws_is_logged_and_neither_the_spender_nor_later_subscribers_notice()
    {
        using var f = new GameStateFixture();
        int raised = 0;
        // The throwing subscriber is added first on purpose: the counter behind it reaches 1 only
        // if the event carries on after the exception.
        f.Game.OnCoinChanged.Add(() => throw new InvalidOperationException("label gone"));
        f.Game.OnCoinChanged.Add(() => raised++);
        f.Game.SetCurrency(Currency_Type.Coin, 3);

        f.Game.AddCurrency(Currency_Type.Coin, -5);

        Assert.Equal(-2, f.Game.GetCurrency(Currency_Type.Coin));
        Assert.Equal(1, raised);
        Assert.Contains(f.Rt.Captured.Messages(Engine.Core.LogLevel.Error), m => m.StartsWith("Event subscriber") && m.Contains("label gone"));
    }

    [Fact]
    public void The_saved_state_reaches_prefs_json_at_the_end_of_the_frame()
    {
        using var f = new GameStateFixture();
        f.Game.AddCurrency(Currency_Type.Coin, 4);
        // Stepping completes the frame in which the save is written. Reading the file as text then
        // proves the value left memory, which a read through Prefs could not.
        f.Rt.Step();
        string json = File.ReadAllText(Path.Combine(f.Rt.DataFolder, "prefs.json"));
        Assert.Contains("\"Currency_Coin\": 4", json);
    }
}
