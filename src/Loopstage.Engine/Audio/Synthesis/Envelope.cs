namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>Attack-decay-sustain-release levels of a note held for a given time.</summary>
internal static class Envelope
{
    /// <summary>Level at t seconds after the note began, for a note released at <paramref name="held"/>.</summary>
    public static float Level(double t, double held, float attack, float decay, float sustain, float release)
    {
        if (t < 0) return 0;
        if (t < held) return Held(t, attack, decay, sustain);
        float atRelease = Held(held, attack, decay, sustain);
        double r = t - held;
        if (release <= 0 || r >= release) return 0;
        // A curved release sounds natural but still reaches exactly zero, so tails never click.
        double x = 1 - r / release;
        return (float)(atRelease * x * x);
    }

    private static float Held(double t, float attack, float decay, float sustain)
    {
        if (t < attack) return (float)(t / attack);
        double d = t - attack;
        if (decay <= 0) return sustain;
        return (float)(sustain + (1 - sustain) * Math.Exp(-d * 4.6 / decay));
    }
}
