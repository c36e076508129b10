/*
 * Scales 16-bit samples to floats: -32768 gives -1, 16384 gives 0.5.
 */
namespace Loopstage.Engine.Audio.Mixing;

internal readonly struct Pcm16Samples(short[] data) : ISampleData
{
    public float this[int index] => data[index] * (1f / 32768f);
}
