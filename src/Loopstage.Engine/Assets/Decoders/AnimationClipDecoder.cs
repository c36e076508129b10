using Loopstage.Engine.Animation;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>Animation clip files (".clip.json"), parsed and validated on a worker thread.</summary>
public sealed class AnimationClipDecoder : IAssetDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [AnimationLibrary.ClipSuffix];
    public long MaxBytes => ContentLimits.RecordBytes;
    public Type AssetType => typeof(AnimationClip);

    public object Decode(AssetSource source) => AnimationAssets.Parse(source, text => AnimationJson.ParseClip(text, source.Path));
}
