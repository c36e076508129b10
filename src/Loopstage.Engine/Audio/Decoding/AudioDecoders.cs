using System.Text;
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Engine.Audio.Decoding;

/// <summary>
/// Turns a sound file's bytes into a clip. What the bytes are decides how they are read: an Ogg
/// stream ("OggS") or a WAV ("RIFF....WAVE") whatever the file is called (".oga" files are Ogg
/// Vorbis, and a misnamed file plays all the same); anything else named ".pattern" is a loop
/// pattern, synthesized. Pure and thread-safe: the asset catalogue calls it on worker threads.
/// The clip is named after the file without its extension.
/// </summary>
public static class AudioDecoders
{
    public static readonly IReadOnlyList<string> Extensions = [".wav", ".wave", ".ogg", ".oga", ".pattern"];

    public static bool CanDecode(string fileName) =>
        Extensions.Contains(Path.GetExtension(fileName).ToLowerInvariant());

    /// <summary>Decodes or synthesizes; throws <see cref="InvalidDataException"/> with the file's name for bad data.</summary>
    public static AudioClip Decode(string fileName, ReadOnlySpan<byte> data)
    {
        string name = Path.GetFileNameWithoutExtension(fileName);
        string ext = Path.GetExtension(fileName).ToLowerInvariant();
        if (data.StartsWith("OggS"u8)) return Rename(OggDecoder.Decode(fileName, data), name);
        if (data.Length >= 12 && data.StartsWith("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8)) return Rename(WavDecoder.Decode(fileName, data), name);
        if (ext == ".pattern") return Rename(PatternSynthesizer.Synthesize(fileName, Encoding.UTF8.GetString(data)), name);
        if (!Extensions.Contains(ext)) throw new InvalidDataException($"'{fileName}': no decoder for '{ext}' files.");
        throw new InvalidDataException($"'{fileName}' is neither an Ogg Vorbis nor a WAV file (it starts with {Start(data)}).");
    }

    /// <summary>The first bytes of a file, as a line can show them.</summary>
    private static string Start(ReadOnlySpan<byte> data) =>
        data.Length == 0 ? "nothing" : "\"" + string.Concat(data[..Math.Min(8, data.Length)].ToArray().Select(b => b is >= 0x20 and < 0x7F ? ((char)b).ToString() : $"\\x{b:x2}")) + "\"";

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
