/*
 * Plays the lounge's coin button through a LoungeRun and compares the button's text, the coin
 * label, the stored counters and the log. DailyCoinCount is 1 while the daily coin is waiting and
 * 0 once taken; IsShowAdForFreeCoin counts the extra coins taken, up to seven. Tests that start in
 * the middle of a day seed these counters before the scene is built. Time moves only by stepped
 * frames, so a press made without a step in between falls in the same frame as the one before.
 */
using Loopstage.Engine.UI;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>The daily-coin bubble of the real lounge: the daily coin, seven extra coins a day one second apart, then "Finish".</summary>
public class DailyCoinTests
{
    private static string ButtonText(LoungeRun run) => run.Get<TextLabel>("CoinButton/Label").Text;

    /// <summary>
    /// The entry key is the same in every language, so most checks use it rather than the displayed
    /// text.
    /// </summary>
    private static string ButtonEntry(LoungeRun run) => run.Get<Engine.Localization.LocalizedText>("CoinButton/Label").EntryKey;

    [Fact]
    public void A_whole_day_gives_the_daily_coin_and_seven_extra_coins_a_second_apart_then_finish()
    {
        using var run = new LoungeRun();
        var label = run.Get<TextLabel>("Coins/Count");
        Assert.Equal("DailyCoin", ButtonEntry(run));
        Assert.Equal("Free coin!", ButtonText(run));
        Assert.Equal("0", label.Text);

        run.Tap("CoinButton");
        // The daily coin uses up DailyCoinCount, from 1 to 0, and leaves the count of extra coins
        // at 0.
        Assert.Equal((1, 0, 0), (run.Coins, run.Game.DailyCoinCount, run.Game.IsShowAdForFreeCoin));
        Assert.Equal("1", label.Text);
        for (int i = 1; i <= 7; i++)
        {
            run.Seconds(1);
            run.Tap("CoinButton");
            Assert.Equal(1 + i, run.Coins);
            Assert.Equal((1 + i).ToString(), label.Text);
            Assert.Equal(i, run.Game.IsShowAdForFreeCoin);
        }
        run.Seconds(1);

        Assert.Equal("Finish", ButtonEntry(run));
        Assert.Equal("See you tomorrow!", ButtonText(run));
        // One tap too many: the balance stays at 8 and the tap only logs "finish".
        run.Tap("CoinButton");
        Assert.Equal(8, run.Coins);
        Assert.Equal(1, run.Count("finish"));
        // Seven videos against eight animations: the daily coin is given without a video, each
        // extra coin with one.
        Assert.Equal(7, run.Count("ShowRewardVideo"));
        Assert.Equal(8, run.Count("CoinAnimation"));
        // The store has to be written out first, as the check reads the file and not the values in
        // memory.
        run.Runtime.SaveStoreIfChanged();
        string saved = File.ReadAllText(Path.Combine(run.Test.DataFolder, "prefs.json"));
        Assert.Contains("\"Currency_Coin\": 8", saved);
    }

    /// <summary>
    /// The number shown is seven less the extra coins taken, so 6 taken gives "+1". With 7 taken
    /// the label stays empty instead of showing "+0".
    /// </summary>
    [Theory]
    [InlineData(1, 0, "", "")] // the daily coin: nothing to count
    [InlineData(0, 0, "...", "+7")]
    [InlineData(0, 6, "...", "+1")]
    [InlineData(0, 7, "", "")] // finished for today
    public void The_label_under_the_jar_waits_with_dots_then_counts_the_extra_coins_left(int daily, int taken, string pausing, string ready)
    {
        using var run = new LoungeRun(seedStore: p =>
        {
            p.SetInt("DailyCoinCount", daily);
            p.SetInt("IsShowAdForFreeCoin", taken);
        });
        var label = run.Get<TextLabel>("Bubble/Countdown");
        Assert.Equal(pausing, label.Text);
        // 1.1 seconds are 66 frames, just past the one-second pause.
        run.Seconds(1.1);
        Assert.Equal(ready, label.Text);
    }

    [Fact]
    public void Two_taps_in_one_frame_give_one_coin_and_a_tap_during_the_pause_gives_nothing()
    {
        using var run = new LoungeRun();
        var button = run.Get<Button>("CoinButton");
        // No frame is stepped between these presses, so the first must start the pause at once for
        // the second to be refused.
        button.Press();
        button.Press();
        Assert.Equal(1, run.Coins);

        run.Test.Step(2);
        run.Tap("CoinButton");
        run.Seconds(0.5);
        button.Press();
        Assert.Equal(1, run.Coins);
        Assert.Equal(0, run.Game.IsShowAdForFreeCoin);

        // Only 36 frames have passed since the refused press, so the coin given here also shows
        // that such a press does not start the pause anew.
        run.Seconds(0.6);
        button.Press();
        button.Press();
        Assert.Equal(2, run.Coins);
        Assert.Equal(1, run.Game.IsShowAdForFreeCoin);
    }

