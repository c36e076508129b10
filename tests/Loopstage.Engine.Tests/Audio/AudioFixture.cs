/*
 * Joins a TestRuntime to an OfflineAudioOutput that feeds a CaptureSink, so a test can step the
 * game and then read the rendered samples by position. Player puts an AudioPlayer into the
 * fixture's scene, Step moves the game on, and the static clip makers give waveforms whose output
 * can be worked out by hand.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Audio;

/// <summary>A test runtime whose audio renders offline into a capture, one game frame (800 samples) per step.</summary>
internal sealed class AudioFixture : IDisposable
{
    /// <summary>
    /// 48000 samples a second at 60 game frames a second.
    /// </summary>
    public const int FrameSamples = 800;

    public AudioFixture()
    {
        // Property initializers run before this body, so Test and Capture already exist. The sink
        // is attached before the runtime takes the output, so the capture starts with the first
        // rendered sample.
        Output = new OfflineAudioOutput();
        Output.AddSink(Capture);
        Test.Runtime.Audio.UseOutput(Output);
        Scene = Test.Load("AudioTest", _ => { });
    }

    public TestRuntime Test { get; } = new();
    public OfflineAudioOutput Output { get; }
    public CaptureSink Capture { get; } = new();
    public Engine.SceneGraph.Scene Scene { get; }

    public AudioPlayer Player(AudioClip? clip = null, string name = "Player")
    {
        var player = Scene.Create(name).AddComponent<AudioPlayer>();
        player.Clip = clip;
        return player;
    }

    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>A mono clip whose sample n is (n + 1) / 1000: every position is recognisable in the output.</summary>
    public static AudioClip Ramp(int frames, int sampleRate = AudioSystem.SampleRate)
    {
        var samples = new float[frames];
        // Starting at 0.001 and not at 0 makes the first sample audible to a search for sound.
        // Values pass 1 from frame 1000 on.
        for (int i = 0; i < frames; i++) samples[i] = (i + 1) / 1000f;
        return AudioClip.Mono("ramp", samples, sampleRate);
    }

    /// <summary>Full-scale-ish content at any rate: every sample 0.5.</summary>
    public static AudioClip Mono(int frames, int sampleRate) =>
        AudioClip.Mono("mono", Enumerable.Repeat(0.5f, frames).ToArray(), sampleRate);

    public static AudioClip Constant(int frames, float value = 0.5f) =>
        AudioClip.Mono("constant", Enumerable.Repeat(value, frames).ToArray(), AudioSystem.SampleRate);

    public static AudioClip Sine(double seconds, double frequency, int sampleRate = AudioSystem.SampleRate, float amplitude = 0.5f)
    {
        int n = (int)(seconds * sampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / sampleRate);
        return AudioClip.Mono("sine", samples, sampleRate);
    }

    public void Dispose() => Test.Dispose();
}
