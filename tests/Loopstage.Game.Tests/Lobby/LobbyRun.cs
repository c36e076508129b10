using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Scenes;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;
using Loopstage.Game.Scenes.Lobby;

namespace Loopstage.Game.Tests.Lobby;

/// <summary>
/// The real game's scenes over the real content (or an editable copy), started in the lobby as a
/// run starts. Catalogue work finishes within each frame, as in a headless run.
/// </summary>
public sealed class LobbyRun : IDisposable
{
    public LobbyRun(bool editableCopy = false, Action<LobbyRun>? beforeStart = null, GameSettings? settings = null)
    {
        Content = new ContentRun(editableCopy);
        Runtime.Assets.WaitForWorkersEachFrame = true;
        // The app-open card would take the first tap; its own tests show it.
        Runtime.Services.Configure((settings ?? GameSettings.Defaults) with { ShowAppOpenCard = false }, Content.Test.DataFolder);
        GameScenes.Register(Runtime);
        beforeStart?.Invoke(this);
        Runtime.Assets.Initialize();
        Runtime.Localization.Initialize();
        Runtime.LoadSceneNow(LobbyScene.Name);
    }

    public ContentRun Content { get; }
    public Engine.Runtime Runtime => Content.Test.Runtime;

    public void Step(int frames = 1) => Content.Test.Step(frames);

    public List<string> Lines() => Content.Test.Captured.Entries.Select(e => e.Message).ToList();

    /// <summary>The one object whose path ends with <paramref name="path"/>, shown or not.</summary>
    public SceneObject Find(string path)
    {
        var hits = Runtime.LiveScenes().SelectMany(s => s.AllObjects(includeInactive: true))
            .Where(o => ("/" + o.Path).EndsWith("/" + path, StringComparison.Ordinal)).ToList();
        Assert.True(hits.Count == 1, $"{hits.Count} objects match '{path}': {string.Join(", ", hits.Select(h => h.Path))}");
        return hits[0];
    }

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>The loading bar's text; empty once the lobby has gone.</summary>
    public string Percent => InScene(LobbyScene.Name) ? Find("LoadingPanel/Percent").GetComponent<TextLabel>()!.Text : "";

    public bool InScene(string name) => Runtime.Scenes.Any(s => s.Name == name);

    public void Tap(string path) => UiDriver.Tap(Runtime, path);

    /// <summary>Clicks a button within the current frame, so the frames after it can be watched from the start.</summary>
    public void Press(string path) => Find(path).GetComponent<Button>()!.Press();

    /// <summary>Steps until <paramref name="done"/> holds, recording the loading text of every frame.</summary>
    public List<string> StepUntil(Func<bool> done, int maxFrames = 600)
    {
        var seen = new List<string> { Percent };
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Step();
            if (seen.Count == 0 || seen[^1] != Percent) seen.Add(Percent);
        }
        Assert.True(done(), "the condition never held");
        return seen;
    }

    /// <summary>Past the app-start loading and its tap picture, into the lobby's buttons.</summary>
    public void PassAppStart()
    {
        StepUntil(() => Shown("AppStartTapPanel"));
        Tap("AppStartTapPanel");
    }

    public LobbyData Data => LobbyData.Instance!;

    public void Dispose() => Content.Dispose();
}
