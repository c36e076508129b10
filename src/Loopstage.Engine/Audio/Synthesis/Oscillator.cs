/*
 * Produces one waveform sample per call from a phase counted in cycles, kept within 0..1 for the
 * usual positive increments. Being a mutable struct, it must be advanced in place: a copy keeps
 * its own phase.
 */
namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>A phase oscillator; saw and square use polyBLEP edges to keep aliasing down.</summary>
internal struct Oscillator
{
    private double _phase;

    public Oscillator(double phase) => _phase = phase;

    /// <summary>
    /// The increment is frequency over sample rate; the sample is taken at the phase before it
    /// advances.
    /// </summary>
    public float Next(Waveform wave, double increment, ref Noise noise)
    {
        double t = _phase;
        _phase += increment;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(2 * Math.PI * t);
            case Waveform.Triangle:
                return (float)(t < 0.5 ? 4 * t - 1 : 3 - 4 * t);
            case Waveform.Saw:
                return (float)(2 * t - 1 - PolyBlep(t, increment));
            case Waveform.Square:
                return Pulse(t, increment, 0.5);
            case Waveform.Pulse:
                return Pulse(t, increment, 0.25);
            default:
                return noise.Next();
        }
    }

    private static float Pulse(double t, double dt, double width)
    {
        double v = t < width ? 1 : -1;
        v += PolyBlep(t, dt);
        // Shifts the phase so the falling edge sits at 0, where PolyBlep expects it: t 0.1 with
        // width 0.25 becomes 0.85.
        double t2 = t - width;
        if (t2 < 0) t2 += 1;
        v -= PolyBlep(t2, dt);
        return (float)v;
    }

    /// <summary>
    /// Nonzero only within one increment of the wrap, rising to 1 before it and going from -1 to 0
    /// after, so a saw passes through 0 there instead of jumping.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
