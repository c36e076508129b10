using System.Collections;
using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Scenes;

/// <summary>
/// Starts a stage straight from the command line, as a stage button would: fills
/// <see cref="LobbyData"/>, loads the stage's content group and opens the mix stage. Kept across
/// scene loads; holds the group until <see cref="ReleaseContent"/>.
/// </summary>
public sealed class StageLaunch : Component
{
    public const int DefaultBpm = 120;

    public int stageIdx;
    public bool isHorror;
    public AssetHandle<StageSO> stageSOHandle = new();

    /// <summary>The current run's launcher, while there is one.</summary>
    public static StageLaunch? Current => Engine.Runtime.CurrentOrNull is { } runtime ? Of(runtime) : null;

    public static StageLaunch? Of(Runtime runtime) => GameSession.Of(runtime).Single<StageLaunch>().Instance;

    /// <summary>Creates the kept launcher (and a <see cref="LobbyData"/> if none exists); it starts with the next frame.</summary>
    public static StageLaunch Begin(Runtime runtime, int stageIdx, bool isHorror)
    {
        var obj = new SceneObject("StageLaunch");
        runtime.PersistentScene.Add(obj);
        if (LobbyData.Instance is null) obj.AddComponent<LobbyData>();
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

        string label = GameContent.StageLabel(stageIdx);
        Log.Info("Stage {0}: loading content group {1}{2}", stageIdx, label, isHorror ? " (horror)" : "");
        stageSOHandle = Runtime.Assets.LoadByLabel<StageSO>(label);
        while (!stageSOHandle.IsDone)
        {
            Log.Info("Stage {0}: content {1:0.00}", stageIdx, stageSOHandle.PercentComplete);
            yield return null;
        }
        if (stageSOHandle.Result is not { } stage)
        {
            Log.Error("Stage {0} did not start: {1}", stageIdx, stageSOHandle.Error);
            ReleaseContent();
            Runtime.Destroy(Owner); // so the lobby can start another stage
            yield break;
        }
        lobby.stageData = stage;
        // A stage button knows its stage's tempo; here the stage record says it.
        lobby.bpm = stage.bpm;
        lobby.musicSpeed = stage.musicSpeed;
        Log.Info("Stage {0}: content loaded, {1} characters", stageIdx, stage.mibboDatas.Length);
        var op = Runtime.SceneLoader.LoadSceneAsync(IngameScene.Name);
        yield return op;
        Log.Info("Stage {0}: {1} open", stageIdx, IngameScene.Name);
    }

    /// <summary>Lets the content group go and clears the hand-off's record.</summary>
    public void ReleaseContent()
    {
        if (!stageSOHandle.IsValid) return;
        if (LobbyData.Instance is { } lobby) lobby.stageData = null;
        Runtime.Assets.Release(stageSOHandle);
    }

    protected override void OnDestroy()
    {
        ReleaseContent();
        var slot = GameSession.Of(Runtime).Single<StageLaunch>();
        if (slot.Instance == this) slot.Instance = null;
    }
}
