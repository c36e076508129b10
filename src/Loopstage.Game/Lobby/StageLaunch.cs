using System.Collections;
using Loopstage.Engine;
using Loopstage.Game.Managers;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Lounge;

namespace Loopstage.Game.Lobby;

/// <summary>
/// Starts a stage straight from the command line, as a stage button would: fills
/// <see cref="LobbyData"/>, loads the stage's content group through <see cref="AddressableManager"/>
/// (so the stage's home control releases it the way it releases a lobby-started stage) and opens
/// the mix stage. Kept across scene loads.
/// </summary>
public sealed class StageLaunch : Component
{
    public const int DefaultBpm = 120;

    public int stageIdx;
    public bool isHorror;

    /// <summary>The current run's launcher, while there is one.</summary>
    public static StageLaunch? Current => Engine.Runtime.CurrentOrNull is { } runtime ? Of(runtime) : null;

    public static StageLaunch? Of(Runtime runtime) => GameSession.Of(runtime).Single<StageLaunch>().Instance;

    /// <summary>Why the stage asked for did not start; the run then ends, for the command line to report.</summary>
    public string? Failure { get; private set; }

    /// <summary>Creates the kept launcher (and the hand-off and content loader if none exist); it starts with the next frame.</summary>
    public static StageLaunch Begin(Runtime runtime, int stageIdx, bool isHorror)
    {
        var obj = new SceneObject("StageLaunch");
        runtime.PersistentScene.Add(obj);
        if (LobbyData.Instance is null) obj.AddComponent<LobbyData>();
        if (AddressableManager.Instance is null) obj.AddComponent<AddressableManager>();
        var launch = obj.AddComponent(new StageLaunch { stageIdx = stageIdx, isHorror = isHorror });
        GameSession.Of(runtime).Single<StageLaunch>().Instance = launch;
        return launch;
    }

    protected override void Start() => StartRoutine(CoLaunch());

    private IEnumerator CoLaunch()
    {
        var lobby = LobbyData.Instance!;
        lobby.stageIdx = stageIdx;
        lobby.IsData = true;
        lobby.isHorror = isHorror;
        lobby.bpm = DefaultBpm;
        lobby.musicSpeed = 1f;
        lobby.isSkip = true;
        lobby.storyCount = 0;
        lobby.selectedPos = 0;

        Log.Info("Stage {0}: loading content group {1}{2}", stageIdx, GameContent.StageLabel(stageIdx), isHorror ? " (horror)" : "");
        var loader = AddressableManager.Instance!;
        var loading = loader.LoadStageSOGroup(stageIdx);
        while (loading.MoveNext())
        {
            if (!loader.stageSOHandle.IsDone) Log.Info("Stage {0}: content {1:0.00}", stageIdx, loading.Current);
            yield return null;
        }
        // The handle, not the hand-off: the hand-off may still hold a record from before.
        if (loader.stageSOHandle.Result is not { } stage)
        {
            Log.Error("Stage {0} did not start: {1}", stageIdx, loader.stageSOHandle.Error ?? "its content did not load");
            Failure = $"stage {stageIdx} did not start: {loader.stageSOHandle.Error ?? "its content did not load"}";
            ReleaseContent();
            Runtime.Quit();
            Runtime.Destroy(this);
            yield break;
        }
        // A stage button knows its stage's tempo; here the stage record says it.
        lobby.bpm = stage.bpm;
        lobby.musicSpeed = stage.musicSpeed;
        Log.Info("Stage {0}: content loaded, {1} characters", stageIdx, stage.mibboDatas.Length);
        var op = Runtime.SceneLoader.LoadSceneAsync(SceneChanger.INGAME_SCENE);
        yield return op;
        Log.Info("Stage {0}: {1} open", stageIdx, SceneChanger.INGAME_SCENE);
        // Done: the content loader holds the group now, and the lobby may start the next stage.
        Runtime.Destroy(this);
    }

    /// <summary>Lets the content group go and clears the hand-off's record.</summary>
    public void ReleaseContent() => AddressableManager.Instance?.UnloadStageSO(stageIdx);

    protected override void OnDestroy()
    {
        var slot = GameSession.Of(Runtime).Single<StageLaunch>();
        if (slot.Instance == this) slot.Instance = null;
    }
}
