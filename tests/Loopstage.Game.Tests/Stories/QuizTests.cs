/*
 * Plays the doodle corner's name quiz, from opening the door to the unlock of stage 5. The
 * background is tapped until the answer box appears, then names are put in the field and
 * submitted, and quizIdx shows how far the player has got. A right name moves on to the next of
 * four questions; a wrong one sets the quiz back to the start and closes the panel after a short
 * wait. Coins are taken only with the fourth right name, and only if the quiz was not solved
 * before.
 */
using System.Globalization;
using Loopstage.Engine.Localization;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;

namespace Loopstage.Game.Tests.Stories;

public class QuizTests
{
    /// <summary>
    /// Callers must seed stages 3 and 4 and enough coins: if the door stays shut the answer box
    /// never appears and the loop does not end.
    /// </summary>
    private static DoodleStoryPanel OpenToFirstQuestion(StoryHarness h, string door = "DoodleCorner/Lock")
    {
        h.Tap(door);
        var quiz = h.Get<DoodleStoryPanel>("DoodlePanel");
        while (!h.Find("DoodlePanel/Answer").ActiveSelf) h.Tap("DoodlePanel/Background");
        return quiz;
    }

    /// <summary>
    /// Sets the text directly, skipping focus and key handling, which the keyboard test covers.
    /// </summary>
    private static void Answer(StoryHarness h, string typed)
    {
        h.Get<InputField>("DoodlePanel/Answer/Field").Text = typed;
        h.Tap("DoodlePanel/Answer/Submit");
    }

    /// <summary>
    /// Case is ignored because the input is upper-cased, but it is not trimmed: a single space
    /// before or after the name makes it wrong.
    /// </summary>
    [Theory]
    [InlineData("ena", true)]
    [InlineData("Ena", true)]
    [InlineData("ENA", true)]
    [InlineData(" ena", false)]
    [InlineData("ena ", false)]
    [InlineData("에나", false)]
    [InlineData("mai", false)]
    public void The_first_name_is_upper_cased_and_compared_exactly(string typed, bool right)
    {
        using var h = new StoryHarness(coins: 50, unlocked: [3, 4]).Load();
        var quiz = OpenToFirstQuestion(h);
        Assert.Equal("1/4", h.Get<TextLabel>("DoodlePanel/Progress").Text);
        Answer(h, typed);
        Assert.Equal(right ? 1 : 0, quiz.quizIdx);
        Assert.Equal(right, h.Find("DoodlePanel/Answer").ActiveSelf);
        Assert.Equal(right ? "Answer" : "Wrong", h.Get<LocalizedSprite>(right ? "DoodlePanel/AnswerSpeech" : "DoodlePanel/Speech").EntryKey);
        // Enough time for a wrong answer to close the panel; after a right one it must still be
        // open. The balance is 50 in both cases, since one right name costs nothing.
        h.Seconds(1.6);
        Assert.Equal(right, quiz.Owner.ActiveSelf);
        Assert.Equal(50, h.Coins);
    }

    [Fact]
    public void Blanks_and_a_huge_paste_end_as_empty_or_wrong_and_background_taps_do_nothing_during_a_question()
    {
        using var h = new StoryHarness(coins: 50, unlocked: [3, 4]).Load();
        var quiz = OpenToFirstQuestion(h);
        Answer(h, "");
        Assert.Contains("입력된 내용이 없습니다.", h.Lines);
        Assert.True(h.Find("DoodlePanel/Answer").ActiveSelf);
        h.Tap("DoodlePanel/Background");
        Assert.Equal(0, quiz.quizIdx);
        Assert.Contains("Click NextPage! False", h.Lines);
        Answer(h, new string('a', 10_000));
        // The log line must stay under 100 characters although 10,000 were pasted, so the name is
        // cut for logging. The capital A shows that it was upper-cased first.
        Assert.Contains(h.Lines, l => l.StartsWith("입력된 이름: AAAA") && l.Length < 100);
        Assert.False(h.Find("DoodlePanel/Answer").ActiveSelf);
    }

