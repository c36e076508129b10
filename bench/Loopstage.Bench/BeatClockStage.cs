using Loopstage.App;
using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Bench;

/// <summary>
/// A real stage of the shipped content opened as the lobby's button opens it, in a runtime over the
/// given window (or headless) and audio output; loops come from a loop cache of the bench's own.
/// </summary>
internal sealed class BeatClockStage
{
    public BeatClockStage(int stage, IAudioOutput output, IUiPlatform? ui = null)
    {
        string content = ContentPath.Locate() ?? throw new DirectoryNotFoundException("content folder");
        Runtime = new Runtime(PreferenceStore.InMemory(), setup: new RuntimeSetup { Ui = ui, Audio = output, ContentRoot = content, Locale = "en" });
        Runtime.MakeCurrent();
        SynthesisCacheSetup.Install(Runtime.Assets, Path.Combine(Path.GetTempPath(), "loopstage-bench-beatclock"));
        Runtime.Assets.WaitForWorkersEachFrame = true;
        _ = new GameSession(Runtime).GameManager;
        GameContent.Register(Runtime.Assets);
        Runtime.Assets.Initialize();
        Runtime.Localization.Initialize();
        GameScenes.Register(Runtime);
        Runtime.LoadSceneNow(GameScenes.FirstScene);
        var launch = StageLaunch.Begin(Runtime, stage, false);
        for (int f = 0; f < 20000 && MibboManager.Instance is not { Avatars.Length: > 0 }; f++) Runtime.Step(1 / 60.0);
        if (MibboManager.Instance is null) throw new InvalidOperationException("stage did not open: " + launch.Failure);
        // Past the opening pop of every slot.
        for (int f = 0; f < 40; f++) Runtime.Step(1 / 60.0);
        Runtime.Assets.WaitForWorkersEachFrame = false;
    }

    public Runtime Runtime { get; }

    public MibboManager Conductor => MibboManager.Instance!;

    public MibboAvatar Slot(int idx) => Conductor.Avatars.Single(a => a._avatarIdx == idx);

    /// <summary>Puts palette characters on slots 0.. as drops do.</summary>
    public void Equip(params int[] palette)
    {
        var stage = Conductor.stageData!;
        for (int i = 0; i < palette.Length; i++) Slot(i).SetMibboData(stage.mibboDatas[palette[i]]);
    }

    public void Dispose()
    {
        Runtime.UnloadAll();
        Runtime.Audio.Dispose();
        Runtime.StopBeingCurrent();
    }
}
