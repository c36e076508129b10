/*
 * Turns the bytes of a WAV file into an AudioClip in one forward walk over its chunks. Decode
 * remembers what the fmt chunk says, skips chunks it does not know, and returns at the first data
 * chunk, so fmt has to come before data. 16-bit PCM goes through ReadPcm16 and stays as shorts;
 * the other encodings go through ReadSamples and become floats, with float input also screened by
 * CheckFloats. Bad input ends in an InvalidDataException that carries the given name. No state is
 * kept between calls.
 */
using System.Buffers.Binary;

namespace Loopstage.Engine.Audio.Decoding;

/// <summary>
/// RIFF/WAVE reader: 8, 16, 24 and 32-bit integer PCM and 32/64-bit float, any channel count
/// (WAVE_FORMAT_EXTENSIBLE included). Pure: safe on worker threads.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Largest float sample taken: float WAVs may go a little past full scale, but a value beyond
    /// this (18 dB over) is damage, not sound.
    /// </summary>
    public const float MaxFloatSample = 8f;

    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAV file (no RIFF/WAVE header).");

        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        int pos = 12;
        // A chunk header takes 8 bytes, so fewer stray bytes at the end finish the walk. Each pass
        // moves pos forward by at least those 8 bytes, which makes the loop end even on chunks of
        // size zero.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            // The size field is unsigned and can claim up to 4 GB; clamping it to the bytes left
            // keeps the slices in range and makes the cast to int fit.
            int available = (int)Math.Min(size, (uint)(data.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException($"'{name}': the fmt chunk is too short.");
                var fmt = data.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // In the extensible form the real encoding is the first two bytes of the
                // sub-format GUID, at offset 24, so 26 bytes are needed. A shorter chunk keeps
                // 0xFFFE, which ReadSamples then rejects as unsupported.
                if (format == FormatExtensible && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException($"'{name}': the data chunk comes before the fmt chunk.");
                // Other chunks may run past the end and are merely clamped, but missing sound data
                // is an error rather than a shorter clip.
                if (size > available)
                    throw new InvalidDataException($"'{name}': the data chunk claims {size} bytes but the file holds {available} after its header; the file is cut short or its header is wrong.");
                // CheckChannels runs as an argument, before ReadPcm16 divides by the channel
                // count, so a count of zero gives the format error and not a
                // DivideByZeroException.
                if (format == FormatPcm && bits == 16)
                    return new AudioClip(name, ReadPcm16(data.Slice(body, available), CheckChannels(name, channels)), channels, CheckRate(name, rate));
                return new AudioClip(name, ReadSamples(name, data.Slice(body, available), format, channels, bits), CheckChannels(name, channels), CheckRate(name, rate));
            }
            // Chunks are padded to an even length: a size of 5 moves 6 bytes on. The clamp keeps
            // pos from passing the end of the data.
            pos = body + (int)Math.Min(size + (size & 1), (uint)(data.Length - body));
        }
        throw new InvalidDataException($"'{name}': no data chunk.");
    }

    private static int CheckChannels(string name, ushort channels) =>
        channels is >= 1 and <= 8 ? channels : throw new InvalidDataException($"'{name}': unsupported channel count {channels}.");

    private static int CheckRate(string name, int rate) =>
        rate is >= 1000 and <= 384000 ? rate : throw new InvalidDataException($"'{name}': unsupported sample rate {rate}.");

    // 16-bit files stay 16-bit in memory: half the size of floats and no conversion on load.
    private static short[] ReadPcm16(ReadOnlySpan<byte> raw, int channels)
    {
        // Rounds down to whole frames: 11 stereo bytes give 5 samples, then 2 frames, so 4 samples
        // are kept and the tail is dropped.
        int count = raw.Length / 2 / channels * channels;
        var samples = new short[count];
        for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(raw[(i * 2)..]);
        return samples;
    }

    private static float[] ReadSamples(string name, ReadOnlySpan<byte> raw, ushort format, ushort channels, ushort bits)
    {
        CheckChannels(name, channels);
        int bytesPerSample = bits / 8;
        // Sizes under 8 bits would make the division below fail, and sizes such as 12 bits do not
        // fill whole bytes, so both are refused first.
        if (bytesPerSample == 0 || bits % 8 != 0) throw new InvalidDataException($"'{name}': unsupported sample size {bits} bits.");
        int count = raw.Length / bytesPerSample / channels * channels;
        var samples = new float[count];
        switch (format, bits)
        {
            case (FormatPcm, 8):
                // 8-bit WAV samples are unsigned with silence at 128: 0 becomes -1 and 255 becomes
                // about 0.992.
                for (int i = 0; i < count; i++) samples[i] = (raw[i] - 128) / 128f;
                break;
            case (FormatPcm, 16):
                for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(raw[(i * 2)..]) / 32768f;
                break;
            case (FormatPcm, 24):
                for (int i = 0; i < count; i++)
                {
                    int o = i * 3;
                    // Only the top byte is sign-extended; the lower two must stay unsigned. Bytes
                    // 00 00 80 give -128 << 16 = -8388608, which scales to -1.
                    int v = raw[o] | (raw[o + 1] << 8) | ((sbyte)raw[o + 2] << 16);
                    samples[i] = v / 8388608f;
                }
                break;
            case (FormatPcm, 32):
                // The division is done in double, so the sample is rounded to float precision only
                // once, at the end.
                for (int i = 0; i < count; i++) samples[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(raw[(i * 4)..]) / 2147483648.0);
                break;
            case (FormatFloat, 32):
                for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(raw[(i * 4)..]);
                CheckFloats(name, samples, channels);
                break;
            case (FormatFloat, 64):
                // A double too large for a float turns into infinity in this cast, so CheckFloats
                // silences it, while a finite 9.0 makes it throw.
                for (int i = 0; i < count; i++) samples[i] = (float)BinaryPrimitives.ReadDoubleLittleEndian(raw[(i * 8)..]);
                CheckFloats(name, samples, channels);
                break;
            default:
                throw new InvalidDataException($"'{name}': unsupported WAV encoding (format {format}, {bits} bits).");
        }
        return samples;
    }

    // Non-finite samples would poison the whole mix (NaN spreads through every sum), so they become
    // silence with a warning; finite ones far past full scale mean the file is not sound at all.
    private static void CheckFloats(string name, float[] samples, int channels)
    {
        int replaced = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            if (!float.IsFinite(v))
            {
                samples[i] = 0f;
                replaced++;
            }
            else if (Math.Abs(v) > MaxFloatSample)
            {
                // The index counts interleaved samples, so it is divided by the channels: index 7
                // in a stereo file is frame 3.
                throw new InvalidDataException(System.FormattableString.Invariant(
                    $"'{name}': sample {v:G4} at frame {i / channels} is outside -{MaxFloatSample}..{MaxFloatSample}; the file is not sound."));
            }
        }
        // One warning per file with the total, however many samples were replaced.
        if (replaced > 0) Core.Log.Warning("'{0}': {1} samples are not finite numbers; they are played as silence.", name, replaced);
    }
}
