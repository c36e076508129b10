namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>One note of a tone instrument: oscillators, then the filters, then the amplitude envelope.</summary>
internal static class ToneVoice
{
    private const int FilterUpdateFrames = 16;

    /// <summary>
    /// Adds the note into <paramref name="mono"/> from frame <paramref name="startFrame"/>, sung on
    /// <paramref name="vowel"/> when it is not '\0'. A reversed note is rendered forwards first and
    /// then laid in backwards so that it swells into the end of its held time; in a loop of
    /// <paramref name="loopFrames"/> frames, the part of its swell that would come before the loop's
    /// start is laid in at the loop's end instead, where it is heard when the loop goes round.
    /// </summary>
    public static void Render(InstrumentSettings inst, double frequency, int startFrame, double held, float velocity, uint seed, Span<float> mono, int rate, char vowel = '\0', int loopFrames = 0)
    {
        double length = held + inst.Release;
        int frames = (int)Math.Ceiling(length * rate);
        if (!inst.Reverse)
        {
            Synthesize(inst, frequency, held, velocity, seed, mono, startFrame, Math.Min(frames, mono.Length - startFrame), rate, vowel);
            return;
        }
        var note = new float[frames];
        Synthesize(inst, frequency, held, velocity, seed, note, 0, frames, rate, vowel);
        int end = startFrame + (int)Math.Round(held * rate);
        for (int i = 0; i < frames; i++)
        {
            int at = end - i;
            if (at < 0 && loopFrames > 0) at = (at % loopFrames + loopFrames) % loopFrames;
            if (at >= 0 && at < mono.Length) mono[at] += note[i];
        }
    }

    private static void Synthesize(InstrumentSettings inst, double frequency, double held, float velocity, uint seed, Span<float> into, int offset, int frames, int rate, char vowel)
    {
        var noise = new Noise(seed);
        // Seeded start phases: stacked chord notes and detuned pairs do not all line up at once.
        var oscA = new Oscillator((seed & 0xFF) / 256.0);
        var oscB = new Oscillator(((seed >> 8) & 0xFF) / 256.0);
        var sub = new Oscillator(0);
        var pluck = inst.Wave == Waveform.Pluck ? new PluckString(frequency, rate, ref noise, 0.7f) : null;
        double spread = inst.Detune > 0 ? Math.Pow(2, inst.Detune / 2400.0) : 1;
        bool pair = inst.Detune > 0;
        bool bends = inst.Glide != 0 || inst.Vibrato > 0;
        double carrier = 0, modulator = 0;
        var filter = new SvFilter();
        var (f1, f2, f3) = vowel != '\0' ? Formants.Of(vowel) : default;
        SvFilter b1 = default, b2 = default, b3 = default;
        if (vowel != '\0')
        {
            b1.Set(f1, 0.9f, rate);
            b2.Set(f2, 0.92f, rate);
            b3.Set(f3, 0.92f, rate);
        }
        float gain = inst.Volume * velocity;
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / rate;
            if (i % FilterUpdateFrames == 0)
            {
                float cutoff = inst.Cutoff + inst.EnvMod * (float)Math.Exp(-t * 4.6 / inst.FilterDecay);
                filter.Set(cutoff, inst.Resonance, rate);
            }
            double f = frequency;
            if (bends) f *= Bend(inst, t, held);
            double incA = f * spread / rate, incB = f / spread / rate;
            float s;
            if (pluck is not null) s = pluck.Next();
            else if (inst.Wave == Waveform.Bell)
            {
                // Modulator at 3.5 times the pitch, its depth dying away: bright strike, pure tail.
                modulator += f * 3.5 / rate;
                carrier += f / rate;
                double index = 2.2 * Math.Exp(-t * 6) + 0.15;
                s = (float)Math.Sin(2 * Math.PI * carrier + index * Math.Sin(2 * Math.PI * modulator));
            }
            else
            {
                s = oscA.Next(inst.Wave, incA, ref noise);
                if (pair) s = 0.5f * (s + oscB.Next(inst.Wave, incB, ref noise));
            }
            if (inst.Sub > 0) s += inst.Sub * sub.Next(Waveform.Sine, f / 2 / rate, ref noise);
            if (vowel != '\0') s = 1.4f * b1.Band(s) + 1.6f * b2.Band(s) + 0.7f * b3.Band(s);
            s = filter.Low(s);
            float env = Envelope.Level(t, held, inst.Attack, inst.Decay, inst.Sustain, inst.Release);
            into[offset + i] += s * env * gain;
        }
    }

    private static double Bend(InstrumentSettings inst, double t, double held)
    {
        double semis = inst.Glide * Math.Min(1, t / Math.Max(held, 0.01));
        double vib = t > 0.15 ? inst.Vibrato / 100.0 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, (t - 0.15) * 4) : 0;
        return Math.Pow(2, (semis + vib) / 12.0);
    }
}
