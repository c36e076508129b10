/*
 * Drives the lounge through LoungeRun, which opens the scene, taps objects by path and advances
 * simulated time. After a tap the tests read the stored balances, the day's gift count and the
 * bubble's text key. Waits between taps matter, since the can ignores a tap until the previous
 * gift or line has gone, about two seconds. Stored values are seeded before the scene opens where
 * a test must not begin with the install's first gift.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.Localization;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>The trash can and the plain characters of the real lounge.</summary>
public class TrashTests
{
    /// <summary>
    /// Sums the balances over the whole enum, so a gift shows up as a rise whichever item was
    /// drawn.
    /// </summary>
    private static int Items(LoungeRun run) => Enum.GetValues<ItemName>().Sum(i => run.Game.GetCurrency(i));

    private static string Line(LoungeRun run, string bubble) => run.Get<LocalizedText>(bubble + "/Text").EntryKey;

    [Fact]
    public void The_first_tap_of_an_install_gives_the_coin_gift_and_the_day_still_has_three_gifts_then_lines()
    {
        using var run = new LoungeRun();
        run.Tap("TrashCan");
        Assert.Equal(3, run.Coins);
        Assert.Equal(1, run.Game.AppFirstGetTrashCoin);
        Assert.Equal(3, run.Game.DailyTrashCount);
        Assert.Equal("3", run.Get<Engine.UI.TextLabel>("TrashPopup/Body/Amount").Text);

        // The install gift left the day's count at 3, so these draws take it to 2, 1 and 0.
        for (int draw = 1; draw <= 3; draw++)
        {
            run.Seconds(2);
            int before = run.Coins + Items(run);
            run.Tap("TrashCan");
            Assert.Equal(3 - draw, run.Game.DailyTrashCount);
            Assert.True(run.Coins + Items(run) > before, "a gift adds coins or an item");
            Assert.False(run.Object("TrashBubble").ActiveSelf);
        }
        // With the count at 0 no gift is left: the tap shows a line instead and the count goes on
        // below zero, to -1.
        run.Seconds(2);
        run.Tap("TrashCan");
        Assert.Equal(-1, run.Game.DailyTrashCount);
        Assert.True(run.Object("TrashBubble").ActiveSelf);
        Assert.Equal("Trash_Daily", Line(run, "TrashBubble"));
        Assert.Equal("*burp* I'm empty. Come back tomorrow!", run.Get<Engine.UI.TextLabel>("TrashBubble/Text").Text);
        run.Seconds(2.1);
        Assert.False(run.Object("TrashBubble").ActiveSelf);
        run.Tap("TrashCan");
        Assert.Equal(-2, run.Game.DailyTrashCount);
        Assert.Equal(4, run.Count("CoCanclick true"));
    }

    [Fact]
    public void Gifts_follow_the_odds_and_raise_each_item_s_own_stored_balance()
    {
        // The install gift is marked as taken, so it cannot add a coin gift outside the odds, and
        // the fixed seed makes the 300 draws repeatable.
        using var run = new LoungeRun(seed: 3, seedStore: p => p.SetInt("AppFirstGetTrashCoin", 1));
        int coinGifts = 0;
        for (int day = 0; day < 100; day++)
        {
            run.Game.DailyTrashCount = 3;
            for (int draw = 0; draw < 3; draw++)
            {
                int coins = run.Coins;
                run.Tap("TrashCan");
                if (run.Coins > coins) coinGifts++;
                run.Seconds(2);
            }
        }
        Assert.InRange(coinGifts, 40, 85);
        Assert.Equal(coinGifts * 3, run.Coins);
        // An item gift adds one item but a sock gift adds two, so half the socks are the surplus
        // over the draws. With 60 coin gifts and 20 socks this is 300 - 60 + 10 = 250 items.
        Assert.Equal(300 - coinGifts + run.Game.GetCurrency(ItemName.SingleSock) / 2, Items(run));
        Assert.True(run.Game.GetCurrency(ItemName.Apple) > 0);
        Assert.Equal(0, run.Game.GetCurrency(ItemName.UsedSyringe));
    }

    [Fact]
    public void Taps_while_a_gift_or_a_line_is_up_do_nothing_and_count_nothing()
    {
        // One gift is left, so the first accepted tap gives it and the second accepted tap shows
        // the night line.
        using var run = new LoungeRun(night: true, seedStore: p =>
        {
            p.SetInt("AppFirstGetTrashCoin", 1);
            p.SetInt("DailyTrashCount", 1);
        });
        var trash = run.Get<LoungeTrash>("TrashCan");
        int clicked = 0;
        trash.OnClicked.Add(() => clicked++);
        run.Tap("TrashCan");
        run.Tap("TrashCan");
        // Only half of the two seconds have passed, so the gift is still up and the next tap is
        // dropped.
        run.Seconds(1);
        run.Tap("TrashCan");
        Assert.Equal(0, run.Game.DailyTrashCount);
        Assert.Equal(1, clicked);

        run.Seconds(1);
        run.Tap("TrashCan");
        Assert.Equal("Trash_Night", Line(run, "TrashBubble"));
        run.Tap("TrashCan");
        Assert.Equal(-1, run.Game.DailyTrashCount);
        Assert.Equal(2, clicked);
    }

    [Theory]
    [InlineData(false, "_Daily_")]
    [InlineData(true, "_Night_")]
    public void Plain_characters_say_one_of_their_two_lines_of_the_time_of_day_for_two_seconds(bool night, string part)
    {
        using var run = new LoungeRun(night: night);
        var said = new HashSet<string>();
        var owl = run.Get<LoungeCharacter_Disappear>("Owl");
        var animator = run.Get<Animator>("Owl");
        var hop = run.Get<ClipPlayer>("Owl");
        int idle = 0;
        owl.OnIDLE.Add(() => idle++);
        for (int i = 0; i < 12; i++)
        {
            run.Tap("Owl");
            Assert.True(run.Object("OwlBubble").ActiveSelf);
            Assert.True(animator.GetBool("Talk"));
            Assert.True(hop.IsPlayingClip("MoveClip"));
            run.Test.Step(8);
            Assert.True(run.Object("Owl/Body").Rect.AnchoredPosition.Y < -5, "the hop lifts the body");
            run.Seconds(0.6);
            Assert.False(hop.IsPlaying);
            Assert.Equal(0f, run.Object("Owl/Body").Rect.AnchoredPosition.Y);
            said.Add(Line(run, "OwlBubble"));
            // About 0.13 + 0.6 + 1.2 = 1.93 s have passed since the tap, so the bubble must still
            // be up; the 0.2 s after it cross the two seconds.
            run.Seconds(1.2);
            Assert.True(run.Object("OwlBubble").ActiveSelf);
            run.Seconds(0.2);
            Assert.False(run.Object("OwlBubble").ActiveSelf);
            Assert.False(animator.GetBool("Talk"));
        }
        Assert.Equal(new HashSet<string> { "Owl" + part + "0", "Owl" + part + "1" }, said);
        Assert.Equal(12, idle);
    }
}
