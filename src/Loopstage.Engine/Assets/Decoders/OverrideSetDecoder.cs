using Loopstage.Engine.Animation;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>
/// Clip override set files (".overrides.json") over a controller of the shared animation library.
/// A replacement clip is named either by a clip of that library or by the content path of a
/// ".clip.json" file, which is read here so the set arrives complete.
/// </summary>
public sealed class OverrideSetDecoder : IAssetDecoder
{
    private readonly AnimationLibrary _library;

    public OverrideSetDecoder(AnimationLibrary library)
    {
        _library = library;
    }

    public IReadOnlyList<string> Extensions { get; } = [AnimationLibrary.OverrideSetSuffix];
    public long MaxBytes => ContentLimits.RecordBytes;
    public Type AssetType => typeof(AnimationOverrideSet);

    public object Decode(AssetSource source) => AnimationAssets.Parse(source, text =>
        AnimationJson.ParseOverrideSet(text, source.Path, _library.FindController, reference => FindClip(source, reference)));

    private AnimationClip? FindClip(AssetSource source, string reference)
    {
        if (!reference.EndsWith(AnimationLibrary.ClipSuffix, StringComparison.Ordinal)) return _library.FindClip(reference);
        byte[] bytes = source.ReadRelated(reference);
        return AnimationJson.ParseClip(AnimationAssets.Text(bytes), reference);
    }
}
