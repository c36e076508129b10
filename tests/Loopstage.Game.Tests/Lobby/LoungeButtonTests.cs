/*
 * Covers the lounge door in the lobby: when it is shown, when its animation plays, and what a
 * press does when the date request fails or succeeds. The Lobby helper stores the two prefs that
 * steer the door before the scene loads and points the game at a loopback server. The door test
 * then presses, steps frames until a log line shows that the answer has arrived, and compares
 * requests, saved prefs and scenes.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.Services.Settings;
using Loopstage.Game.Lounge;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Lobby;

public class LoungeButtonTests
{
    private const string Date = "Thu, 24 Dec 2026 03:04:05 GMT";

    /// <summary>
    /// The tests that pass no server never press the door, so their date URL is not expected to
    /// answer.
    /// </summary>
    private static LobbyRun Lobby(LoopbackHttpServer? server, int unlock = 1, int firstShown = 0) =>
        new(settings: GameSettings.Defaults with { DateUrl = server?.Url ?? "http://127.0.0.1:9/" }, beforeStart: r =>
        {
            r.Runtime.Prefs.SetInt("IsUnlockHorror_1", unlock);
            r.Runtime.Prefs.SetInt("IsFirstShowLounge", firstShown);
        });

    /// <summary>Steps until the request's answer has come back to the main thread.</summary>
    private static void StepUntilAnswered(LobbyRun run, Func<bool> done) => run.Run.StepUntil(done, 2000, "no answer came");

    /// <summary>
    /// The 7 shows that the door is not tied to the value 1 alone.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void The_door_shows_once_the_midnight_garden_is_unlocked(int unlock, bool shown)
    {
        using var run = Lobby(null, unlock);
        run.PassAppStart();
        Assert.Equal(shown, run.Shown("LoungeButton"));
    }

    [Fact]
    public void The_attention_animation_plays_until_the_first_visit_and_is_switched_off_after()
    {
        // Disposed at the end of this block, so the first lobby is gone before the second one
        // starts.
        using (var first = Lobby(null, firstShown: 0))
        {
            first.PassAppStart();
            var animator = first.Find("LoungeDoor").GetComponent<Animator>()!;
            Assert.True(animator.Enabled);
            Assert.Equal("LoungeButtonAnim", animator.CurrentClip?.Name);
        }
        using var later = Lobby(null, firstShown: 1);
        later.PassAppStart();
        var off = later.Find("LoungeDoor").GetComponent<Animator>()!;
        Assert.False(off.Enabled);
        Assert.Equal(0f, off.Speed);
    }

    [Fact]
    public void A_failed_fetch_keeps_the_player_in_the_lobby_and_a_later_good_one_enters_the_lounge_once()
    {
        int answers = 0;
        using var server = new LoopbackHttpServer(ctx =>
        {
            // The first request gets 503 and no Date from here; the counter is then 2 for the next
            // one, which gets 204 and the fixed Date.
            ctx.Response.StatusCode = Interlocked.Increment(ref answers) == 1 ? 503 : 204;
            if (answers > 1) ctx.Response.Headers["Date"] = Date;
            ctx.Response.Close();
            return Task.CompletedTask;
        });
        using var run = Lobby(server);
        run.PassAppStart();
        // Taken after the app start, so only the failed visit lies between this copy and the
        // comparison below.
        string prefsBefore = File.ReadAllText(Path.Combine(run.Content.Test.DataFolder, "prefs.json"));

        run.Press("LoungeButton");
        Assert.True(run.Shown("LoadingPanel"));
        Assert.Equal("00.00%", run.Percent);
        // Pressed again while the first request is still open; the count of 1 below proves that
        // this press sent nothing.
        run.Press("LoungeButton");
        StepUntilAnswered(run, () => run.Lines().Contains("Not Connected"));
        Assert.Equal(1, server.Requests);
        Assert.False(run.Shown("LoadingPanel"));
        // Writes any changed prefs out first; otherwise the files could match only because a
        // change had not been saved yet.
        run.Runtime.SaveStoreIfChanged();
        Assert.Equal(prefsBefore, File.ReadAllText(Path.Combine(run.Content.Test.DataFolder, "prefs.json")));

        run.Press("LoungeButton");
        StepUntilAnswered(run, () => run.Lines().Contains("IsConnected True"));
        Assert.Equal("50.00%", run.Percent);
        // The visit is recorded as soon as the good answer is in, before the lounge scene is
        // reached.
        Assert.Equal(1, run.Runtime.Prefs.GetInt("IsFirstShowLounge", 0));
        run.StepUntil(() => run.InScene(SceneChanger.LOUNGE_SCENE), 120);
        // Thirty more frames give a second entry time to show. The two requests are the failed one
        // and the good one.
        run.Step(30);
        Assert.Single(run.Lines(), "IsConnected True");
        Assert.Equal(2, server.Requests);
    }
}
