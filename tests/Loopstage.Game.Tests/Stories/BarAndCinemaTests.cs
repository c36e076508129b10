/*
 * Plays the bar and cinema stories of the lounge by tapping named objects in a loaded scene. A
 * harness seeds coins and unlocked stages, taps move the panel's pages, and Seconds lets timed
 * animations run. The current page is read from the speech sprite's key, so a wrong step shows as
 * a wrong key. Buying a ticket in the cinema unlocks stage 3, which opens the way to the bar, and
 * finishing the bar story unlocks stage 4. Prices and unlocks are checked as a pair to catch one
 * changing without the other.
 */
using Loopstage.Engine.Localization;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Lounge.Cinema;
using Loopstage.Game.Scenes.Lounge;

namespace Loopstage.Game.Tests.Stories;

public class BarAndCinemaTests
{
    /// <summary>
    /// Bar keys read as sequence then page, so Bar_1_3 is page 3 of the second sequence, counted
    /// from zero. Cinema keys hold only a page number.
    /// </summary>
    private static string Page(StoryHarness h, string panel) => h.Get<LocalizedSprite>(panel + "/Speech").EntryKey;

    [Fact]
    public void The_bar_story_runs_both_sequences_and_its_last_tap_unlocks_stage_4_without_taking_coins()
    {
        // Stage 3 must be unlocked for the bar's lock to let a player in, and the balance is
        // exactly the price, so any charge would show at the end.
        using var h = new StoryHarness(coins: LoungeStoryViews.BAR_PRICE, unlocked: [3]).Load();
        h.Tap("Bar/Lock");
        var bar = h.Get<BarStoryPanel>("BarPanel");
        Assert.True(bar.Owner.ActiveSelf);
        Assert.Equal("Bar_0_0", Page(h, "BarPanel"));
        h.Tap("BarPanel/Background");
        Assert.Equal("Bar_0_1", Page(h, "BarPanel"));
        h.Tap("BarPanel/Background");
        Assert.Equal("Bar_0_2", Page(h, "BarPanel"));
        Assert.True(h.Find("BarPanel/Select").ActiveSelf);

        h.Tap("BarPanel/Background"); // ignored until the choice is made
        Assert.Equal("Bar_0_2", Page(h, "BarPanel"));
        Assert.Contains("Click NextPage! False", h.Lines);

        h.Tap("BarPanel/Select");
        Assert.Equal("Bar_1_0", Page(h, "BarPanel"));
        Assert.False(h.Find("BarPanel/Select").ActiveSelf);
        Assert.True(h.Find("BarPanel/SaxAnim").ActiveSelf);
        h.Tap("BarPanel/Background"); // ignored while the animation plays
        Assert.Equal("Bar_1_0", Page(h, "BarPanel"));
        // Just over the two seconds of the animation; the margin keeps the check from landing on
        // the very frame where the page turns.
        h.Seconds(2.1);
        Assert.Equal("Bar_1_1", Page(h, "BarPanel"));
        h.Seconds(1.1);
        Assert.Same(bar.goodByeSprite, h.Get<Image>("BarPanel/Background").Sprite);
        h.Tap("BarPanel/Background");
        h.Tap("BarPanel/Background");
        Assert.Equal("Bar_1_3", Page(h, "BarPanel"));
        Assert.Equal(0, h.Game.GetIsUnlockStage(4)); // not yet: on the tap after the last page

        h.Tap("BarPanel/Background");
        Assert.False(bar.Owner.ActiveSelf);
        Assert.Equal(1, h.Game.GetIsUnlockStage(4));
        Assert.False(h.Find("Places/Bar/Lock").ActiveSelf);
        // The bar's price is only a condition for entry: the balance is the same after the unlock.
        Assert.Equal(LoungeStoryViews.BAR_PRICE, h.Coins);
    }

