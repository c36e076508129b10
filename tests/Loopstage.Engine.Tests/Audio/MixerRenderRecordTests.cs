/*
 * Plays scripted commands through a CommandQueue into a MixerCore and folds the bits of every
 * rendered sample into one 64-bit hash, which must equal the recorded one. Script returns the
 * commands of a scenario with the frame each is due at, using clips that Stereo and Mono16 compute
 * from integers. The test loop enqueues what is due, renders a block, hashes it and moves on.
 * Block sizes, command order and clip formulas all feed the hash, so a change to one of them
 * invalidates the records.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Mixing;

namespace Loopstage.Engine.Tests.Audio;

/// <summary>
/// The mixer's output at pitch 1, held to the last bit against fingerprints recorded from the
/// general resampling path before the copying path existed: starts on and between samples, loop
/// wraps, volume glides, restarts with their tails, one-shots, stops and group gains, over float
/// and 16-bit, mono and stereo clips, in blocks of odd sizes.
/// </summary>
public sealed class MixerRenderRecordTests
{
    private const int Rate = AudioSystem.SampleRate;

    public static TheoryData<string, ulong> Records => new()
    {
        { "stereo-float-loop", 4765621770870646533UL },
        { "mono-pcm16-once", 10826535467345663111UL },
        { "between-samples", 5899337102772240553UL },
        { "one-shots-and-stop", 15074463274928438720UL },
        { "groups", 11895249826073858601UL },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Pitch_one_renders_exactly_what_the_resampling_path_rendered(string scenario, ulong recorded)
    {
        var queue = new CommandQueue();
        var mixer = new MixerCore(Rate, queue);
        var script = Script(scenario);
        // The start value and multiplier are those of 64-bit FNV-1a, but each round takes a whole
        // 32-bit sample instead of a byte. The result depends on the order of the samples as well
        // as their values.
        ulong hash = 14695981039346656037UL;
        var block = new float[2 * 4096];
        int frame = 0, at = 0;
        int[] sizes = [333, 1024, 17, 2048, 800, 1, 999];
        // One round of sizes is 5222 frames. The loop stops at the first block boundary at or past
        // 24000, so the hash covers 24310 frames, not 24000.
        for (int b = 0; frame < 24000; b++)
        {
            // A command takes effect at the first block that starts at or after its frame: one due
            // at 5000 goes in before the block at 5222. The scan stops at the first command not
            // yet due, so a script must be listed in ascending frame order.
            int n = sizes[b % sizes.Length];
            while (at < script.Count && script[at].Frame <= frame) queue.TryEnqueue(script[at++].Command);
            var span = block.AsSpan(0, n * 2);
            mixer.Render(span);
            foreach (float s in span)
            {
                // Hashing the bit pattern tells apart values that compare equal, such as 0 and -0.
                // The uint cast keeps a negative sample's sign from spreading into the upper half
                // of the hash.
                hash ^= (uint)BitConverter.SingleToInt32Bits(s);
                hash *= 1099511628211UL;
            }
            frame += n;
        }
        Assert.Equal(recorded, hash);
    }

    private static List<(int Frame, AudioCommand Command)> Script(string scenario)
    {
        var stereo = Stereo(1000);
        var mono16 = Mono16(3000);
        var shot = Stereo(700);
        var s = new List<(int, AudioCommand)>();
        // Sequence numbers run from 1 in the order of the calls, because s.Count is read before
        // the new entry is added.
        void Add(int frame, AudioCommandKind kind, int voice, double value = 0, AudioClip? clip = null) =>
            s.Add((frame, new AudioCommand { Kind = kind, Voice = voice, Value = value, Clip = clip, Sequence = s.Count + 1 }));
        switch (scenario)
        {
            case "stereo-float-loop":
                Add(0, AudioCommandKind.SetClip, 0, clip: stereo);
                Add(0, AudioCommandKind.SetLoop, 0, 1);
                Add(0, AudioCommandKind.SetVolume, 0, 0.7);
                Add(0, AudioCommandKind.Play, 0);
                Add(5000, AudioCommandKind.SetVolume, 0, 0.3);
                Add(9000, AudioCommandKind.SetPosition, 0, 10);
                // Two frames before the end of the 1000-frame clip, so the loop wraps almost at
                // once after the jump.
                Add(15000, AudioCommandKind.SetPosition, 0, 998);
                break;
            case "mono-pcm16-once":
                Add(0, AudioCommandKind.SetClip, 3, clip: mono16);
                Add(0, AudioCommandKind.Play, 3);
                // No SetLoop is sent, so the first play has run out after 3000 frames; this one
                // starts at 2500 and has 500 frames left.
                Add(6000, AudioCommandKind.Play, 3, 2500);
                break;
            case "between-samples":
                Add(0, AudioCommandKind.SetClip, 1, clip: stereo);
                Add(0, AudioCommandKind.SetLoop, 1, 1);
                Add(0, AudioCommandKind.Play, 1, 0.37);
                Add(0, AudioCommandKind.SetClip, 2, clip: mono16);
                Add(0, AudioCommandKind.SetLoop, 2, 1);
                Add(0, AudioCommandKind.Play, 2, 1234.5);
                // Lies between the last frame, 999, and the loop's first, so reading there has to
                // interpolate across the wrap.
                Add(7000, AudioCommandKind.SetPosition, 1, 999.75);
                break;
            case "one-shots-and-stop":
                Add(0, AudioCommandKind.SetClip, 0, clip: stereo);
                Add(0, AudioCommandKind.SetLoop, 0, 1);
                Add(0, AudioCommandKind.Play, 0);
                // This command and the two after it fall inside the block that starts at 1374, so
                // all three reach the mixer together before the block at 3422.
                Add(2000, AudioCommandKind.PlayOneShot, 0, 0.5, shot);
                Add(2100, AudioCommandKind.PlayOneShot, 0, 0.25, mono16);
                Add(2200, AudioCommandKind.SetVolume, 0, 0.6);
                Add(12000, AudioCommandKind.Stop, 0);
                Add(14000, AudioCommandKind.PlayOneShot, 5, 1, shot);
                break;
            case "groups":
                // SetGroupGain carries the group in Voice and the gain in Value, while SetGroup
                // below carries the player's voice in Voice and the group in Value.
                Add(0, AudioCommandKind.SetGroupGain, (int)MixerGroup.BGM, 0.5);
                Add(0, AudioCommandKind.SetClip, 0, clip: stereo);
                Add(0, AudioCommandKind.SetLoop, 0, 1);
                Add(0, AudioCommandKind.SetGroup, 0, (int)MixerGroup.BGM);
                Add(0, AudioCommandKind.Play, 0);
                Add(0, AudioCommandKind.SetClip, 1, clip: mono16);
                Add(0, AudioCommandKind.SetLoop, 1, 1);
                Add(0, AudioCommandKind.SetGroup, 1, (int)MixerGroup.SFX);
                Add(0, AudioCommandKind.Play, 1);
                Add(8000, AudioCommandKind.SetGroupGain, (int)MixerGroup.Master, 0.25);
                Add(16000, AudioCommandKind.SetGroupGain, (int)MixerGroup.SFX, 0);
                break;
        }
        return s;
    }

    private static AudioClip Stereo(int frames)
    {
        var samples = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            // Integer-made waves, so the fingerprints do not hang on a maths library.
            samples[i * 2] = (i % 97 - 48) / 100f + ((i * 2654435761u) >> 24) / 2560f;
            // The right channel ramps over 251 frames and the left one's ramp over 97, so swapping
            // the channels changes the hash.
            samples[i * 2 + 1] = (i % 251 - 125) / 300f;
        }
        return new AudioClip("stereo", samples, 2, Rate);
    }

    private static AudioClip Mono16(int frames)
    {
        var samples = new short[frames];
        // The remainder keeps values from -30000 to 29999, inside the range of a short: frame 8
        // gives 63352, then 3352, then -26648. For 3000 frames the product stays well within an
        // int.
        for (int i = 0; i < frames; i++) samples[i] = (short)((i * 7919 % 60000) - 30000);
        return new AudioClip("mono16", samples, 1, Rate);
    }
}
