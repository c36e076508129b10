using System.Globalization;
using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lobby;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Managers;

/// <summary>
/// The one loader of stage content: fetches a stage's content group from the asset catalogue by
/// label and lets it go when the player leaves the stage. Kept across scene loads; a later
/// duplicate removes its own object. Main thread only.
/// </summary>
public sealed class AddressableManager : Component
{
    /// <summary>Raised only by <see cref="OnclickLoadStageSO"/>.</summary>
    public readonly EventList OnStageDataLoaded = new();

    /// <summary>The most recent group load; invalid before the first load and after a release.</summary>
    public AssetHandle<StageSO> stageSOHandle = new();

    /// <summary>The kept instance; null until one has been created. Never creates or searches.</summary>
    public static AddressableManager? Instance =>
        Engine.Runtime.CurrentOrNull is { } runtime && GameSession.Of(runtime).Single<AddressableManager>().Instance is { IsDestroyed: false } kept ? kept : null;

    private KeptSingle<AddressableManager> Slot => GameSession.Of(Runtime).Single<AddressableManager>();

    protected override void Awake() => Slot.Claim(this);

    protected override void Start()
    {
        if (Slot.Instance != this) return;
        try
        {
            Runtime.Assets.Initialize().OnDone(op =>
            {
                if (op.Succeeded) Log.Info("Asset catalogue initialisation finished");
                else Log.Error("Asset catalogue initialisation failed: {0}", op.Error);
            });
        }
        catch (Exception ex)
        {
            Log.Error("Asset catalogue initialisation failed: {0}", ex.Message);
        }
    }

    /// <summary>
    /// One content load as a progress sequence: the caller advances it once per frame. Yields the
    /// completed fraction while loading, then 1.01 after success or 0 after failure, and ends on the
    /// advance after that.
    /// </summary>
    public IEnumerator<float> LoadStageSOGroup(int idx)
    {
        string label = GameContent.StageLabel(idx);
        Log.Info("label: " + label);
        stageSOHandle = Runtime.Assets.LoadByLabel<StageSO>(label);
        var handle = stageSOHandle;
        while (!handle.IsDone) yield return handle.PercentComplete;

        if (handle.Result is { } stage)
        {
            if (LobbyData.Instance is { } lobby) lobby.stageData = stage;
            yield return 1.01f;
            Log.Info("StageSO Group Load Succeed: {0}", stage);
        }
        else
        {
            yield return 0f;
            Log.Info("StageSO Group Load Fail");
            // A player's own stage is named by its own paths, as its files write them.
            if (handle.Error is { } error) Log.Error("Stage {0} content: {1}", idx, ScriptableObj.ContentProblemText.Shown(error));
        }
    }

    /// <summary>Releases the loaded content group; <paramref name="idx"/> serves only the log line.</summary>
    public void UnloadStageSO(int idx)
    {
        Log.Info("stageSO idx:{0}, isValid: {1}", idx, stageSOHandle.IsValid ? "True" : "False");
        if (!stageSOHandle.IsValid) return;
        if (LobbyData.Instance is { } lobby) lobby.stageData = null;
        Runtime.Assets.Release(stageSOHandle);
        stageSOHandle = new AssetHandle<StageSO>();
        Log.Info("StageSO Group Unload OK");
    }

    /// <summary>A handler a scene may bind to a button; no code calls it.</summary>
    public void OnclickLoadStageSO(int idx)
    {
        Log.Info("OnStageDataLoaded Event Invoke!");
        OnStageDataLoaded.Raise();
    }

    /// <summary>A handler a scene may bind to a button; no code calls it.</summary>
    public void OnclickUnloadStageSO(int idx) => UnloadStageSO(idx);

    protected override void OnDestroy()
    {
        var slot = Slot;
        if (slot.Instance != this) return;
        if (stageSOHandle.IsValid) Runtime.Assets.Release(stageSOHandle);
        stageSOHandle = new AssetHandle<StageSO>();
        slot.Instance = null;
    }
}
