/*
 * Opens the pause menu on the mix stage and in the lounge and checks what each way out of it does.
 * Place hides which of the two is running: it starts the run, hooks a flag to the way back to the
 * lobby, installs the back-key and pause-menu handlers and finds objects by the end of their path.
 * A test sends its input to Place.Runtime, then reads the panels, WentToLobby and QuitRequested.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Tests.Lounge;
using Loopstage.Game.Tests.MixStage;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Menus;

/// <summary>The menu of the mix stage and the lounge: opened by Escape or the pad's Start, with the settings, the lobby and quit.</summary>
public sealed class PauseMenuTests
{
    /// <summary>The stage or the lounge with the game's back-key handlers, and a way to tell that it went back to the lobby.</summary>
    private sealed class Place : IDisposable
    {
        private readonly IDisposable _run;
        public readonly Engine.Runtime Runtime;
        /// <summary>
        /// Closes over a local flag of the constructor, so each call reads the flag as it stands
        /// then.
        /// </summary>
        private readonly Func<bool> _wentToLobby;

        public Place(string which)
        {
            // Any name but "stage" gives the lounge.
            if (which == "stage")
            {
                var stage = new MixStageRun();
                bool home = false;
                stage.Conductor._homeButton!.OnBackToLobby.Add(() => home = true);
                (_run, Runtime, _wentToLobby) = (stage, stage.Runtime, () => home);
            }
            else
            {
                var lounge = new LoungeRun();
                bool lobby = false;
                // The builder under the lobby's scene name only sets the flag, so going there is
                // recorded without a lobby being built.
                lounge.Runtime.SceneBuilders.Register(LoungeScene_Lobby, _ => lobby = true);
                (_run, Runtime, _wentToLobby) = (lounge, lounge.Runtime, () => lobby);
            }
            BackKey.Install(Runtime);
            PauseMenuKey.Install(Runtime);
        }

        public bool WentToLobby => _wentToLobby();

        /// <summary>
        /// Looks in the last scene of the list, closed panels included. Single throws on no match
        /// and on several, so the ending must be unique: "PauseMenu/Panel" does not match
        /// "PauseMenu/Panel/Frame/Settings".
        /// </summary>
        public SceneObject Object(string pathEnd) =>
            Runtime.Scenes[^1].AllObjects().Single(o => o.Path.EndsWith(pathEnd, StringComparison.Ordinal));

        /// <summary>
        /// A panel under a switched-off parent counts as closed too.
        /// </summary>
        public bool Open(string pathEnd) => Object(pathEnd).ActiveInHierarchy;

        public void Dispose() => _run.Dispose();
    }

    private const string LoungeScene_Lobby = Scenes.Lounge.LoungeScene.LOBBY_SCENE;
    private const string Menu = "PauseMenu/Panel";
    private const string Settings = "Canvas/SettingPanel";

    public static TheoryData<string, string> Openings => new()
    {
        { "stage", "key Escape" },
        { "stage", "pad Start" },
        { "lounge", "key Escape" },
        { "lounge", "pad Start" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_menu_opens_shows_the_settings_over_it_and_closes_the_topmost_first(string where, string opening)
    {
        using var place = new Place(where);
        Assert.False(place.Open(Menu));

        UiDriver.Play(place.Runtime, "at 1 " + opening);
        Assert.True(place.Open(Menu));
        UiDriver.Tap(place.Runtime, "PauseMenu/Panel/Frame/Settings");
        Assert.True(place.Open(Settings));

        // The back key (Escape, or the pad's B) closes the settings, then the menu; the game stays.
        UiDriver.Pad(place.Runtime, "B");
        Assert.False(place.Open(Settings));
        Assert.True(place.Open(Menu));
        UiDriver.Key(place.Runtime, "Escape");
        Assert.False(place.Open(Menu));
        Assert.False(place.Runtime.QuitRequested);
        Assert.False(place.WentToLobby);

        // Start toggles it; Resume closes it.
        UiDriver.Pad(place.Runtime, "Start");
        UiDriver.Pad(place.Runtime, "Start");
        Assert.False(place.Open(Menu));
        UiDriver.Pad(place.Runtime, "Start");
        UiDriver.Tap(place.Runtime, "PauseMenu/Panel/Frame/Resume");
        Assert.False(place.Open(Menu));
    }

    [Theory]
    [InlineData("stage", "Lobby")]
    [InlineData("stage", "Quit")]
    [InlineData("lounge", "Lobby")]
    [InlineData("lounge", "Quit")]
    public void Back_to_the_lobby_and_quit_do_what_they_say(string where, string item)
    {
        using var place = new Place(where);
        UiDriver.Key(place.Runtime, "Escape");

        UiDriver.Tap(place.Runtime, "PauseMenu/Panel/Frame/" + item);

        // Both outcomes are checked for either item, so Lobby must not also quit, nor Quit also go
        // to the lobby.
        Assert.Equal(item == "Lobby", place.WentToLobby);
        Assert.Equal(item == "Quit", place.Runtime.QuitRequested);
    }

    /// <summary>
    /// The first Escape is used up by closing the help panel, and only the second opens the menu. H
    /// is then pressed with the menu open and must leave horror mode off.
    /// </summary>
    [Fact]
    public void On_the_stage_an_open_help_panel_takes_the_back_key_and_the_stage_keys_wait_while_the_menu_is_open()
    {
        using var place = new Place("stage");
        UiDriver.Tap(place.Runtime, "ShowHelp");
        UiDriver.Key(place.Runtime, "Escape");
        Assert.False(place.Open(Menu));
        Assert.False(place.Open("Canvas/HowToPlayPanel"));

        UiDriver.Key(place.Runtime, "Escape");
        UiDriver.Key(place.Runtime, "H");

        Assert.True(place.Open(Menu));
        Assert.False(GameManager.Instance.isHorrorMode);
    }
}
