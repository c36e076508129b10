using Loopstage.Engine.Assets;
using NVorbis;

namespace Loopstage.Engine.Audio.Decoding;

/// <summary>Ogg Vorbis through NVorbis, decoded whole into a clip. Pure: safe on worker threads.</summary>
public static class OggDecoder
{
    /// <summary>
    /// Longest sound decoded. The stream's own length (the last page's position) is not trusted for
    /// anything: a damaged or hostile file can claim days, so decoding stops at this bound instead.
    /// </summary>
    public const int MaxSeconds = 300;

    /// <summary>Decodes a stream whose pages <see cref="ClaimProblem"/> has passed.</summary>
    private static AudioClip DecodeChecked(string name, Stream stream)
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            if (channels < 1 || channels > 8 || rate < 1000 || rate > 384000) throw new InvalidDataException($"'{name}': no audio in the Ogg stream ({channels} channels at {rate} Hz).");
            long maxSamples = (long)MaxSeconds * rate * channels;
            var samples = new List<float>(4096 * channels);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (samples.Count + (long)read > maxSamples)
                    throw RefusedContent.Exception($"'{name}' ", ContentProblem.Make("SoundTooLong", "plays longer than {0} seconds, the longest sound the game decodes.", MaxSeconds));
                samples.AddRange(buffer.AsSpan(0, read));
            }
            return new AudioClip(name, samples.ToArray(), channels, rate);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        // A damaged stream can fail inside the decoder in many ways; to callers it is one kind of bad data.
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// The stream's page headers, read before the decoder sees them: a page whose position says
    /// more samples than the longest sound holds is damage (the decoder would count towards it for
    /// ever), so the file is refused; null when every position is plausible.
    /// </summary>
    internal static ContentProblem? ClaimProblem(ReadOnlySpan<byte> data)
    {
        int rate = 0;
        for (int pos = 0; pos + 27 <= data.Length && data.Slice(pos, 4).SequenceEqual("OggS"u8);)
        {
            long granule = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(data[(pos + 6)..]);
            int segments = data[pos + 26];
            int body = pos + 27 + segments;
            if (body > data.Length) return null;
            int length = 0;
            for (int i = 0; i < segments; i++) length += data[pos + 27 + i];
            // The identification header opens the first page: "\x01vorbis", version, channels, rate.
            if (pos == 0 && length >= 16 && body + 16 <= data.Length && data[body] == 1 && data.Slice(body + 1, 6).SequenceEqual("vorbis"u8))
                rate = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(data[(body + 12)..]);
            long most = (long)MaxSeconds * (rate is >= 1000 and <= 384000 ? rate : 384000);
            if (granule != -1 && (granule < -1 || granule > most))
                return ContentProblem.Make("SoundClaim", "claims {0} samples at byte {1}, more than the {2} seconds the longest sound the game decodes holds; the file is damaged.", granule, pos, MaxSeconds);
            pos = body + length;
        }
        return null;
    }

    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (ClaimProblem(data) is { } claim) throw RefusedContent.Exception($"'{name}' ", claim);
        using var stream = new MemoryStream(data.ToArray(), writable: false);
        return DecodeChecked(name, stream);
    }
}
