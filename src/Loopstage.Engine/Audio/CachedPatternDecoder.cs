using Loopstage.Engine.Assets;
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Engine.Audio;

/// <summary>
/// The catalogue's reader of loop patterns when a cache folder is available: rendered loops come
/// from <see cref="PatternClipCache"/>, mapped from its files. Registered after the basic decoders, it takes ".pattern" files over.
/// </summary>
public sealed class CachedPatternDecoder(PatternClipCache cache) : IAssetDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [".pattern"];

    public Type AssetType => typeof(AudioClip);

    public long MaxBytes => ContentLimits.SoundBytes;

    public PatternClipCache Cache => cache;

    public object Decode(AssetSource source) => cache.Load(source.Name, source.Path, source.Bytes);

    /// <summary>A stage's loops are mapped from the cache: once the stage lets them go, so do their pages.</summary>
    public void Release(object asset) => ((AudioClip)asset).DropResidentPages();
}
