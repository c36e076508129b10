namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>White noise from a seeded xorshift, so a loop renders the same on every run.</summary>
internal struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777216f) - 1f;
    }
}
