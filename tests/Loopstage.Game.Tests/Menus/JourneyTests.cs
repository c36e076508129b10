using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Tests.Lobby;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Menus;

/// <summary>
/// The game from the title through a stage and the lounge to its comics and back, played with the
/// keyboard alone and again with the pad alone, as a player without a pointer would: moving the
/// focus towards what they want, pressing it, going back.
/// </summary>
public sealed class JourneyTests
{
    private sealed class Player(LobbyRun run, string way)
    {
        public Engine.Runtime Runtime => run.Runtime;

        public void Press(string action)
        {
            string command = (way, action) switch
            {
                ("keys", "press") => "key Enter",
                ("keys", "back") => "key Escape",
                ("keys", "menu") => "key Escape",
                ("keys", _) => "key " + action,
                ("pad", "press") => "pad A",
                ("pad", "back") => "pad B",
                ("pad", "menu") => "pad Start",
                ("pad", _) => "pad " + action,
                _ => throw new ArgumentException(way),
            };
            UiDriver.Play(Runtime, "at 1 " + command);
        }

        private MenuFocus Focus => Runtime.FindObjectOfType<MenuFocus>()!;

        private SceneObject Shown(string pathEnd) =>
            Runtime.LiveScenes().SelectMany(s => s.AllObjects(includeInactive: false))
                .Where(o => o.ActiveInHierarchy && ("/" + o.Path).EndsWith("/" + pathEnd, StringComparison.Ordinal))
                .OrderBy(o => o.Path.Length).First();

        /// <summary>Moves the focus step by step towards the control, the way it lies, then presses it.</summary>
        public void Choose(string pathEnd)
        {
            var target = Shown(pathEnd);
            for (int step = 0; step < 30 && Focus.Focused?.Owner != target; step++)
            {
                if (Focus.Focused is null)
                {
                    Press("Down");
                    continue;
                }
                var (from, to) = (Center(Focus.Focused.Owner), Center(target));
                var d = to - from;
                var before = Focus.Focused;
                Press(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? "Right" : "Left") : (d.Y > 0 ? "Down" : "Up"));
                // Nothing that way along the main axis: try the other one.
                if (Focus.Focused == before) Press(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.Y > 0 ? "Down" : "Up") : (d.X > 0 ? "Right" : "Left"));
            }
            Assert.True(Focus.Focused?.Owner == target, $"{way}: the focus never reached {target.Path}; it is on {Focus.Focused?.Owner.Path ?? "nothing"}");
            Press("press");
        }

        private static Vector2 Center(SceneObject o)
        {
            var r = o.Rect.WorldRect;
            return new Vector2(r.CenterX, r.CenterY);
        }

        public void Until(Func<bool> done, string what)
        {
            for (int i = 0; i < 3000 && !done(); i++)
            {
                run.Step();
                if (i % 10 == 0) Thread.Sleep(1);
            }
            Assert.True(done(), $"{way}: {what} never happened; the log ends:\n" + string.Join("\n", run.Lines().TakeLast(12)));
        }

        public bool InScene(string name) => run.InScene(name);

        public bool IsShown(string pathEnd) => Runtime.LiveScenes().SelectMany(s => s.AllObjects(includeInactive: false))
            .Any(o => o.ActiveInHierarchy && ("/" + o.Path).EndsWith("/" + pathEnd, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void From_the_title_through_a_stage_and_the_lounge_to_a_comic_and_back(string way)
    {
        // The lounge asks a date server for the day, here one on this machine.
        using var server = LoopbackHttpServer.Answering(204, ("Date", "Thu, 24 Dec 2026 03:04:05 GMT"));
        using var run = new LobbyRun(settings: Engine.Services.Settings.GameSettings.Defaults with { DateUrl = server.Url }, beforeStart: r =>
        {
            r.Runtime.Prefs.SetInt("IsUnlockHorror_1", 1);
            r.Runtime.Prefs.SetInt("Currency_Coin", 100);
        });
        var player = new Player(run, way);
        player.Until(() => player.IsShown("AppStartTapPanel"), "the title");
        player.Choose("AppStartTapPanel");
        player.Until(() => player.IsShown("StageCard1/Stage1"), "the lobby");
        run.Step(20);

        player.Choose("StageCard1/Stage1");
        // The stage's story shows while it loads: skipped, as a player in a hurry would.
        player.Until(() => player.IsShown("StoryPanel/Skip") || player.InScene(Scenes.MixStage.IngameScene.Name), "the stage's story");
        if (player.IsShown("StoryPanel/Skip")) player.Choose("StoryPanel/Skip");
        player.Until(() => player.InScene(Scenes.MixStage.IngameScene.Name) && player.IsShown("Palette/Button0"), "the stage");
        run.Step(30);
        // On the stage its own keys (or the pad's): the chosen character onto the chosen slot.
        player.Press("press");
        run.Step(30);
        Assert.Contains(Runtime(run).FindObjectsOfType<Ingame.Simulation.MibboAvatar>(), a => !a.IsDefaultMibbo);

        player.Press("menu");
        player.Choose("PauseMenu/Panel/Frame/Lobby");
        player.Until(() => player.IsShown("LoungeButton"), "back in the lobby");
        run.Step(20);

        player.Choose("LoungeButton");
        player.Until(() => player.InScene(Scenes.Lounge.LoungeScene.Name) && player.IsShown("ComicShelf/CinemaComics"), "the lounge");
        run.Step(20);
        // Any first-visit story goes first.
        for (int i = 0; i < 10 && player.IsShown("StoryPanel"); i++) player.Press("press");
        player.Choose("ComicShelf/CinemaComics");
        player.Until(() => player.IsShown("Comic"), "the comics list");
        player.Choose("Comic");
        if (player.IsShown("ComicOffer")) player.Choose("ComicOffer/Frame/Buy");
        run.Step(10);
        if (!player.IsShown("ComicReader")) player.Choose("Comic");
        player.Until(() => player.IsShown("ComicReader"), "the comic reader");
        player.Choose("ComicReader/Page");

        for (int i = 0; i < 6 && !player.IsShown("PauseMenu/Panel"); i++) player.Press("back");
        if (!player.IsShown("PauseMenu/Panel")) player.Press("menu");
        player.Choose("PauseMenu/Panel/Frame/Lobby");
        player.Until(() => player.InScene(Scenes.Lobby.LobbyScene.Name) && player.IsShown("StageCard1/Stage1"), "the lobby again");
        Assert.False(player.Runtime.QuitRequested);
    }

    private static Engine.Runtime Runtime(LobbyRun run) => run.Runtime;
}