    [Fact]
    public void An_open_bar_chats_at_random_and_a_rare_special_talk_runs_its_three_lines_in_order()
    {
        using var h = new StoryHarness(unlocked: [3, 4]).Load();
        // The fixed seed makes the random talk repeat from run to run. Changing how many random
        // numbers are drawn, or in which order, can call for a different seed.
        h.Runtime.Random.Reseed(15);
        h.Tap("Places/Bar");
        Assert.False(h.Find("BarPanel/Speech").ActiveSelf);
        Assert.True(h.Find("BarPanel/Talk").ActiveSelf);
        var talk = h.Get<LocalizedText>("BarPanel/Talk/Line");
        var seen = new List<string>();
        var bar = h.Get<BarStoryPanel>("BarPanel");
        for (int i = 0; i < 600 && seen.Count(s => s.StartsWith("Special")) < 3; i++)
        {
            // Calls the panel directly rather than tapping, and records the key after each call.
            // The loop ends as soon as three special lines have been collected.
            bar.NextPage();
            seen.Add(talk.EntryKey);
        }
        int first = seen.IndexOf("Special_0");
        // IndexOf gives -1 when no special talk came, and 0 would leave no ordinary lines to
        // examine, so both must fail. At 2% a tap, 600 taps miss it about five times in a million.
        Assert.True(first > 0, "600 taps at 2% bring a special talk");
        Assert.All(seen.Take(first), k => Assert.Matches("^Talk_[0-8]$", k));
        Assert.Equal(["Special_0", "Special_1", "Special_2"], seen.Skip(first).Take(3));
        Assert.True(seen.Take(first).Distinct().Count() >= 5, "the ordinary lines vary");
        Assert.DoesNotContain("[missing", talk.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// One coin below the price is the nearest balance that must be refused; zero is the far end.
    /// </summary>
    [Theory]
    [InlineData(LoungeStoryViews.CINEMA_PRICE - 1)]
    [InlineData(0)]
    public void A_cinema_visitor_who_cannot_pay_is_refused_and_nothing_is_stored(int coins)
    {
        using var h = new StoryHarness(coins: coins).Load();
        h.Tap("Cinema/Lock"); // the cinema's lock lets everyone talk to the clerk
        var cinema = h.Get<CinemaPanel>("CinemaPanel");
        Assert.Equal("CinemaSprite_0", Page(h, "CinemaPanel"));
        h.Tap("CinemaPanel/Background");
        Assert.Equal("CinemaSprite_1", Page(h, "CinemaPanel"));
        h.Tap("CinemaPanel/Background"); // the refusal is the last page: no good show is wished
        Assert.False(cinema.Owner.ActiveSelf);
        Assert.Equal((0, coins), (h.Game.GetIsUnlockStage(3), h.Coins));
    }

    [Fact]
    public void The_ticket_takes_the_price_once_unlocks_stage_3_and_the_next_visit_opens_on_goodbye()
    {
        using var h = new StoryHarness(coins: LoungeStoryViews.CINEMA_PRICE).Load();
        h.Tap("Cinema/Lock");
        h.Tap("CinemaPanel/Background");
        // With the price in hand the second page is CinemaSprite_2, where a visitor short of coins
        // gets CinemaSprite_1.
        Assert.Equal("CinemaSprite_2", Page(h, "CinemaPanel"));
        h.Tap("CinemaPanel/Background");
        Assert.False(h.Find("CinemaPanel/Speech").ActiveSelf);
        Assert.True(h.Find("CinemaPanel/TicketAnim").ActiveSelf);
        h.Tap("CinemaPanel/Background"); // while the ticket rises nothing changes
        h.Seconds(1.1);

        var ticket = h.Get<Button>("CinemaPanel/TicketAnim/Ticket");
        ticket.Press();
        // The first press leaves 0 coins. If the second were handled as a purchase, it would drive
        // the balance below zero or show the refusal page, so 0 coins and CinemaSprite_3 together
        // prove it is ignored.
        ticket.Press();
        Assert.Equal((1, 0), (h.Game.GetIsUnlockStage(3), h.Coins));
        Assert.Equal("CinemaSprite_3", Page(h, "CinemaPanel"));
        Assert.False(h.Find("Places/Cinema/Lock").ActiveSelf);
        h.Tap("CinemaPanel/Background");
        Assert.False(h.Find("CinemaPanel").ActiveSelf);

        // The lock object is hidden after the purchase, so the building itself now takes the tap.
        h.Tap("Places/Cinema");
        Assert.Equal("CinemaSprite_3", Page(h, "CinemaPanel"));
        Assert.Same(h.Get<CinemaPanel>("CinemaPanel").goodByeSprite, h.Get<Image>("CinemaPanel/Background").Sprite);
    }

    [Fact]
    public void Closing_a_panel_mid_animation_stops_it_and_the_next_opening_starts_the_story_again()
    {
        using (var h = new StoryHarness(coins: 40, unlocked: [3]).Load())
        {
            h.Tap("Bar/Lock");
            h.Tap("BarPanel/Background");
            h.Tap("BarPanel/Background");
            h.Tap("BarPanel/Select");
            h.Tap("BarPanel/Close"); // during the two seconds after the choice
            // Longer than the 2.1 and 1.1 seconds the full story needs, so a timer that outlived
            // the panel would have fired by now.
            h.Seconds(3.5);
            Assert.Equal(0, h.Game.GetIsUnlockStage(4));
            h.Tap("Places/Bar/Lock");
            Assert.Equal("Bar_0_0", Page(h, "BarPanel"));
            Assert.False(h.Find("BarPanel/SaxAnim").ActiveSelf);
        }
        using (var h = new StoryHarness(coins: 40).Load())
        {
            h.Tap("Cinema/Lock");
            h.Tap("CinemaPanel/Background");
            h.Tap("CinemaPanel/Background"); // the ticket rises
            h.Tap("CinemaPanel/Close");
            // Reopened without waiting, so leftovers of the interrupted ticket animation would
            // still be visible here.
            h.Tap("Cinema/Lock");
            Assert.Equal("CinemaSprite_0", Page(h, "CinemaPanel"));
            Assert.False(h.Find("CinemaPanel/TicketAnim").ActiveSelf);
            Assert.True(h.Find("CinemaPanel/Speech").ActiveSelf);
            Assert.Equal((0, 40), (h.Game.GetIsUnlockStage(3), h.Coins));
        }
    }
}