    [Theory]
    [InlineData(7, "Finish")]
    [InlineData(12, "Finish")]
    [InlineData(6, "DailyCoin")]
    public void Entering_after_the_daily_coin_offers_what_is_left_of_the_day(int extraTaken, string entry)
    {
        using var run = new LoungeRun(seedStore: p =>
        {
            p.SetInt("DailyCoinCount", 0);
            p.SetInt("IsShowAdForFreeCoin", extraTaken);
            p.SetInt("Currency_Coin", 40);
        });
        Assert.Equal(entry, ButtonEntry(run));
        run.Seconds(1);
        run.Tap("CoinButton");
        run.Seconds(1);
        run.Tap("CoinButton");
        // With 6 taken, the first tap gives the last coin (40 to 41) and the second finds the day
        // finished. A stored 12, beyond the limit, counts as finished like 7.
        Assert.Equal(extraTaken < 7 ? 41 : 40, run.Coins);
        Assert.Equal("Finish", ButtonEntry(run));
    }

    /// <summary>
    /// int.MinValue is the extreme case: seven less that number no longer fits an int.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_extra_count_is_read_as_none_taken_so_the_day_still_ends_after_seven(int stored)
    {
        using var run = new LoungeRun(seedStore: p =>
        {
            p.SetInt("DailyCoinCount", 0);
            p.SetInt("IsShowAdForFreeCoin", stored);
        });
        // Ten taps for seven coins: the daily coin is already taken, and the last three taps must
        // give nothing.
        for (int i = 0; i < 10; i++)
        {
            run.Seconds(1);
            run.Tap("CoinButton");
        }
        Assert.Equal(7, run.Coins);
        Assert.Equal("Finish", ButtonEntry(run));
    }

    [Fact]
    public void A_stored_counter_that_is_not_a_number_reads_as_its_default_and_is_replaced_by_the_first_coin()
    {
        using var run = new LoungeRun(seedStore: p =>
        {
            p.SetString("DailyCoinCount", "lots");
            p.SetInt("Currency_Coin", 5);
        });
        run.Tap("CoinButton");
        // This tap falls within the pause, so the balance goes from 5 to 6 and no further. The
        // unreadable counter was taken as 1, and the first coin wrote 0 over it.
        run.Tap("CoinButton");
        Assert.Equal(6, run.Coins);
        Assert.Equal(0, run.Game.DailyCoinCount);
    }

    [Fact]
    public void Leaving_the_lounge_during_the_pause_loses_nothing_and_the_next_entry_resumes_from_the_counters()
    {
        using var run = new LoungeRun();
        run.Tap("CoinButton");
        run.Test.Step(10);
        run.Runtime.LoadSceneNow(Scenes.Lounge.LoungeScene.Name);
        run.Test.Step(2);
        Assert.Equal(1, run.Coins);
        run.Seconds(1.1);
        // The button is looked up again because the scene was loaded anew; the two presses in one
        // frame may add only one coin.
        var button = run.Runtime.FindObjectOfType<Game.Lounge.LoungeDailyCoinButton>()!.button!;
        button.Press();
        button.Press();
        Assert.Equal(2, run.Coins);
    }

    [Fact]
    public void The_next_day_s_date_check_refills_the_bubble_for_the_next_entry()
    {
        using var run = new LoungeRun();
        var today = run.Runtime.Device.Clock.UtcNow;
        run.Game.CheckDate(today);
        run.Runtime.LoadSceneNow(Scenes.Lounge.LoungeScene.Name);
        run.Tap("CoinButton");
        for (int i = 0; i < 7; i++)
        {
            run.Seconds(1);
            run.Tap("CoinButton");
        }
        run.Seconds(1);
        Assert.Equal("Finish", ButtonEntry(run));

        // A check later on the same day must leave the counters alone; only the one a day ahead,
        // further down, brings the daily coin back.
        run.Game.CheckDate(today.AddHours(4));
        run.Runtime.LoadSceneNow(Scenes.Lounge.LoungeScene.Name);
        run.Test.Step();
        Assert.Equal("Finish", ButtonEntry(run));

        run.Game.CheckDate(today.AddDays(1));
        run.Runtime.LoadSceneNow(Scenes.Lounge.LoungeScene.Name);
        run.Test.Step();
        Assert.Equal("DailyCoin", ButtonEntry(run));
        run.Tap("CoinButton");
        // Eight coins from the first day and one from the next: the refill resets the counters,
        // not the balance.
        Assert.Equal(9, run.Coins);
    }

    /// <summary>
    /// The label takes no group separators and keeps a minus sign, so a negative balance is not
    /// shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(1234567, "1234567")]
    public void The_coin_label_shows_the_stored_balance_as_a_plain_number(int balance, string shown)
    {
        using var run = new LoungeRun(seedStore: p => p.SetInt("Currency_Coin", balance));
        Assert.Equal(shown, run.Get<TextLabel>("Coins/Count").Text);
    }
}
