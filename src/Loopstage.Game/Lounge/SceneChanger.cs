using System.Collections;
using Loopstage.Engine.Core;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.SceneLoading;
using Loopstage.Game.Lobby;

namespace Loopstage.Game.Lounge;

/// <summary>
/// Decides when the player may leave the lobby for the mix stage (story read or skipped, stage
/// content loaded), loads a scene in the background with its own progress display, and loads a
/// scene at once by name for the controls that go back.
/// </summary>
public sealed class SceneChanger : Component
{
    public const string INGAME_SCENE = "IngameScene";
    public const string LOBBY_SCENE = "LobbyScene";
    public const string LOUNGE_SCENE = "LoungeScene";

    public StoryPanel? storyPanel;
    public LoadingPanel? loadingPanel;

    /// <summary>Raised once each time the player is ready and the stage content has loaded.</summary>
    public readonly EventList OnSceneLoaded = new();

    /// <summary>Set by <see cref="OnClickStoryPanel"/>, <see cref="OnClickSkip"/> or a stage without story; cleared when <see cref="OnSceneLoaded"/> is raised.</summary>
    public bool isReady;

    private bool isStageDataLoaded;
    private SceneLoadOperation? _op;

    public void SetIsStageDataLoaded() => isStageDataLoaded = true;

    public void SetStoryPanelActive()
    {
        if (LobbyData.Instance is { isSkip: false }) storyPanel?.Owner.SetActive(true);
        else isReady = true;
    }

    /// <summary>A tap on the story page: turns it, and makes the player ready after the last one.</summary>
    public void OnClickStoryPanel()
    {
        var lobby = LobbyData.Instance;
        if (lobby is null || lobby.isSkip)
        {
            isReady = true;
            return;
        }
        if (storyPanel is not null && storyPanel.NextPage() && lobby.IsData) isReady = true;
    }

    /// <summary>The story's skip control; it also closes the panel through <see cref="StoryPanel.Skip"/>.</summary>
    public void OnClickSkip()
    {
        if (LobbyData.Instance is { } lobby) lobby.isSkip = false;
        isReady = true;
    }

    /// <summary>Loads <paramref name="name"/> in the background, the bar running on from <paramref name="startProgress"/>, and lets it replace the current scene.</summary>
    public void LoadScene(string name, float startProgress) => StartRoutine(CoSceneLoad(name, startProgress));

    /// <summary>Replaces the current scene with the named one at the end of this frame.</summary>
    public void LoadScene(string name) => Runtime.SceneLoader.LoadScene(name);

    protected override void Update()
    {
        if (!isReady) return;
        Log.Info("isStageDataLoaded");
        Log.Info(isStageDataLoaded ? "True" : "False");
        Log.Info("progress:");
        if (!isStageDataLoaded) return;
        isReady = false;
        OnSceneLoaded.Raise();
    }

    private IEnumerator CoSceneLoad(string name, float startProgress)
    {
        yield return new WaitForSeconds(0.1f);
        _op = Runtime.SceneLoader.LoadSceneAsync(name, LoadSceneMode.Single, allowSceneActivation: false);
        while (true)
        {
            if (_op.Error is not null)
            {
                // The loader has logged why; the player stays where they are and can try again.
                loadingPanel?.SetActive(false);
                yield break;
            }
            float p = _op.Progress;
            if (p < SceneLoadOperation.ReadyProgress)
            {
                loadingPanel?.SetProgress(startProgress + p * (1 - startProgress));
                yield return null;
                continue;
            }
            loadingPanel?.SetProgress(1);
            yield return new WaitForSeconds(0.5f);
            _op.AllowSceneActivation = true;
            yield break;
        }
    }
}
