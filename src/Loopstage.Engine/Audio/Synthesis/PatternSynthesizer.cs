namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// Renders a pattern into a stereo loop. Notes and effect tails that run past the loop end are
/// folded back onto its start, so the clip loops without a seam. The same text always gives the
/// same samples. Pure: safe on worker threads.
/// </summary>
public static class PatternSynthesizer
{
    public const int DefaultSampleRate = 48000;

    /// <summary>Changes whenever the same pattern text would render to other samples (caches key on it).</summary>
    public const int Version = 6;
    private const double TailSeconds = 3.0;

    /// <summary>Parses and renders pattern text; throws <see cref="InvalidDataException"/> for bad text.</summary>
    public static AudioClip Synthesize(string name, string text, int sampleRate = DefaultSampleRate) =>
        Render(PatternParser.Parse(name, text), sampleRate);

    public static AudioClip Render(Pattern p, int sampleRate = DefaultSampleRate) =>
        Render(p, sampleRate, samples => new AudioClip(p.Name, samples.ToArray(), 2, sampleRate));

    /// <summary>
    /// Renders into buffers outside the collector's heap and hands the interleaved stereo loop to
    /// <paramref name="use"/> before they are freed: a render holds its buffers (five tracks' worth
    /// of floats, several MB) only while it runs, and leaves nothing for a collection to find.
    /// </summary>
    internal static T Render<T>(Pattern p, int sampleRate, Func<ReadOnlySpan<float>, T> use)
    {
        int loopFrames = (int)Math.Round(p.LengthSeconds * sampleRate);
        int total = loopFrames + (int)(TailSeconds * sampleRate);
        using var leftBuffer = new NativeSamples<float>(total);
        using var rightBuffer = new NativeSamples<float>(total);
        Span<float> left = leftBuffer.Span, right = rightBuffer.Span;
        using (var reverbBuffer = new NativeSamples<float>(total))
        using (var delayBuffer = new NativeSamples<float>(total))
        {
            Span<float> reverbSend = reverbBuffer.Span, delaySend = delayBuffer.Span;
            using (var monoBuffer = new NativeSamples<float>(total))
            {
                Span<float> mono = monoBuffer.Span;
                for (int index = 0; index < p.Instruments.Count; index++)
                {
                    var inst = p.Instruments[index];
                    if (!p.Tracks.TryGetValue(inst.Name, out var steps)) continue;
                    mono.Clear();
                    RenderTrack(p, inst, (uint)index, steps, mono, sampleRate, p.Loops ? loopFrames : 0);
                    TrackShaper.Apply(inst, mono);
                    float angle = (inst.Pan + 1) * MathF.PI / 4;
                    float gl = MathF.Cos(angle) * MathF.Sqrt(2), gr = MathF.Sin(angle) * MathF.Sqrt(2);
                    for (int i = 0; i < total; i++)
                    {
                        float s = mono[i];
                        if (s == 0) continue;
                        left[i] += s * gl;
                        right[i] += s * gr;
                        reverbSend[i] += s * inst.ReverbSend;
                        delaySend[i] += s * inst.DelaySend;
                    }
                }
            }

            int delayFrames = (int)Math.Round(p.DelayBeats * 60.0 / p.Tempo * sampleRate);
            StereoEffects.AddDelay(delaySend, left, right, delayFrames, p.DelayFeedback);
            StereoEffects.AddReverb(reverbSend, left, right, sampleRate, p.ReverbSize, p.ReverbDamp);
        }

        if (p.Mono)
            for (int i = 0; i < total; i++) left[i] = right[i] = 0.5f * (left[i] + right[i]);
        using var samplesBuffer = p.Loops ? Fold(left, right, loopFrames) : Trim(left, right);
        var samples = samplesBuffer.Span;
        RemoveDc(samples, sampleRate, p.Loops);
        Level(samples, p);
        return use(samples);
    }