    [Fact]
    public void Under_a_dotted_i_culture_a_lower_case_i_misses_MAI_and_a_capital_I_matches()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Turkish upper-cases i to a dotted capital, so mai becomes MAİ and differs from MAI,
            // while a typed MAI is left as it is. The first name has no i and passes in either
            // case.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            foreach (var (typed, right) in new[] { ("mai", false), ("MAI", true) })
            {
                using var h = new StoryHarness(coins: 50, unlocked: [3, 4]).Load();
                var quiz = OpenToFirstQuestion(h);
                Answer(h, "ena");
                Answer(h, typed);
                Assert.Equal(right ? 2 : 0, quiz.quizIdx);
            }
        }
        finally
        {
            // The culture belongs to the running thread, so leaving it Turkish could change the
            // results of tests that run after this one.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(false, 50, 0)] // the first success takes the price, leaving 0
    [InlineData(true, 7, 7)] // a replay of a solved quiz is free
    public void Four_right_names_unlock_stage_5_charge_once_and_close(bool solved, int coins, int after)
    {
        // A replay starts with 7 coins, far below the price of 50, so a charge could not go
        // unnoticed.
        using var h = new StoryHarness(coins: coins, unlocked: solved ? [3, 4, 5] : [3, 4]).Load();
        if (solved)
        {
            h.Tap("Places/DoodleCorner");
            Assert.True(h.Find("DoodlePanel/Retry").ActiveSelf);
            h.Tap("DoodlePanel/Background"); // the first tap goes straight to question 1
        }
        var quiz = solved ? h.Get<DoodleStoryPanel>("DoodlePanel") : OpenToFirstQuestion(h);
        var progress = new List<string>();
        foreach (var name in new[] { "ena", "Mai", "ZACO", "max" })
        {
            // Read before the answer is sent, because a right answer moves the counter on.
            progress.Add(h.Get<TextLabel>("DoodlePanel/Progress").Text);
            Answer(h, name);
        }
        Assert.Equal(["1/4", "2/4", "3/4", "4/4"], progress);
        // Index 4 is the fifth picture, the one shown once all four questions are answered.
        Assert.Same(quiz.quizSprite[4], h.Get<Image>("DoodlePanel/Background").Sprite);
        Assert.Equal((1, after), (h.Game.GetIsUnlockStage(5), h.Coins));
        Assert.False(h.Find("Places/DoodleCorner/Lock").ActiveSelf);
        Assert.True(quiz.Owner.ActiveSelf);
        h.Seconds(1.6);
        Assert.False(quiz.Owner.ActiveSelf);
    }

    [Fact]
    public void A_name_typed_on_the_keyboard_and_sent_with_Enter_answers_the_question()
    {
        using var h = new StoryHarness(coins: 50, unlocked: [3, 4]).Load();
        var quiz = OpenToFirstQuestion(h);
        Assert.True(h.Get<InputField>("DoodlePanel/Answer/Field").IsFocused); // ready to type at once
        Loopstage.TestSupport.UiDriver.Type(h.Runtime, "eNa");
        Loopstage.TestSupport.UiDriver.Key(h.Runtime, "Enter");
        Assert.Equal(1, quiz.quizIdx);
        // Typed without touching the field again, so it must have kept the focus. The logged name
        // below is exactly 마이, which also shows that the earlier eNa was cleared.
        Loopstage.TestSupport.UiDriver.Type(h.Runtime, "마이");
        Loopstage.TestSupport.UiDriver.Key(h.Runtime, "Enter");
        Assert.Equal(0, quiz.quizIdx); // Hangul is typed, and is not the Latin name
        Assert.Contains("입력된 이름: 마이", h.Lines);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Each_right_answer_is_confirmed_where_the_next_answer_box_does_not_hide_it(string locale)
    {
        using var h = new StoryHarness(coins: 50, unlocked: [3, 4]).Load();
        h.Runtime.Localization.SetLocale(locale);
        OpenToFirstQuestion(h);
        foreach (var name in new[] { "ena", "mai", "zaco", "max" })
        {
            Answer(h, name);
            // Picks the confirmation by what it shows, not by its path, so the test holds even if
            // another child displays it. Exactly one may be visible at a time.
            var shown = h.Find("DoodlePanel").Children.Where(c => c.ActiveSelf && c.GetComponent<LocalizedSprite>()?.EntryKey == "Answer").ToArray();
            var confirmation = Assert.Single(shown);
            Assert.Same(confirmation, h.SeenAtCentreOf(confirmation));
            // The confirmation must be gone before the next round. For the last name this also
            // falls before the panel itself closes, so its own timer has to hide it.
            h.Seconds(1.1);
            Assert.False(confirmation.ActiveSelf, name);
        }
    }
}
