using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Store;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Bench;

/// <summary>
/// The mix export of one phrase of seven of stage 1's characters (their real synthesized loops),
/// render and WAV encoding, beside the phrase's own playing time: the export must take a small
/// fraction of listening to it.
/// </summary>
public static class MixExportBench
{
    public static void Run()
    {
        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        GameContent.Register(runtime.Assets);
        runtime.Assets.WaitForWorkersEachFrame = true;
        runtime.Assets.Initialize();
        var handle = runtime.Assets.LoadByLabel<StageSO>(GameContent.StageLabel(1));
        for (int i = 0; i < 100_000 && !handle.IsDone; i++) runtime.Step(1 / 60.0);
        var stage = handle.Result ?? throw new InvalidOperationException(handle.Error);
        var voices = stage.mibboDatas.Select(m => m.CurrentMibboState.audioClip).OfType<AudioClip>().Take(7).Select(c => new LoopVoice(c, 0.7f)).ToArray();
        double phraseSeconds = 16 * 60.0 / stage.bpm;
        int frames = (int)Math.Round(phraseSeconds * AudioSystem.SampleRate);

        var (export, _) = Measure.SideBySide($"Mix export, {voices.Length} characters, one phrase ({phraseSeconds:0.0} s)",
            "render + WAV encode", () => LoopRender.WriteWav(new MemoryStream(), LoopRender.Render(voices, frames)),
            "copy of the phrase's samples", () => _ = new float[frames * 2].AsSpan().ToArray(),
            rounds: 7);
        Console.WriteLine($"  export time / phrase playing time: {export / phraseSeconds:0.000} ({Measure.Format(export)} for {phraseSeconds:0.0} s of music)");
        runtime.Assets.Release(handle);
        runtime.StopBeingCurrent();
    }
}
