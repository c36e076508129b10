namespace Loopstage.Engine.Animation;

/// <summary>
/// A float over time through keyframes sorted by time. Before the first key it holds the first
/// value, after the last key the last value. Immutable, so clips can be shared across threads.
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly Keyframe[] _keys;

    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        _keys = keys.ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 0; i < _keys.Length; i++)
        {
            if (!float.IsFinite(_keys[i].Time) || !float.IsFinite(_keys[i].Value))
                throw new ArgumentException($"Key {i} is not a finite number.", nameof(keys));
            if (i > 0 && _keys[i].Time <= _keys[i - 1].Time)
                throw new ArgumentException($"Key {i} is not later than key {i - 1}.", nameof(keys));
        }
        _times = _keys.Select(k => k.Time).ToArray();
    }

    public AnimationCurve(params Keyframe[] keys) : this((IEnumerable<Keyframe>)keys) { }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Evaluate(float time)
    {
        if (time <= _times[0]) return _keys[0].Value;
        int last = _keys.Length - 1;
        if (time >= _times[last]) return _keys[last].Value;
        int i = Array.BinarySearch(_times, time);
        if (i >= 0) return _keys[i].Value;
        i = ~i - 1;
        var a = _keys[i];
        var b = _keys[i + 1];
        float u = (time - a.Time) / (b.Time - a.Time);
        return a.Interpolation switch
        {
            Interpolation.Step => a.Value,
            Interpolation.Smooth => a.Value + (b.Value - a.Value) * (u * u * (3f - 2f * u)),
            _ => a.Value + (b.Value - a.Value) * u,
        };
    }
}
