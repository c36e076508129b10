/*
 * Checks that lounge buildings stay shut to players who have not earned them, and that payment is
 * tested again at the moment it is due. The tests tap doors by screen position or by path, then
 * look at the panel, the toast's message key, the coins and the unlock flags. A balance is lowered
 * after a panel has opened to separate the check at the door from the check at the till. The last
 * test concerns drawing order: the toast must not hide a panel opened after it.
 */
using System.Globalization;
using Loopstage.Engine.Localization;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Lounge;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Stories;

public class LockedDoorTests
{
    // Points on a door as fractions of its rect: its corners and edges, away from the padlock.
    public static TheoryData<string, string, float, float> DoorPoints()
    {
        // Two doors times six points gives twelve cases. Points near the edges matter because the
        // padlock covers only part of the door, and a tap beside it must not slip through to the
        // building.
        var data = new TheoryData<string, string, float, float>();
        foreach (var (door, panel) in new[] { ("Bar", "BarPanel"), ("DoodleCorner", "DoodlePanel") })
            foreach (var (fx, fy) in new[] { (0.05f, 0.05f), (0.95f, 0.05f), (0.5f, 0.1f), (0.05f, 0.95f), (0.95f, 0.95f), (0.5f, 0.97f) })
                data.Add(door, panel, fx, fy);
        return data;
    }

    [Theory]
    [MemberData(nameof(DoorPoints))]
    public void A_locked_door_refuses_wherever_it_is_tapped(string door, string panel, float fx, float fy)
    {
        // 25 coins and the cinema still locked: neither the bar nor the doodle corner may open.
        using var h = new StoryHarness(coins: 25).Load();
        var r = h.Find("Places/" + door).Rect.WorldRect;
        // The point is passed as text with a comma between x and y, so the invariant culture is
        // required: a decimal comma would split the numbers wrongly.
        UiDriver.Tap(h.Runtime, string.Format(CultureInfo.InvariantCulture, "{0},{1}", r.X + fx * r.Width, r.Y + fy * r.Height));

        Assert.False(h.Find(panel).ActiveSelf);
        Assert.True(h.Find("LockToast/Toast").ActiveSelf);
        // 25 coins do not cover the doodle corner either, yet the message is about the previous
        // stage, so that condition is reported before the price.
        Assert.Equal("PrevStageUnlock", h.Get<LocalizedText>("LockToast/Toast/Message").EntryKey);
        Assert.Equal((25, 0, 0), (h.Coins, h.Game.GetIsUnlockStage(4), h.Game.GetIsUnlockStage(5)));
    }

    // The lock lets a player in holding the price; coins gone by the time of paying must not be owed.
    [Theory]
    [InlineData("Cinema", LoungeStoryViews.CINEMA_PRICE, 3, 3)]
    [InlineData("DoodleCorner", LoungeStoryViews.DOODLE_PRICE, 5, 25)]
    [InlineData("DoodleCorner", LoungeStoryViews.DOODLE_PRICE, 5, 0)]
    public void Paying_with_a_balance_that_no_longer_covers_the_price_takes_nothing_and_unlocks_nothing(string door, int price, int stage, int coinsAtPaying)
    {
        using var h = new StoryHarness(coins: price, unlocked: stage == 5 ? [3, 4] : []).Load();
        h.Tap("Places/" + door + "/Lock");
        if (door == "Cinema")
        {
            h.Tap("CinemaPanel/Background");
            h.Tap("CinemaPanel/Background");
            h.Seconds(1.1);
            // Must come after the door has opened and before the ticket is pressed; set any
            // earlier, the low balance would be turned away by the clerk.
            h.Game.SetCurrency(Currency_Type.Coin, coinsAtPaying);
            h.Get<Button>("CinemaPanel/TicketAnim/Ticket").Press();
            Assert.Equal("CinemaSprite_1", h.Get<LocalizedSprite>("CinemaPanel/Speech").EntryKey); // told why
        }
        else
        {
            while (!h.Find("DoodlePanel/Answer").ActiveSelf) h.Tap("DoodlePanel/Background");
            h.Game.SetCurrency(Currency_Type.Coin, coinsAtPaying);
            // All four names are right, since the price is due only on the last one; a wrong name
            // would close the panel for another reason.
            foreach (var name in new[] { "ena", "mai", "zaco", "max" })
            {
                h.Get<InputField>("DoodlePanel/Answer/Field").Text = name;
                h.Tap("DoodlePanel/Answer/Submit");
            }
            Assert.False(h.Find("DoodlePanel").ActiveSelf);
            Assert.Equal("Fail_Coin", h.Get<LocalizedText>("LockToast/Toast/Message").EntryKey);
        }
        Assert.Equal((coinsAtPaying, 0), (h.Coins, h.Game.GetIsUnlockStage(stage)));
        // The padlock still stands, so the player can come back and try again with enough coins.
        Assert.True(h.Find("Places/" + door + "/Lock").ActiveSelf);
    }

    [Fact]
    public void A_refusal_is_covered_by_the_building_opened_right_after_it()
    {
        using var h = new StoryHarness(coins: 0).Load();
        h.Tap("Places/Bar/Lock");
        Assert.True(h.Find("LockToast/Toast").ActiveSelf);
        h.Tap("Places/Cinema/Lock");
        // Asks which object is on top at the centre of the speech. Checking only that the panel is
        // active would pass even with the toast drawn over it.
        Assert.Same(h.Find("CinemaPanel/Speech"), h.SeenAtCentreOf(h.Find("CinemaPanel/Speech")));
    }
}
