/*
 * Serves interleaved samples already stored as floats, returning them unscaled.
 */
namespace Loopstage.Engine.Audio.Mixing;

internal readonly struct FloatSamples(float[] data) : ISampleData
{
    public float this[int index] => data[index];
}
