namespace Loopstage.Engine.Core;

/// <summary>The game's uniform random source; seedable so a run can be replayed.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null)
    {
        _random = seed is int s ? new Random(s) : new Random();
    }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An int in [minInclusive, maxExclusive).</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();
}
