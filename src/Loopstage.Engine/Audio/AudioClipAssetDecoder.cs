using Loopstage.Engine.Assets;
using Loopstage.Engine.Audio.Decoding;

namespace Loopstage.Engine.Audio;

/// <summary>
/// The asset catalogue's reader of sound files: WAV, Ogg Vorbis and loop patterns, decoded or
/// synthesized on the catalogue's worker threads. Clips live in managed memory, so there is no upload.
/// </summary>
public sealed class AudioClipAssetDecoder : IAssetDecoder
{
    public IReadOnlyList<string> Extensions => AudioDecoders.Extensions;

    public Type AssetType => typeof(AudioClip);

    public long MaxBytes => ContentLimits.SoundBytes;

    /// <summary>Worker thread. Throws <see cref="InvalidDataException"/> naming the file for a damaged one.</summary>
    public object Decode(AssetSource source)
    {
        // Loaded clips are kept 16-bit (and mono where a part is mono): a stage holds forty loops.
        var clip = AudioDecoders.Decode(source.Path, source.Bytes).Compact();
        return clip.Name == source.Name ? clip : clip.Renamed(source.Name);
    }
}
