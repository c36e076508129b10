/*
 * Taps the lounge's characters and reads the entry key of the line they chose, whether their
 * bubble is open, and their state. A tap opens a bubble with a new line and the next tap closes
 * it. The kind of line follows an order: coin lines while the daily coin waits, for characters
 * that have them, then one greeting, then ordinary or rare talk. Since the choice within a kind is
 * random, tests match the key's prefix rather than one exact line.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>The talking characters of the real lounge, tapped by name.</summary>
public class LoungeTalkTests
{
    private static string Entry(LoungeRun run, string name) => run.Get<SetTalk>(name).entry;

    private static bool BubbleOpen(LoungeRun run, string name) => run.Object(name + "Bubble").ActiveSelf;

    [Fact]
    public void Taps_alternate_between_a_new_line_and_closing_and_every_tap_is_announced()
    {
        // With the daily coin already taken, coin lines are out of the way.
        using var run = new LoungeRun(seedStore: p => p.SetInt("DailyCoinCount", 0));
        int clicks = 0;
        // Luna is switched off by day and is not tapped, so the three clicks counted at the end
        // are Bear's, the closing tap included.
        run.Get<LoungeCharacter>("Luna").OnClicked.Add(() => clicks++);
        Assert.False(run.Object("Luna").ActiveSelf);
        var bear = run.Get<LoungeCharacter>("Bear");
        bear.OnClicked.Add(() => clicks++);
        var animator = run.Get<Animator>("Bear");

        run.Tap("Bear");
        Assert.True(BubbleOpen(run, "Bear"));
        Assert.StartsWith("SayHi_", Entry(run, "Bear"));
        Assert.True(animator.GetBool("Talk"));
        run.Tap("Bear");
        Assert.False(BubbleOpen(run, "Bear"));
        Assert.False(animator.GetBool("Talk"));
        run.Tap("Bear");
        Assert.True(BubbleOpen(run, "Bear"));
        Assert.Matches("^(Talk|RareTalk)_[0-9]+$", Entry(run, "Bear"));
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_coin_character_speaks_of_the_coin_until_it_is_collected_then_greets()
    {
        using var run = new LoungeRun();
        var openings = new List<string>();
        // Opens the bubble, notes the line and closes it again, so that the next call opens a new
        // line instead of closing this one.
        void Open()
        {
            run.Tap("Pip");
            openings.Add(Entry(run, "Pip"));
            run.Tap("Pip");
        }

        Open();
        Open();
        run.Tap("CoinButton");
        Open();
        Open();

        Assert.Matches("^GetCoin_[1-3]$", openings[0]);
        // A second coin line shows that speaking of the coin doesn't move the character on; the
        // greeting is still unused when the coin is collected.
        Assert.Matches("^GetCoin_[1-3]$", openings[1]);
        Assert.Matches("^SayHi_[1-3]$", openings[2]);
        Assert.Matches("^(Talk|RareTalk)_[0-9]+$", openings[3]);
    }

    [Fact]
    public void A_coin_line_still_open_when_the_coin_is_taken_closes()
    {
        using var run = new LoungeRun();
        run.Tap("Pip");
        Assert.StartsWith("GetCoin_", Entry(run, "Pip"));
        run.Tap("Bear");
        Assert.True(BubbleOpen(run, "Bear"));

        // Taking the coin closes Pip's bubble because its line is about that coin; Bear's greeting
        // is left open.
        run.Tap("CoinButton");

        Assert.False(BubbleOpen(run, "Pip"));
        Assert.True(BubbleOpen(run, "Bear")); // a line of something else stays
        run.Tap("Pip");
        Assert.StartsWith("SayHi_", Entry(run, "Pip"));
    }

    [Fact]
    public void Without_coin_lines_a_character_greets_first_whatever_the_coin_state()
    {
        using var run = new LoungeRun(night: true);
        // The daily coin is still waiting here, so Luna's greeting comes from her having no coin
        // lines, as Volt's coin line confirms.
        Assert.Equal(1, run.Game.DailyCoinCount);
        run.Tap("Luna");
        Assert.StartsWith("SayHi_", Entry(run, "Luna"));
        run.Tap("Volt");
        Assert.StartsWith("GetCoin_", Entry(run, "Volt"));
    }

    [Fact]
    public void Rare_lines_come_about_twice_in_a_hundred_chats_and_leave_the_state_alone()
    {
        // The fixed seed makes the random choices the same on each run, so the range below can't
        // fail by chance.
        using var run = new LoungeRun(seedStore: p => p.SetInt("DailyCoinCount", 0), seed: 7);
        var button = run.Get<Button>("Pip");
        var pip = run.Get<LoungeCharacter>("Pip");
        int rare = 0, talk = 0;
        for (int i = 0; i < 4000; i++)
        {
            button.Press();
            string entry = Entry(run, "Pip");
            if (entry.StartsWith("RareTalk_", StringComparison.Ordinal)) rare++;
            else if (entry.StartsWith("Talk_", StringComparison.Ordinal)) talk++;
            // Closes the bubble, so that each round's first press opens a new line.
            button.Press();
            Assert.NotEqual(TalkState.RareTalk, pip.state);
        }
        // Of 4000 openings the first is the greeting, which leaves 3999 chats.
        Assert.Equal(3999, rare + talk);
        // Two in a hundred of 3999 is about 80, with room on both sides.
        Assert.InRange(rare, 50, 115);
        // An ordinary line logs one "rand: " message and a rare one logs none, so the two counts
        // must agree.
        Assert.Equal(talk, run.Lines.Count(l => l.StartsWith("rand: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_the_night_flag_flips_Refresh_switches_off_the_day_cast_and_starts_the_night_cast_with_a_greeting()
    {
        using var run = new LoungeRun(seedStore: p => p.SetInt("DailyCoinCount", 0));
        run.Tap("Pip");
        Assert.True(BubbleOpen(run, "Pip"));

        run.Game.isNight = true;
        foreach (var name in new[] { "Pip", "Bear", "Luna", "Volt" })
        {
            // Both casts are switched on first, so that it is Refresh that decides who stays: the
            // day cast goes off again, and Pip's open bubble closes with it.
            run.Object(name).SetActive(true);
            run.Get<LoungeCharacter>(name).Refresh();
        }

        Assert.False(run.Object("Pip").ActiveSelf);
        Assert.False(run.Object("Bear").ActiveSelf);
        Assert.False(BubbleOpen(run, "Pip"));
        Assert.True(run.Object("Luna").ActiveSelf);
        run.Tap("Volt");
        Assert.StartsWith("SayHi_", Entry(run, "Volt"));
    }

    [Fact]
    public void Bear_talks_in_pictures_from_its_own_sprite_table()
    {
        using var run = new LoungeRun();
        run.Tap("Bear");
        // A few frames for the picture to arrive before the sprite is read.
        run.Test.Step(5);
        var picture = run.Object("BearBubble/Picture");
        var binding = picture.GetComponent<Engine.Localization.LocalizedSprite>()!;
        Assert.Equal("BearTalk", binding.TableName);
        Assert.Equal(Entry(run, "Bear"), binding.EntryKey);
        var sprite = picture.GetComponent<Image>()!.Sprite;
        Assert.NotNull(sprite);
        Assert.Equal(binding.EntryKey, sprite.Name);
    }
}
