/*
 * Checks the one-time migrations that GameManager performs while it is being built, each guarded
 * by a marker key in the store. The first read of the fixture's Game property builds the manager,
 * so a test must seed the old install's values before it; seeded later, they would miss the
 * migrations.
 */
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.State;

public class MigrationTests
{
    /// <summary>
    /// Each row holds a label, the store before, and the keys to check afterwards. With no markers,
    /// all three migrations run: 4 + 10 = 14 coins, and the horror unlock and ad count go to 0. In
    /// the second row the older two are skipped because their marker exists, whatever its value,
    /// while the 1.0.16 one goes by the value 0 and still pays 0 + 10.
    /// </summary>
    public static TheoryData<string, Dictionary<string, int>, Dictionary<string, int>> Installs => new()
    {
        {
            "upgrade with stage 5 unlocked gets 10 coins back",
            new() { ["IsUnlockStage_5"] = 1, ["Currency_Coin"] = 4, ["IsUnlockHorror_2"] = 1, ["IsShowAdForFreeCoin"] = 5 },
            new() { ["Currency_Coin"] = 14, ["IsUnlockHorror_2"] = 0, ["IsShowAdForFreeCoin"] = 0, ["Migration_DoodlePriceError_1.0.16"] = 1 }
        },
        {
            "markers present with 0 count as done for 1.0.8 and 1.0.13 but not for 1.0.16",
            new()
            {
                ["Migration_reLock_1.0.8"] = 0, ["Migration_showAdForCoin_1.0.13"] = 0, ["Migration_DoodlePriceError_1.0.16"] = 0,
                ["IsUnlockHorror_2"] = 1, ["IsShowAdForFreeCoin"] = 5, ["IsUnlockStage_5"] = 1,
            },
            new()
            {
                ["Migration_reLock_1.0.8"] = 0, ["Migration_showAdForCoin_1.0.13"] = 0, ["Migration_DoodlePriceError_1.0.16"] = 1,
                ["IsUnlockHorror_2"] = 1, ["IsShowAdForFreeCoin"] = 5, ["Currency_Coin"] = 10,
            }
        },
        {
            "an install already migrated is left alone",
            new()
            {
                ["Migration_reLock_1.0.8"] = 1, ["Migration_showAdForCoin_1.0.13"] = 1, ["Migration_DoodlePriceError_1.0.16"] = 1,
                ["IsUnlockHorror_2"] = 1, ["IsShowAdForFreeCoin"] = 3, ["IsUnlockStage_5"] = 1, ["Currency_Coin"] = 2,
            },
            new() { ["IsUnlockHorror_2"] = 1, ["IsShowAdForFreeCoin"] = 3, ["Currency_Coin"] = 2 }
        },
    };

    [Theory]
    [MemberData(nameof(Installs))]
    public void Migrations_run_once_per_install_by_their_markers(string install, Dictionary<string, int> before, Dictionary<string, int> after)
    {
        using var f = new GameStateFixture();
        foreach (var (key, value) in before) f.Rt.Prefs.SetInt(key, value);
        int raised = 0;

        var game = f.Game;
        game.OnCoinChanged.Add(() => raised++);

        // The default of -999 makes a missing key fail instead of passing for an expected 0.
        foreach (var (key, value) in after) Assert.True(value == f.Rt.Prefs.GetInt(key, -999), $"{install}: {key}");
        Assert.Equal(1, f.Rt.Prefs.GetInt("IsInitialize1.0.16"));
        // A subscriber can join only after the manager is built, so this shows that the refund is
        // not announced afterwards.
        Assert.Equal(0, raised);
    }

    [Fact]
    public void The_construction_work_runs_once_per_run()
    {
        using var f = new GameStateFixture();
        f.Rt.Prefs.SetInt("IsUnlockStage_5", 1);
        var first = f.Game;
        // A marker of 0 would let the refund run again in a newly built manager. The balance
        // staying at 10, not 20, shows that a second read of Instance repeats nothing.
        f.Rt.Prefs.SetInt("Migration_DoodlePriceError_1.0.16", 0);
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(10, first.GetCurrency(Currency_Type.Coin));
    }
}
