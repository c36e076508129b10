/*
 * Plays the purchases of one run through the panels, closes it, and opens a second run on the same
 * data folder to see what was stored. The first harness keeps its folder and saves the store when
 * disposed, so its using block must end before the second one loads.
 */
using Loopstage.Game.Lounge;
using Loopstage.Game.Scenes.Lounge;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Tests.Stories;

public class UnlockFlagTests
{
    [Fact]
    public void Stages_3_to_5_bought_in_the_lounge_read_back_as_unlocked_in_the_next_run_and_their_locks_stay_down()
    {
        string folder = Path.Combine(Path.GetTempPath(), "loopstage-unlocks-" + Guid.NewGuid().ToString("N"));
        using (var h = new StoryHarness(coins: 200, dataFolder: folder, keepFolder: true).Load())
        {
            h.Tap("Cinema/Lock");
            h.Tap("CinemaPanel/Background");
            h.Tap("CinemaPanel/Background");
            // Steps 66 frames before the ticket is pressed.
            h.Seconds(1.1);
            h.Get<Button>("CinemaPanel/TicketAnim/Ticket").Press();
            h.Game.SetIsUnlockStage(4, 1); // the bar's own story is covered on its own
            var quiz = h.Get<DoodleStoryPanel>("DoodlePanel");
            h.Tap("DoodleCorner/Lock");
            quiz.Owner.SetActive(true);
            for (int i = 0; i < 3; i++) h.Tap("DoodlePanel/Background");
            // Types the panel's own answers, so a changed quiz needs no change here.
            foreach (var name in quiz.answer)
            {
                h.Get<InputField>("DoodlePanel/Answer/Field").Text = name;
                h.Tap("DoodlePanel/Answer/Submit");
            }
            Assert.Equal(200 - LoungeStoryViews.CINEMA_PRICE - LoungeStoryViews.DOODLE_PRICE, h.Coins);
        }
        // No coins or unlocks are seeded, so the values below come from the folder; 130 coins
        // means the two prices add up to 70.
        using (var h = new StoryHarness(dataFolder: folder).Load())
        {
            Assert.Equal([1, 1, 1], new[] { 3, 4, 5 }.Select(h.Game.GetIsUnlockStage));
            foreach (var building in new[] { "Cinema", "Bar", "DoodleCorner" }) Assert.False(h.Find($"Places/{building}/Lock").ActiveSelf, building);
            Assert.Equal(130, h.Coins);
        }
    }
}