    /// <summary>
    /// Scales to the pattern's loudness if it names one, then keeps the peaks under its level: a
    /// render louder than two and a half times the level is scaled down to that first, and what
    /// still stands above half the level is bent under it by a soft knee, so drum hits and plucks
    /// keep their loudness instead of pulling the whole loop down.
    /// </summary>
    private static void Level(Span<float> samples, Pattern p)
    {
        float peak = 0;
        double sum = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += (double)s * s;
        }
        float scale = 1;
        double rms = samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
        if (p.Loudness is double target && rms > 1e-9) scale = (float)(Math.Pow(10, target / 20) / rms);
        float limit = p.Level, knee = limit * 0.5f;
        if (peak * scale > limit * 2.5f) scale = limit * 2.5f / peak;
        if (scale == 1 && peak <= knee) return;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i] * scale, a = Math.Abs(s);
            if (a > knee) s = MathF.CopySign(knee + (limit - knee) * MathF.Tanh((a - knee) / (limit - knee)), s);
            samples[i] = s;
        }
    }

    /// <summary>
    /// A 10 Hz high-pass against the offset saturated drums leave. A loop is filtered twice round
    /// and the second pass kept, so the filter state at the end matches the start.
    /// </summary>
    private static void RemoveDc(Span<float> samples, int rate, bool loops)
    {
        int frames = samples.Length / 2;
        float a = 1f - 2f * MathF.PI * 10f / rate;
        for (int c = 0; c < 2; c++)
        {
            float x1 = 0, y1 = 0;
            if (loops)
            {
                for (int i = 0; i < frames; i++)
                {
                    float x = samples[i * 2 + c];
                    y1 = x - x1 + a * y1;
                    x1 = x;
                }
            }
            for (int i = 0; i < frames; i++)
            {
                float x = samples[i * 2 + c];
                y1 = x - x1 + a * y1;
                x1 = x;
                samples[i * 2 + c] = y1;
            }
        }
    }

    private static NativeSamples<float> Fold(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int loopFrames)
    {
        var buffer = new NativeSamples<float>(loopFrames * 2);
        var samples = buffer.Span;
        for (int i = 0; i < left.Length; i++)
        {
            int at = i % loopFrames;
            samples[at * 2] += left[i];
            samples[at * 2 + 1] += right[i];
        }
        return buffer;
    }

    /// <summary>The whole render up to where it falls below -90 dB for good.</summary>
    private static NativeSamples<float> Trim(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        int end = left.Length;
        while (end > 1 && Math.Abs(left[end - 1]) < 3e-5f && Math.Abs(right[end - 1]) < 3e-5f) end--;
        var buffer = new NativeSamples<float>(end * 2);
        var samples = buffer.Span;
        for (int i = 0; i < end; i++)
        {
            samples[i * 2] = left[i];
            samples[i * 2 + 1] = right[i];
        }
        return buffer;
    }

    private static void RenderTrack(Pattern p, InstrumentSettings inst, uint index, List<StepToken> steps, Span<float> mono, int rate, int loopFrames)
    {
        int totalSteps = p.TotalSteps;
        double stepSeconds = p.StepSeconds;
        int sung = 0;
        for (int s = 0; s < totalSteps; s++)
        {
            var token = steps[s % steps.Count];
            if (token.Kind is StepKind.Rest or StepKind.Hold) continue;
            int length = 1;
            while (length < totalSteps && steps[(s + length) % steps.Count].Kind == StepKind.Hold) length++;
            double start = s * stepSeconds + (s % 2 == 1 ? p.Swing * stepSeconds : 0);
            int startFrame = (int)Math.Round(start * rate);
            uint seed = Hash(p.Seed, index, (uint)s);
            if (inst.Drum != DrumKind.None)
            {
                DrumVoice.Render(inst, startFrame, token.Velocity, seed, mono, rate);
                continue;
            }
            // Notes end a little before the next step so repeated notes re-articulate.
            double held = Math.Max(length * stepSeconds - 0.01, 0.01);
            var notes = ChordNotes(p.Key, inst, token);
            char vowel = inst.Vowels.Length > 0 ? inst.Vowels[sung++ % inst.Vowels.Length] : '\0';
            for (int n = 0; n < notes.Length; n++)
            {
                float velocity = notes.Length > 1 ? 1f / MathF.Sqrt(notes.Length) : 1f;
                ToneVoice.Render(inst, MusicKey.Frequency(notes[n]), startFrame, held, velocity, Hash(seed, (uint)n, 7), mono, rate, vowel, loopFrames);
            }
        }
    }

    internal static int[] ChordNotes(MusicKey key, InstrumentSettings inst, StepToken token)
    {
        int[] degrees = inst.Chord switch
        {
            ChordKind.Triad => [0, 2, 4],
            ChordKind.Seventh => [0, 2, 4, 6],
            ChordKind.Power => [0, 4, 7],
            _ => [0],
        };
        var notes = new int[degrees.Length];
        for (int i = 0; i < degrees.Length; i++)
            notes[i] = key.Note(token.Degree + degrees[i], inst.Octave + token.Octave, token.Accidental);
        return notes;
    }

    private static uint Hash(uint a, uint b, uint c)
    {
        uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u ^ (c + 0x165667B1u) * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h == 0 ? 1 : h;
    }
}
