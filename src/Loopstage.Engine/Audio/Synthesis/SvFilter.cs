namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>A state-variable filter (trapezoidal form): low, band and high pass from one state.</summary>
internal struct SvFilter
{
    private float _ic1, _ic2, _g, _k, _a1, _a2, _a3;

    public void Set(float cutoff, float resonance, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        _g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 2f - 2f * Math.Clamp(resonance, 0f, 0.98f);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>Runs one sample; returns the low pass and gives band and high pass.</summary>
    public float Process(float x, out float band, out float high)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        band = v1;
        high = x - _k * v1 - v2;
        return v2;
    }

    public float Low(float x) => Process(x, out _, out _);

    public float Band(float x)
    {
        Process(x, out float band, out _);
        return band;
    }

    public float High(float x)
    {
        Process(x, out _, out float high);
        return high;
    }
}
