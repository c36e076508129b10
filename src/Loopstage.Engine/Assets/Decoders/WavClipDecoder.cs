/*
 * Checks the RIFF header, then walks the chunks from byte 12, keeping the fmt fields until a data
 * chunk arrives for Samples to convert to interleaved floats. The fmt chunk must therefore come
 * before data, and the first data chunk ends the walk. Other chunks are skipped by their size.
 */
using System.Buffers.Binary;
using Loopstage.Engine.Audio;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>Decodes RIFF WAVE files (16-bit integer or 32-bit float PCM) into an <see cref="AudioClip"/>.</summary>
public sealed class WavClipDecoder : IAssetDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [".wav"];
    public Type AssetType => typeof(AudioClip);

    public object Decode(AssetSource source)
    {
        var b = source.Bytes.AsSpan();
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        // Needs a whole 8-byte chunk header; fewer trailing bytes are ignored.
        for (int pos = 12; pos + 8 <= b.Length;)
        {
            var id = b.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 4));
            int body = pos + 8;
            if (size < 0 || body + size > b.Length) throw new InvalidDataException($"chunk at byte {pos} runs past the end of the file");
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Both stay 0 until a fmt chunk has been read, so this also catches a missing one.
                if (channels < 1 || rate < 1) throw new InvalidDataException("the data chunk comes before a valid fmt chunk");
                return new AudioClip(source.Name, Samples(b.Slice(body, size), format, bits), channels, rate);
            }
            // An odd-sized chunk is followed by a pad byte that size leaves out: a 5-byte body at
            // 20 puts the next chunk at 26.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int format, int bits)
    {
        if (format == 1 && bits == 16)
        {
            // Integer division drops an odd last byte.
            var s = new float[data.Length / 2];
            // Maps -32768 to exactly -1 and 32767 to just under 1.
            for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2)) / 32768f;
            return s;
        }
        if (format == 3 && bits == 32)
        {
            var s = new float[data.Length / 4];
            // Float samples are taken unscaled, so values beyond 1 survive here.
            for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadSingleLittleEndian(data.Slice(i * 4));
            return s;
        }
        throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
    }
}
