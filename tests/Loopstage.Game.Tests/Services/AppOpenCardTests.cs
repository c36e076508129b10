/*
 * Exercises the app-open card: when it appears, in which language, what closes it, and which
 * promotion it picks. Lobby builds a services fixture with a loaded lobby scene, after which a few
 * steps bring the card up. Card and Text then read it from the running scene, with a missing card
 * standing for closed or not shown. The promotion test skips the scene and calls
 * AppOpenCard.Choose on stored preferences.
 */
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Shared;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Services;

public class AppOpenCardTests
{
    /// <summary>
    /// Settings, locale and the card's views are in place before the scene loads, because the load
    /// callback already touches AdManager. No frame is stepped here, so the caller decides when the
    /// card may appear.
    /// </summary>
    private static ServicesFixture Lobby(bool show = true, string locale = "en")
    {
        var f = new ServicesFixture(GameSettings.Defaults with { ShowAppOpenCard = show });
        f.Rt.Runtime.Localization.SetLocale(locale);
        AppOpenCardViews.Install(f.Rt.Runtime);
        f.Load("Lobby", s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            _ = AdManager.Instance; // as the lobby's creation step does
        });
        return f;
    }

    private static AppOpenCard? Card(ServicesFixture f) => f.Rt.Runtime.FindObjectOfType<AppOpenCard>();

    /// <summary>
    /// Single makes this fail if the card has no label of that name or more than one.
    /// </summary>
    private static string Text(ServicesFixture f, string name) =>
        Card(f)!.Owner.GetComponentsInChildren<TextLabel>().Single(l => l.Owner.Name == name).Text;

    [Theory]
    [InlineData("en", "After midnight...", "Tap anywhere to continue")]
    [InlineData("ko", "자정이 지나면...", "아무 곳이나 탭하면 계속돼요")]
    public void A_first_run_shows_the_card_after_the_service_starts_in_the_language_of_the_run(string locale, string title, string hint)
    {
        using var f = Lobby(locale: locale);
        // Loading alone shows nothing; the card needs the steps that follow.
        Assert.Null(Card(f));
        f.Rt.Step(2);

        Assert.NotNull(Card(f));
        Assert.Equal(title, Text(f, "Title"));
        Assert.Equal(hint, Text(f, "Close"));
        Assert.Contains("App-open card: Horror", f.Rt.Captured.Messages(Engine.Core.LogLevel.Info));
    }

    [Fact]
    public void A_tap_anywhere_closes_the_card_and_a_second_lobby_does_not_bring_it_back()
    {
        using var f = Lobby();
        f.Rt.Step(2);
        UiDriver.Tap(f.Rt.Runtime, "200,200");
        Assert.Null(Card(f));

        // The second lobby touches AdManager again, and five steps are more than the two in which
        // the first card came up.
        f.Load("Lobby", s => _ = AdManager.Instance);
        f.Rt.Step(5);
        Assert.Null(Card(f));
    }

    [Fact]
    public void The_card_closes_by_itself_after_five_real_seconds_even_with_the_game_clock_frozen_and_survives_a_scene_change()
    {
        using var f = Lobby();
        f.Rt.Step(2);
        f.Rt.Runtime.Clock.TimeScale = 0;
        f.Load("Other", _ => { });
        // Four seconds at 60 frames each, with the game clock at 0, so the countdown can only be
        // running on real time.
        f.Rt.Step(60 * 4);
        Assert.NotNull(Card(f));
        // A quarter of 520 is 130. A bar shrinking evenly from 520 stands near 104 with one of
        // five seconds left.
        Assert.True(Card(f)!.countdown!.SizeDelta.X < 520 * 0.25f);

        // With the earlier steps this makes 2 + 240 + 62 = 304 frames, just past the 300 of five
        // seconds.
        f.Rt.Step(60 + 2);
        Assert.Null(Card(f));
    }

    [Fact]
    public void Switched_off_in_the_settings_no_card_shows()
    {
        using var f = Lobby(show: false);
        f.Rt.Step(10);
        Assert.Null(Card(f));
        Assert.Contains("Fail Show AppOpen", f.Rt.Captured.Messages(Engine.Core.LogLevel.Info));
    }

    /// <summary>
    /// A locked horror mode wins whatever the lounge flag says. Once it is unlocked, an unseen
    /// lounge comes next, and Stages is left when both are done. The row with 2 shows that values
    /// above 1 count as unlocked too.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Horror")]
    [InlineData(0, 1, "Horror")]
    [InlineData(1, 0, "Lounge")]
    [InlineData(2, 0, "Lounge")]
    [InlineData(1, 1, "Stages")]
    public void The_promotion_follows_what_the_player_has_not_seen_yet(int horror1, int loungeSeen, string promotion)
    {
        using var f = new ServicesFixture();
        f.Rt.Prefs.SetInt("IsUnlockHorror_1", horror1);
        f.Rt.Prefs.SetInt("IsFirstShowLounge", loungeSeen);
        Assert.Equal(promotion, AppOpenCard.Choose(GameManager.Instance));
    }
}
