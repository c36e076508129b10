/*
 * Follows the lobby from app start through a second load of its scene: loading text, tap picture,
 * which art is held in memory, and the music. Each test creates its own LobbyRun, which has the
 * lobby scene loaded before the first step, and then counts frames or steps until the tap picture
 * appears. Loading the lobby scene again within the same run separates what happens once per app
 * start from what happens on each lobby load. AllArtShown is the shared check that the lobby's
 * pictures are really drawn.
 */
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Lounge;
using Loopstage.Game.Scenes.Lobby;

namespace Loopstage.Game.Tests.Lobby;

public class AppStartTests
{
    [Fact]
    public void The_first_lobby_shows_90_then_100_percent_then_the_tap_picture_and_the_second_lobby_neither()
    {
        using var run = new LobbyRun();
        run.Step();
        Assert.True(run.Shown("LoadingPanel/GameStartLoading"));
        Assert.False(run.Shown("LoadingPanel/GameDataLoading"));
        Assert.Equal("90.00%", run.Percent);
        Assert.False(run.Shown("AppStartTapPanel"));

        // With the step above this makes 30 frames at 90 percent; the 31st brings 100, logs the
        // ready line and replaces the loading panel with the tap picture.
        run.Step(29);
        Assert.Equal("90.00%", run.Percent);
        Assert.DoesNotContain("Load Ready!", run.Lines());
        run.Step();
        Assert.Equal("100.00%", run.Percent);
        Assert.False(run.Shown("LoadingPanel"));
        Assert.True(run.Shown("AppStartTapPanel"));
        Assert.Single(run.Lines(), "Load Ready!");
        Assert.True(run.Data.isAppOpen);

        // The start pictures are let go one after the other: the loading picture is out of memory
        // once the tap picture is up, and the tap picture goes with the tap.
        Assert.False(InMemory(run, "ui/lobby/loading_start.svg"));
        Assert.True(InMemory(run, "ui/lobby/tapstart_en.svg"));
        run.Tap("AppStartTapPanel");
        Assert.False(run.Shown("AppStartTapPanel"));
        Assert.False(InMemory(run, "ui/lobby/tapstart_en.svg") || InMemory(run, "ui/lobby/tapstart_midnight_en.svg"));

        run.Runtime.SceneLoader.LoadScene(SceneChanger.LOBBY_SCENE);
        // The first start needed 31 frames, so after 60 a repeated one would have reached its tap
        // picture and logged a second ready line.
        run.Step(60);
        // The second lobby never shows the app start's screens, so it does not load their pictures.
        Assert.False(InMemory(run, "ui/lobby/loading_start.svg") || InMemory(run, "ui/lobby/tapstart_en.svg"));
        Assert.False(run.Shown("LoadingPanel"));
        Assert.False(run.Shown("AppStartTapPanel"));
        Assert.Single(run.Lines(), "Load Ready!");
        // Two start lines prove that the second lobby really ran, so the missing screens above are
        // not due to a load that never happened.
        Assert.Equal(2, run.Lines().Count(l => l == "Lobby Start"));
    }

    private static bool InMemory(LobbyRun run, string file) => run.Runtime.Assets.IsInMemory(file);

    [Fact]
    public void The_first_frame_has_the_loading_art_the_rest_arrives_behind_it_and_a_lobby_shown_again_has_all_at_once()
    {
        using var run = new LobbyRun();
        // Checked before any step, so the pixels must be there for the very first frame. The
        // pattern is also false for a missing component or sprite.
        Assert.True(run.Find("GameStartLoading/Art").GetComponent<Image>() is { Enabled: true, Sprite.HasPixels: true });
        Assert.True(run.Find("LoadingPanel/Bar").GetComponent<Image>() is { Enabled: true, Sprite.HasPixels: true });

        run.StepUntil(() => run.Shown("AppStartTapPanel"));
        AllArtShown(run);
        run.Tap("AppStartTapPanel");

        // Both lobbies have the same scene name, so the old one is kept by reference to prove that
        // the load replaced it.
        var first = run.Runtime.Scenes.Single(s => s.Name == SceneChanger.LOBBY_SCENE);
        run.Runtime.SceneLoader.LoadScene(SceneChanger.LOBBY_SCENE);
        run.Step(); // builds the new lobby at its end, before any of its frames
        Assert.NotSame(first, run.Runtime.Scenes.Single(s => s.Name == SceneChanger.LOBBY_SCENE));
        AllArtShown(run);
        Assert.DoesNotContain(run.Lines(), l => l.StartsWith("UI art"));
    }

    /// <summary>
    /// Every picture of the lobby has its pixels and is drawn, none left hidden or a flat tint;
    /// but for the app start's own pictures once it is over, as they never show again, and the
    /// pictures of closed panels that get their pixels when they open.
    /// </summary>
    internal static void AllArtShown(LobbyRun run)
    {
        var lobby = run.Runtime.Scenes.Single(s => s.Name == SceneChanger.LOBBY_SCENE);
        // A start screen is over only when the app has opened and that screen is hidden. While the
        // tap picture is up, for example, its own art is still checked but the loading art is not.
        bool Over(Image i, string screen) => i.Owner.Path.Contains(screen + "/", StringComparison.Ordinal) && run.Data.isAppOpen && !run.Shown(screen);
        var pictures = lobby.AllObjects(includeInactive: true).SelectMany(o => o.GetComponents<Image>())
            .Where(i => i.Sprite is not null || !i.Enabled)
            .Where(i => !Over(i, "AppStartTapPanel") && !Over(i, "GameStartLoading"))
            .Where(i => !(i.Sprite is { IsDormant: true } && !i.Owner.ActiveInHierarchy))
            .ToList();
        // Assert.All passes on an empty list, so this guards against a filter that drops nearly
        // everything.
        Assert.True(pictures.Count > 20, $"only {pictures.Count} pictures");
        // The filter lets a picture without a sprite through only if it is disabled, so Enabled
        // fails first and the null sprite is never read.
        Assert.All(pictures, i => Assert.True(i.Enabled && i.Sprite!.HasPixels, i.Owner.Path));
    }

    [Theory]
    [InlineData(0, "tapstart_en")]
    [InlineData(1, "tapstart_midnight_en")]
    public void The_tap_picture_follows_the_midnight_unlock_of_stage_1(int unlocked, string picture)
    {
        // The unlock is stored before the lobby scene loads, so the picture is chosen from it on
        // the first start.
        using var run = new LobbyRun(beforeStart: r => r.Runtime.Prefs.SetInt("IsUnlockHorror_1", unlocked));
        run.StepUntil(() => run.Shown("AppStartTapPanel"));
        var image = run.Find("AppStartTapPanel/Picture").GetComponent<Image>()!;
        Assert.Equal(picture, image.Sprite!.Name);
    }

    [Fact]
    public void Every_lobby_load_starts_the_lobby_music()
    {
        using var run = new LobbyRun();
        run.PassAppStart();
        var music = run.Find("SoundManager/BGMAudioSource").GetComponent<Engine.Audio.AudioPlayer>()!;
        Assert.True(music.IsPlaying);
        // Stopped by hand, so music heard after the reload can only have been started by the
        // second load.
        music.Stop();
        run.Runtime.SceneLoader.LoadScene(SceneChanger.LOBBY_SCENE);
        run.Step(2);
        Assert.True(music.IsPlaying);
        Assert.Equal(2, run.Lines().Count(l => l.StartsWith("LobbyMng::OnSceneLoaded: LobbyScene, AdMng.isInitial:")));
    }
}
