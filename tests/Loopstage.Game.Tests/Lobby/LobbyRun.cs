using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Scenes.Lobby;
using Loopstage.Game.Tests.Content;

namespace Loopstage.Game.Tests.Lobby;

/// <summary>
/// The real game started in the lobby as a run starts (<see cref="GameRun"/>), over the real
/// content or an editable copy, with the loading panel's text watched frame by frame.
/// </summary>
public sealed class LobbyRun : IDisposable
{
    public LobbyRun(bool editableCopy = false, Action<LobbyRun>? beforeStart = null, GameSettings? settings = null)
    {
        Run = new GameRun(new GameRun.Start
        {
            EditableCopy = editableCopy,
            // The app-open card would take the first tap; its own tests show it.
            Settings = (settings ?? GameSettings.Defaults) with { ShowAppOpenCard = false },
            BeforeStart = run =>
            {
                Run = run;
                beforeStart?.Invoke(this);
            },
        });
    }

    public GameRun Run { get; private set; }
    public ContentRun Content => Run.Content;
    public Engine.Runtime Runtime => Run.Runtime;

    public void Step(int frames = 1) => Run.Step(frames);

    public List<string> Lines() => Run.Lines.ToList();

    public SceneObject Find(string path) => Run.Find(path);

    public bool Shown(string path) => Run.Shown(path);

    /// <summary>The loading bar's text; empty once the lobby has gone.</summary>
    public string Percent => InScene(LobbyScene.Name) ? Find("LoadingPanel/Percent").GetComponent<TextLabel>()!.Text : "";

    public bool InScene(string name) => Run.InScene(name);

    public void Tap(string path) => Run.Tap(path);

    public void Press(string path) => Run.Press(path);

    /// <summary>Steps until <paramref name="done"/> holds (as <see cref="GameRun.StepUntil"/>), recording the loading text of every frame.</summary>
    public List<string> StepUntil(Func<bool> done, int maxFrames = 600)
    {
        var seen = new List<string> { Percent };
        Run.StepUntil(() =>
        {
            if (seen[^1] != Percent) seen.Add(Percent);
            return done();
        }, maxFrames);
        if (seen[^1] != Percent) seen.Add(Percent);
        return seen;
    }

    /// <summary>Past the app-start loading and its tap picture, into the lobby's buttons.</summary>
    public void PassAppStart()
    {
        StepUntil(() => Shown("AppStartTapPanel"));
        Tap("AppStartTapPanel");
    }

    public LobbyData Data => LobbyData.Instance!;

    public void Dispose() => Run.Dispose();
}
