/*
 * Checks the lounge's hidden tap spots, which act only after a set number of taps: sixteen for day
 * and night, ten for the poster and the piggy bank. TapTimes does the counting, and the tests stop
 * one tap short where the exact threshold matters. Effects are read from the game state, the shown
 * sprites and objects, and the saved preferences. The piggy bank test runs two lounges one after
 * the other on the same data folder to show that its payment is remembered.
 */
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>The lounge's three hidden tap spots, tapped by name.</summary>
public class LoungeDebugTests
{
    private static void TapTimes(LoungeRun run, string spot, int times)
    {
        for (int i = 0; i < times; i++) run.Tap(spot);
    }

    private static Sprite? Shown(LoungeRun run, string name) => run.Get<Image>(name).Sprite;

    [Fact]
    public void Sixteen_taps_on_the_window_s_sky_flip_day_and_night_and_sixteen_more_flip_it_back()
    {
        using var run = new LoungeRun(seedStore: p => p.SetInt("DailyCoinCount", 0));
        // Both sprites are fetched before the first flip, because the background's Image will show
        // the night sprite afterwards. They are compared by reference.
        var daySprite = Shown(run, "Room/Background");
        var nightSprite = run.Get<SetSpriteNight>("Room/Background").nightSprite;
        // Opens Pip's bubble so that the flip has something to close. Luna is tapped further down
        // for the same reason before the flip back.
        run.Tap("Pip");

        TapTimes(run, "DayNightSpot", 15);
        Assert.False(run.Game.isNight);
        run.Tap("DayNightSpot");
        Assert.True(run.Game.isNight);
        Assert.Same(nightSprite, Shown(run, "Room/Background"));
        Assert.False(run.Object("Pip").ActiveSelf);
        Assert.False(run.Object("PipBubble").ActiveSelf);
        Assert.True(run.Object("Luna").ActiveSelf && run.Object("Volt").ActiveSelf);
        run.Tap("Luna");
        Assert.StartsWith("SayHi_", run.Get<SetTalk>("Luna").entry);

        // Sixteen taps are needed again, so the count starts afresh after a flip.
        TapTimes(run, "DayNightSpot", 16);
        Assert.False(run.Game.isNight);
        Assert.Same(daySprite, Shown(run, "Room/Background"));
        Assert.True(run.Object("Pip").ActiveSelf);
        Assert.False(run.Object("Luna").ActiveSelf);
        Assert.False(run.Object("LunaBubble").ActiveSelf);
    }

    [Fact]
    public void Every_tenth_tap_on_the_money_poster_adds_ten_coins()
    {
        using var run = new LoungeRun();
        TapTimes(run, "MoneySpot", 9);
        Assert.Equal(0, run.Coins);
        // Nine taps and 21 more make 30, which is three full tens and so 30 coins. The count
        // therefore carries on between the two calls.
        TapTimes(run, "MoneySpot", 21);
        Assert.Equal(30, run.Coins);
        Assert.Equal("30", run.Get<TextLabel>("Coins/Count").Text);
    }

    [Fact]
    public void The_piggy_bank_pays_three_coins_once_per_install_also_across_runs()
    {
        string folder = Path.Combine(Path.GetTempPath(), "loopstage-bank-" + Guid.NewGuid().ToString("N"));
        string saved;
        using (var first = new LoungeRun(dataFolder: folder))
        {
            TapTimes(first, "BankSpot", 10);
            Assert.Equal(3, first.Coins);
            TapTimes(first, "BankSpot", 10);
            Assert.Equal(3, first.Coins);
            // The logged counter runs from 1 to 10 twice: it starts over after the tenth tap even
            // when nothing is paid.
            Assert.Equal(Enumerable.Range(1, 10).Concat(Enumerable.Range(1, 10)).Select(n => "Clicked " + n),
                first.Lines.Where(l => l.StartsWith("Clicked ", StringComparison.Ordinal)));
            first.Runtime.SaveStoreIfChanged();
            // The preferences are kept in memory and written back below, so the second run does
            // not depend on the folder outliving the first run's disposal.
            saved = File.ReadAllText(Path.Combine(folder, "prefs.json"));
        }
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), saved);
        using var second = new LoungeRun(dataFolder: folder);
        Assert.Equal(3, second.Coins);
        TapTimes(second, "BankSpot", 10);
        Assert.Equal(3, second.Coins);
        // The stored mark, not the balance, is what tells the second run that the bank has paid.
        Assert.Equal(1, second.Runtime.Prefs.GetInt("ClickBank"));
    }
}
