/*
 * Synthesises one drum hit and adds it to a mono buffer, so hits that overlap sum. The drum kind
 * picks a duration, then a filter setting, then a per-sample formula that shapes an oscillator,
 * noise or both with a decay. Phase, noise and filter are locals that run on from sample to
 * sample, so samples must be computed in order, and the class itself holds nothing between calls.
 */
namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>Drum hits made from swept sines and filtered noise.</summary>
internal static class DrumVoice
{
    /// <summary>
    /// startFrame must not be negative; a start at or past the end of mono leaves the loop without
    /// a pass, so nothing is written.
    /// </summary>
    public static void Render(InstrumentSettings inst, int startFrame, float velocity, uint seed, Span<float> mono, int rate)
    {
        float tune = inst.Tune, len = inst.Length, gain = inst.Volume * velocity;
        var noise = new Noise(seed);
        var filter = new SvFilter();
        double phase = 0;
        // Length scales the duration here and also most decay times below, so a longer hit rings
        // longer instead of just ending later.
        float duration = inst.Drum switch
        {
            DrumKind.Kick => 0.45f, DrumKind.Snare => 0.3f, DrumKind.Hat => 0.08f, DrumKind.OpenHat => 0.45f,
            DrumKind.Clap => 0.35f, DrumKind.Tom => 0.4f, DrumKind.Shaker => 0.12f, DrumKind.Cowbell => 0.3f,
            DrumKind.Scratch => 0.22f, _ => 0.05f,
        } * len;
        switch (inst.Drum)
        {
            case DrumKind.Hat or DrumKind.OpenHat: filter.Set(7500 * tune, 0.2f, rate); break;
            case DrumKind.Snare: filter.Set(1800 * tune, 0.1f, rate); break;
            case DrumKind.Clap: filter.Set(1200 * tune, 0.5f, rate); break;
            case DrumKind.Rim: filter.Set(2200 * tune, 0.7f, rate); break;
            case DrumKind.Shaker: filter.Set(6000 * tune, 0.3f, rate); break;
            case DrumKind.Cowbell: filter.Set(700 * tune, 0.6f, rate); break;
            case DrumKind.Scratch: filter.Set(1400 * tune, 0.5f, rate); break;
        }
        int frames = Math.Min((int)(duration * rate), mono.Length - startFrame);
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / rate;
            // Ramps to near zero over the last 4 ms (192 frames at 48 kHz) to avoid a click. It
            // counts from the clipped frame count, so a hit cut short by the buffer's end fades
            // too.
            float fadeOut = Math.Min(1f, (frames - i) / (0.004f * rate));
            float s;
            switch (inst.Drum)
            {
                case DrumKind.Kick:
                {
                    double f = (48 + 110 * Math.Exp(-t / 0.035)) * tune;
                    // Phase is summed in cycles because the pitch moves, here from 158 Hz towards
                    // 48 Hz at tune 1; multiplying the current pitch by t would bend the sweep.
                    phase += f / rate;
                    float body = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / (0.16 * len)));
                    float click = t < 0.004 ? noise.Next() * (float)(1 - t / 0.004) * 0.3f : 0;
                    s = MathF.Tanh(1.6f * (body + click));
                    break;
                }
                case DrumKind.Snare:
                {
                    phase += 190 * tune / rate;
                    float tone = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.05));
                    float hiss = filter.High(noise.Next()) * (float)Math.Exp(-t / (0.07 * len));
                    s = 0.45f * tone + 0.8f * hiss;
                    break;
                }
                case DrumKind.Hat:
                    s = filter.High(noise.Next()) * (float)Math.Exp(-t / (0.018 * len));
                    break;
                case DrumKind.OpenHat:
                    s = filter.High(noise.Next()) * (float)Math.Exp(-t / (0.12 * len));
                    break;
                case DrumKind.Clap:
                {
                    // The modulo restarts the decay at 0, 10 and 20 ms, giving three quick bursts;
                    // from 30 ms one longer tail takes over.
                    double burst = t < 0.03 ? Math.Exp(-(t % 0.01) / 0.003) : Math.Exp(-(t - 0.03) / (0.09 * len));
                    s = filter.Band(noise.Next()) * (float)burst * 1.8f;
                    break;
                }
                case DrumKind.Tom:
                {
                    double f = (105 + 80 * Math.Exp(-t / 0.05)) * tune;
                    phase += f / rate;
                    s = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / (0.12 * len)));
                    break;
                }
                case DrumKind.Shaker:
                {
                    double shape = Math.Min(1, t / 0.012) * Math.Exp(-t / (0.035 * len));
                    s = filter.High(noise.Next()) * (float)shape;
                    break;
                }
                case DrumKind.Cowbell:
                {
                    phase += 540 * tune / rate;
                    // Derived from the unwrapped phase: wrapping that to 0..1 would make this
                    // second square wave jump.
                    double p2 = phase * 800.0 / 540.0;
                    float sq = (phase % 1 < 0.5 ? 1f : -1f) + ((p2 % 1) < 0.5 ? 1f : -1f);
                    s = filter.Band(sq * 0.5f) * (float)Math.Exp(-t / (0.07 * len)) * 1.5f;
                    break;
                }
                case DrumKind.Scratch:
                {
                    // The record pushed forward and pulled back: pitch swings up and down through the hit.
                    double swing = Math.Sin(Math.PI * t / duration);
                    // The squared sine takes the pitch from 180 Hz up to 1580 Hz at mid-hit and
                    // back, at tune 1.
                    phase += (180 + 1400 * swing * swing) * tune / rate;
                    float buzz = (float)(2 * (phase % 1) - 1) * 0.6f + noise.Next() * 0.4f;
                    s = filter.Band(buzz) * (float)Math.Sin(Math.PI * Math.Min(1, t / duration)) * 1.6f;
                    break;
                }
                // Rim is drawn here; its decay ignores the length setting, which only moves the
                // end.
                default:
                    s = filter.Band(noise.Next()) * (float)Math.Exp(-t / 0.008) * 2f;
                    break;
            }
            mono[startFrame + i] += s * gain * fadeOut;
        }
    }
}
