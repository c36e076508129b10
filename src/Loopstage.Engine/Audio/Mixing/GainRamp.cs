namespace Loopstage.Engine.Audio.Mixing;

/// <summary>A gain that moves to a new target in a straight line over a fixed number of frames, then sits exactly on it.</summary>
internal struct GainRamp
{
    public float Current;
    public float Target;
    private float _step;
    private int _left;

    public GainRamp(float value)
    {
        Current = Target = value;
        _step = 0;
        _left = 0;
    }

    public void MoveTo(float target, int frames)
    {
        Target = target;
        if (frames <= 0 || target == Current)
        {
            Current = target;
            _left = 0;
            return;
        }
        _step = (target - Current) / frames;
        _left = frames;
    }

    /// <summary>True while the gain is still moving.</summary>
    public readonly bool IsMoving => _left > 0;

    public float Next()
    {
        if (_left > 0)
        {
            Current += _step;
            if (--_left == 0) Current = Target;
        }
        return Current;
    }
}
