/*
 * Measures how fast the engine's mixer renders seven looping voices, once at each of two pitches,
 * against a bare summing loop. Each run makes its own runtime, scene and clips, starts the
 * players, then has the mixer render fixed-size blocks into one output buffer. The baseline reads
 * the very same clips and writes to the same buffer, keeping its own read positions. Both timings
 * are then turned into seconds of audio per second of work.
 */
using Loopstage.Engine;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Store;

namespace Loopstage.Bench;

/// <summary>
/// Mixing seven looping stereo voices at pitch 1 (the copying path) and at pitch 1.25 (cubic
/// resampling) through Master, BGM and SFX, beside summing the same seven buffers sample for sample
/// (no resampling, no groups). Reported as seconds of audio rendered per second of CPU.
/// </summary>
public static class AudioMixBench
{
    private const int Voices = 7;
    private const int Block = 800;
    private const int Blocks = 600; // ten seconds of audio per run

    public static void Run()
    {
        Run(1f);
        Run(1.25f);
    }

    private static void Run(float pitch)
    {
        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        var system = runtime.Audio;
        var scene = new Engine.SceneGraph.Scene("Bench");
        var clips = new AudioClip[Voices];
        for (int v = 0; v < Voices; v++)
        {
            clips[v] = Loop(8.0, 110 * (v + 2));
            var player = scene.Create("Voice" + v).AddComponent<AudioPlayer>();
            player.Clip = clips[v];
            player.Loop = true;
            player.Pitch = pitch;
            // Spreads the voices over three groups in turn: indices 0, 3 and 6 share one, 1 and 4
            // the next, 2 and 5 the last.
            player.OutputGroup = (MixerGroup)(v % 3);
            player.Play();
        }
        system.Mixer.SetFloat("BGM", -6f);
        system.Mixer.SetFloat("SFX", -3f);

        // Two floats per frame, left then right, so a block of 800 frames needs 1600.
        var output = new float[Block * 2];
        var mix = system.Mix;
        // Positions persist between blocks and between rounds, so the baseline plays on through
        // the clips instead of restarting.
        int[] positions = new int[Voices];
        var (ours, baseline) = Measure.SideBySide($"Mixing 7 looping voices at pitch {pitch:0.00} through Master/BGM/SFX (10 s of audio)",
            "mixer (3 groups)", () => { for (int b = 0; b < Blocks; b++) mix.Render(output); },
            "plain sum of the 7 buffers", () => { for (int b = 0; b < Blocks; b++) Sum(clips, positions, output); },
            rounds: 15);
        double seconds = Blocks * Block / (double)AudioSystem.SampleRate;
        Console.WriteLine($"  mixer: {seconds / ours:0} s of audio per CPU second; plain sum: {seconds / baseline:0} s per CPU second");
    }

    /// <summary>
    /// Advances one source frame per output frame whatever the pitch, so the baseline does the same
    /// work in both runs.
    /// </summary>
    private static void Sum(AudioClip[] clips, int[] positions, float[] output)
    {
        // Voices are added onto the buffer, so without clearing it each block would pile onto the
        // last.
        Array.Clear(output);
        for (int v = 0; v < clips.Length; v++)
        {
            float[] data = clips[v].Samples;
            int frames = clips[v].FrameCount, pos = positions[v];
            for (int i = 0; i < Block; i++)
            {
                output[i * 2] += data[pos * 2];
                output[i * 2 + 1] += data[pos * 2 + 1];
                if (++pos == frames) pos = 0;
            }
            positions[v] = pos;
        }
    }

    private static AudioClip Loop(double seconds, double hz)
    {
        int n = (int)(seconds * AudioSystem.SampleRate);
        var s = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            // At an amplitude of 0.1, seven voices sum to at most 0.7, within full scale. The
            // frequencies are whole numbers of hertz (220 to 880), so 8 s holds whole periods and
            // the loop point has no jump.
            float x = 0.1f * (float)Math.Sin(2 * Math.PI * hz * i / AudioSystem.SampleRate);
            s[i * 2] = x;
            s[i * 2 + 1] = -x;
        }
        return new AudioClip("voice", s, 2, AudioSystem.SampleRate);
    }
}
