namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// The synthesizer's working tracks for one thread that renders loop after loop (the loop
/// warm-up): grown to the longest render seen, cleared for each, let go of with the object.
/// </summary>
public sealed class SynthesisScratch
{
    private const int Count = 5;
    private readonly float[][] _buffers = new float[Count][];

    /// <summary>Five tracks of <paramref name="length"/> samples, all zero.</summary>
    internal Memory<float>[] Tracks(int length)
    {
        var tracks = new Memory<float>[Count];
        for (int i = 0; i < Count; i++)
        {
            if (_buffers[i] is not { } buffer || buffer.Length < length) _buffers[i] = buffer = new float[length];
            else Array.Clear(buffer, 0, length);
            tracks[i] = buffer.AsMemory(0, length);
        }
        return tracks;
    }
}
