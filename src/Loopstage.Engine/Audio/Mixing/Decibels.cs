namespace Loopstage.Engine.Audio.Mixing;

/// <summary>Slider values (0..1, 1 = full) to decibels and decibels to linear gain.</summary>
public static class Decibels
{
    /// <summary>The floor: this level and below is silence.</summary>
    public const float Silent = -80f;

    /// <summary>20 log10(max(v, 0.0001)) in single precision: 1 gives 0 dB, 0.5 about -6.02 dB, 0 gives -80 dB.</summary>
    public static float FromLinear(float value) => 20f * MathF.Log10(MathF.Max(value, 0.0001f));

    /// <summary>Linear gain of a level; -80 dB and below is exactly 0 so a group pulled all the way down is silent.</summary>
    public static float ToGain(float dB)
    {
        if (float.IsNaN(dB) || dB <= Silent) return 0f;
        return MathF.Pow(10f, MathF.Min(dB, 20f) / 20f);
    }
}
