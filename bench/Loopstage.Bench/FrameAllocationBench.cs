/*
 * Builds one runtime per case, brings it to a steady state, and passes it to Report, which steps
 * it and averages the growth of the thread's allocation counter. The current runtime is shared
 * state, so setup code makes its runtime current before building on it and Report does so again
 * before stepping. The stage runtime is reported twice, empty first, because filling its slots
 * changes it for good. The last two cases borrow their start-up from LoungeBench.
 */
using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Lobby;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes;
using Loopstage.Game.Scenes.Lounge;

namespace Loopstage.Bench;

/// <summary>
/// Bytes the main thread allocates per steady headless frame: the frame loop of an empty runtime
/// (the baseline), the UI tree of the UI bench with its radial fills sweeping, seven players taking
/// pitch, volume and one-shot commands every frame, stage 1 over its shipped content empty and
/// with seven playing, the first scene and the lounge with everyone shown.
/// </summary>
public static class FrameAllocationBench
{
    /// <summary>
    /// Both the loop count and the divisor, so a single allocation of 6000 bytes shows as 10 bytes
    /// per frame. It is a multiple of the 120, 10, 5 and 3 frame cycles used below, so each is
    /// measured in whole turns.
    /// </summary>
    private const int Frames = 600;

    public static void Run()
    {
        Console.WriteLine($"Main-thread allocation per steady frame, headless (over {Frames} frames after a warm-up)");
        var empty = new Runtime(PreferenceStore.InMemory());
        Report("empty runtime (baseline)", empty, null);

        var ui = new Runtime(PreferenceStore.InMemory());
        ui.MakeCurrent();
        UiFrameBench.Build(ui, ui.Ui);
        // Collected into an array before measuring, so the search is not counted in the frames.
        var fills = ui.FindObjectsOfType<Image>().Where(i => i.Type == ImageType.Filled).ToArray();
        Report($"UI tree, {fills.Length} radial fills sweeping", ui, f => { foreach (var i in fills) i.FillAmount = (f % 120) / 120f; });

        var audio = new Runtime(PreferenceStore.InMemory());
        audio.MakeCurrent();
        audio.SceneBuilders.Register("Players", _ => { });
        var scene = audio.LoadSceneNow("Players");
        var clip = AudioClip.Mono("tone", new float[48000], AudioSystem.SampleRate);
        var players = Enumerable.Range(0, 7).Select(v =>
        {
            var p = scene.Create("Voice" + v).AddComponent<AudioPlayer>();
            p.Clip = clip;
            // Looping keeps the voices going for the whole measurement, however short the clip is.
            p.Loop = true;
            p.Play();
            return p;
        }).ToArray();
        // At f = 7 the pitch is 1.10 and the volume 0.6. One-shots fall on every tenth f, 60 of
        // the 600 frames with seven each, and their cost is averaged over all the frames.
        Report("7 players: pitch, volume, one-shot each frame", audio, f =>
        {
            foreach (var p in players)
            {
                p.Pitch = 1f + (f % 5) * 0.05f;
                p.Volume = 0.5f + (f % 3) * 0.1f;
                if (f % 10 == 0) p.PlayOneShot(clip, 0.5f);
            }
        });

        var real = RealStage(1);
        Report("stage 1 (its content), nobody playing", real, null);
        real.MakeCurrent();
        var conductor = MibboManager.Instance!;
        var stage1 = LobbyData.Instance!.stageData!;
        // Slot 0 takes entry 1, so entry 0 is passed over.
        foreach (var slot in conductor.Avatars.OrderBy(a => a._avatarIdx)) slot.SetMibboData(stage1.mibboDatas[slot._avatarIdx + 1]);
        Report("stage 1 (its content), seven playing", real, null);

        var (first, _) = LoungeBench.Start(GameScenes.FirstScene);
        Report(GameScenes.FirstScene, first, null);
        var (lounge, _) = LoungeBench.Start(LoungeScene.Name);
        LoungeBench.ShowEveryone(lounge);
        Report("lounge, everyone shown and talking", lounge, null);
    }

    // The shipped stage, started over a lobby as the command line's --stage does.
    private static Runtime RealStage(int stageIdx)
    {
        var runtime = new Runtime(PreferenceStore.InMemory(), setup: new RuntimeSetup { Locale = "en" });
        runtime.MakeCurrent();
        _ = new GameSession(runtime).GameManager;
        runtime.Assets.WaitForWorkersEachFrame = true;
        GameContent.Register(runtime.Assets);
        runtime.Assets.Initialize();
        runtime.Localization.Initialize();
        GameScenes.Register(runtime);
        StageLaunch.Begin(runtime, stageIdx, isHorror: false);
        runtime.LoadSceneNow(GameScenes.FirstScene);
        // Stepping stops as soon as the manager exists; the limit of 3600 steps is 60 simulated
        // seconds, so a stage that doesn't open ends in the exception below instead of a hang.
        for (int f = 0; f < 3600 && MibboManager.Instance is null; f++) runtime.Step(1 / 60.0);
        if (MibboManager.Instance is null) throw new InvalidOperationException($"stage {stageIdx} did not open");
        LoungeBench.Step(runtime, 30);
        return runtime;
    }

    private static void Report(string label, Runtime runtime, Action<int>? perFrame)
    {
        runtime.MakeCurrent();
        for (int f = 0; f < 120; f++) Frame(runtime, perFrame, f);
        // This counter only grows, so collections during the run don't disturb the difference, and
        // it leaves out what worker threads allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++) Frame(runtime, perFrame, f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {label,-48} {bytes / (double)Frames,10:0.0} bytes per frame");
    }

    /// <summary>
    /// The changes go in before the step, so that same step handles them; whatever the callback
    /// itself allocates is counted too.
    /// </summary>
    private static void Frame(Runtime runtime, Action<int>? perFrame, int f)
    {
        perFrame?.Invoke(f);
        runtime.Step(1 / 60.0);
    }
}
