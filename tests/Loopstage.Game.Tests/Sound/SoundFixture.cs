using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Sound;

/// <summary>
/// A run with its audio captured offline and the sound manager built as the scenes build it, in
/// a scene named "LobbyScene". Seed the store through <see cref="Seed"/> before <see cref="Start"/>.
/// </summary>
public sealed class SoundFixture : IDisposable
{
    public SoundFixture(TestRuntime? runtime = null)
    {
        Rt = runtime ?? new TestRuntime();
        Output = new OfflineAudioOutput();
        Output.AddSink(Capture);
        Rt.Runtime.Audio.UseOutput(Output);
        // As in a headless run: clips made on workers arrive within the frame after they are asked for.
        Rt.Runtime.Assets.WaitForWorkersEachFrame = true;
    }

    public TestRuntime Rt { get; }
    public OfflineAudioOutput Output { get; }
    public CaptureSink Capture { get; } = new();
    public AudioMixer Mixer => Rt.Runtime.Audio.Mixer;

    public SoundManager? Manager { get; private set; }

    public void Seed(string key, float value) => Rt.Prefs.SetFloat(key, value);

    /// <summary>
    /// Loads a scene holding a sound manager (and whatever <paramref name="more"/> adds) and runs its
    /// first frame, and the few after it that the notes, made on workers, take to arrive.
    /// </summary>
    public SoundManager Start(string scene = "LobbyScene", Action<Engine.SceneGraph.Scene>? more = null)
    {
        Rt.Load(scene, s =>
        {
            Manager ??= SoundManagerSetup.Create(s);
            more?.Invoke(s);
        });
        Rt.Step();
        for (int i = 0; i < 10 && Manager!.audioClips is null; i++) Rt.Step();
        return Manager!;
    }

    public float Level(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out float dB));
        return dB;
    }

    public void Dispose()
    {
        Rt.Dispose();
    }
}
