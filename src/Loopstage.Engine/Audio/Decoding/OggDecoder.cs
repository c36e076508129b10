using NVorbis;

namespace Loopstage.Engine.Audio.Decoding;

/// <summary>Ogg Vorbis through NVorbis, decoded whole into a clip. Pure: safe on worker threads.</summary>
public static class OggDecoder
{
    public static AudioClip Decode(string name, Stream stream)
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            if (channels < 1 || reader.SampleRate < 1) throw new InvalidDataException($"'{name}': no audio in the Ogg stream.");
            var samples = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2) : 4096);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            return new AudioClip(name, samples.ToArray(), channels, reader.SampleRate);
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

    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        using var stream = new MemoryStream(data.ToArray(), writable: false);
        return Decode(name, stream);
    }
}
