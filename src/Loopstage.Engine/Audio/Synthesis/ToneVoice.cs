namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>One note of a tone instrument: oscillators, then the filter, then the amplitude envelope.</summary>
internal static class ToneVoice
{
    private const int FilterUpdateFrames = 16;

    /// <summary>Adds the note into <paramref name="mono"/> from frame <paramref name="startFrame"/>.</summary>
    public static void Render(InstrumentSettings inst, double frequency, int startFrame, double held, float velocity, uint seed, float[] mono, int rate)
    {
        double length = held + inst.Release;
        int frames = Math.Min((int)Math.Ceiling(length * rate), mono.Length - startFrame);
        var noise = new Noise(seed);
        // Seeded start phases: stacked chord notes and detuned pairs do not all line up at once.
        var oscA = new Oscillator((seed & 0xFF) / 256.0);
        var oscB = new Oscillator(((seed >> 8) & 0xFF) / 256.0);
        var sub = new Oscillator(0);
        double spread = inst.Detune > 0 ? Math.Pow(2, inst.Detune / 2400.0) : 1;
        double incA = frequency * spread / rate, incB = frequency / spread / rate, incSub = frequency / 2 / rate;
        bool pair = inst.Detune > 0;
        var filter = new SvFilter();
        float gain = inst.Volume * velocity;
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / rate;
            if (i % FilterUpdateFrames == 0)
            {
                float cutoff = inst.Cutoff + inst.EnvMod * (float)Math.Exp(-t * 4.6 / inst.FilterDecay);
                filter.Set(cutoff, inst.Resonance, rate);
            }
            float s = oscA.Next(inst.Wave, incA, ref noise);
            if (pair) s = 0.5f * (s + oscB.Next(inst.Wave, incB, ref noise));
            if (inst.Sub > 0) s += inst.Sub * sub.Next(Waveform.Sine, incSub, ref noise);
            s = filter.Low(s);
            float env = Envelope.Level(t, held, inst.Attack, inst.Decay, inst.Sustain, inst.Release);
            mono[startFrame + i] += s * env * gain;
        }
    }
}
