namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>A plucked string (Karplus-Strong): a noise burst circulating in a damped delay line one period long.</summary>
internal sealed class PluckString
{
    private readonly float[] _line;
    private int _at;
    private readonly float _damping;

    public PluckString(double frequency, int rate, ref Noise noise, float brightness)
    {
        _line = new float[Math.Max(2, (int)Math.Round(rate / frequency))];
        float last = 0;
        // A softer pluck: the burst is low-passed a little by the brightness.
        for (int i = 0; i < _line.Length; i++)
        {
            last += (noise.Next() - last) * brightness;
            _line[i] = last;
        }
        _damping = 0.996f;
    }

    public float Next()
    {
        int next = _at + 1 == _line.Length ? 0 : _at + 1;
        float s = _line[_at];
        _line[_at] = 0.5f * (s + _line[next]) * _damping;
        _at = next;
        return s;
    }
}
