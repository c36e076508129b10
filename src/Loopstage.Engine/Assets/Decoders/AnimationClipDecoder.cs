using System.Text.Json;
using Loopstage.Engine.Animation;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>
/// Reads an animation clip file's name, length and loop flag; fields it does not know are left to
/// the full clip decoder, which takes over ".anim.json" when registered after it.
/// </summary>
public sealed class AnimationClipDecoder : IAssetDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [".anim.json"];
    public Type AssetType => typeof(AnimationClip);

    public object Decode(AssetSource source)
    {
        using var doc = JsonFile.Parse(source);
        var root = doc.RootElement;
        string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : source.Name;
        float length = root.TryGetProperty("length", out var l) && l.ValueKind == JsonValueKind.Number ? l.GetSingle() : 0f;
        if (!(length > 0) || !float.IsFinite(length))
            throw new ContentException(source.Path, "length", "must be a number of seconds above 0");
        bool loop = root.TryGetProperty("loop", out var lp) && lp.ValueKind == JsonValueKind.True;
        return new AnimationClip(name, length, loop);
    }
}
