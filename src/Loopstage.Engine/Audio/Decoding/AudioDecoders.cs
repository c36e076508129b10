using System.Text;
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Engine.Audio.Decoding;

/// <summary>
/// Turns a sound file's bytes into a clip, chosen by the file's extension: ".wav", ".ogg", or
/// ".pattern" (a loop pattern, synthesized). Pure and thread-safe: the asset catalogue calls it on
/// worker threads. The clip is named after the file without its extension.
/// </summary>
public static class AudioDecoders
{
    public static readonly IReadOnlyList<string> Extensions = [".wav", ".ogg", ".pattern"];

    public static bool CanDecode(string fileName) =>
        Extensions.Contains(Path.GetExtension(fileName).ToLowerInvariant());

    /// <summary>Decodes or synthesizes; throws <see cref="InvalidDataException"/> with the file's name for bad data.</summary>
    public static AudioClip Decode(string fileName, ReadOnlySpan<byte> data)
    {
        string name = Path.GetFileNameWithoutExtension(fileName);
        return Path.GetExtension(fileName).ToLowerInvariant() switch
        {
            ".wav" => Rename(WavDecoder.Decode(fileName, data), name),
            ".ogg" => Rename(OggDecoder.Decode(fileName, data), name),
            ".pattern" => Rename(PatternSynthesizer.Synthesize(fileName, Encoding.UTF8.GetString(data)), name),
            var ext => throw new InvalidDataException($"'{fileName}': no decoder for '{ext}' files."),
        };
    }

    public static AudioClip Decode(string fileName, Stream stream)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return Decode(fileName, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>Like <see cref="Decode(string, ReadOnlySpan{byte})"/> but reports failure as text instead of throwing.</summary>
    public static bool TryDecode(string fileName, ReadOnlySpan<byte> data, out AudioClip? clip, out string? error)
    {
        try
        {
            clip = Decode(fileName, data);
            error = null;
            return true;
        }
        catch (InvalidDataException ex)
        {
            clip = null;
            error = ex.Message;
            return false;
        }
    }

    private static AudioClip Rename(AudioClip clip, string name) => clip.Name == name ? clip : clip.Renamed(name);
}
