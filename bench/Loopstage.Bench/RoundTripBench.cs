using System.Diagnostics;
using Loopstage.Engine;
using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes;
using Loopstage.Game.Scenes.Lobby;

namespace Loopstage.Bench;

/// <summary>
/// Fifty scripted round trips lobby -> stage 1 -> lobby in the real scenes, headless: the stage
/// button, the story's skip control, thirty frames on the stage, then the way home (release the
/// stage's group and load the lobby, as the stage's home control does). Managed heap, resident
/// memory, catalogue entries and live textures after the first trip and after the last.
/// </summary>
public static class RoundTripBench
{
    private const int Trips = 50;

    public static void Run()
    {
        // As the game does: without it, each worker's allocator arena keeps what the loads freed.
        NativeHeap.Configure();
        var runtime = new Runtime(PreferenceStore.InMemory(), log: new DebugLog());
        runtime.MakeCurrent();
        try
        {
            _ = new GameSession(runtime);
            runtime.Assets.WaitForWorkersEachFrame = true;
            GameContent.Register(runtime.Assets);
            runtime.Assets.Initialize();
            runtime.Localization.Initialize();
            GameScenes.Register(runtime);
            runtime.LoadSceneNow(LobbyScene.Name);
            StepUntil(runtime, () => Shown(runtime, "AppStartTapPanel"));
            Press(runtime, "AppStartTapPanel");
            var baseline = Snapshot(runtime);
            var sw = Stopwatch.StartNew();
            (long Managed, long Resident, int Assets, int Textures) first = default;
            for (int trip = 1; trip <= Trips; trip++)
            {
                Trip(runtime);
                if (trip == 1) first = Snapshot(runtime);
                if (trip is 10 or 25) Print($"after trip {trip}", Snapshot(runtime));
            }
            sw.Stop();
            var last = Snapshot(runtime);
            Console.WriteLine($"{Trips} round trips lobby -> stage 1 -> lobby ({Measure.Format(sw.Elapsed.TotalSeconds / Trips)} a trip, headless)");
            Print("lobby before the first trip", baseline);
            Print("after the first trip", first);
            Print($"after trip {Trips}", last);
            Console.WriteLine($"  ratio last / first: managed {last.Managed / (double)first.Managed:0.00}, resident {last.Resident / (double)first.Resident:0.00}");
        }
        finally
        {
            runtime.UnloadAll();
            runtime.StopBeingCurrent();
        }
    }

    private static void Trip(Runtime runtime)
    {
        Press(runtime, "StageCard1/Stage1");
        StepUntil(runtime, () => Shown(runtime, "StoryPanel"));
        Press(runtime, "StoryPanel/Skip");
        StepUntil(runtime, () => runtime.Scenes.Any(s => s.Name == SceneChanger.INGAME_SCENE));
        Step(runtime, 30);
        AddressableManager.Instance?.UnloadStageSO(1);
        runtime.SceneLoader.LoadScene(SceneChanger.LOBBY_SCENE);
        StepUntil(runtime, () => runtime.Scenes.Any(s => s.Name == SceneChanger.LOBBY_SCENE));
        Step(runtime, 10);
    }

    private static (long Managed, long Resident, int Assets, int Textures) Snapshot(Runtime runtime)
    {
        // Compacting the large-object heap hands freed sample and pixel buffers back, so resident
        // memory shows what is still held rather than what the collector keeps in reserve.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        int textures = runtime.Ui.Platform.Textures is HeadlessTextureDevice device ? device.LiveCount : -1;
        return (managed, self.WorkingSet64, runtime.Assets.LoadedAssetCount, textures);
    }

    private static void Print(string label, (long Managed, long Resident, int Assets, int Textures) s) =>
        Console.WriteLine($"  {label,-30} managed {s.Managed / 1048576.0,7:0.0} MB  resident {s.Resident / 1048576.0,7:0.0} MB  catalogue entries {s.Assets}  textures {s.Textures}");

    private static SceneObject Find(Runtime runtime, string path) =>
        runtime.LiveScenes().SelectMany(s => s.AllObjects(includeInactive: true)).Single(o => ("/" + o.Path).EndsWith("/" + path, StringComparison.Ordinal));

    private static bool Shown(Runtime runtime, string path) => Find(runtime, path).ActiveInHierarchy;

    private static void Press(Runtime runtime, string path) => Find(runtime, path).GetComponent<Button>()!.Press();

    private static void Step(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++) runtime.Step(1 / 60.0);
    }

    private static void StepUntil(Runtime runtime, Func<bool> done)
    {
        for (int i = 0; i < 3000 && !done(); i++) runtime.Step(1 / 60.0);
        if (!done()) throw new InvalidOperationException("the round trip got stuck");
    }
}
