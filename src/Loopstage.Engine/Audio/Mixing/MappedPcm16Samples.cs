namespace Loopstage.Engine.Audio.Mixing;

/// <summary>
/// Samples of a mapped clip, read through its pointer. The voice that reads them holds the clip,
/// and the clip the mapping, so the memory stays mapped while it is read.
/// </summary>
internal readonly unsafe struct MappedPcm16Samples(short* data) : ISampleData
{
    public float this[int index] => data[index] * (1f / 32768f);
}
