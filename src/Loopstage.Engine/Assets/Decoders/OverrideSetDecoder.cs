using System.Text.Json;
using Loopstage.Engine.Animation;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>Reads a clip override set file's name; the full decoder takes over ".override.json" when registered after it.</summary>
public sealed class OverrideSetDecoder : IAssetDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [".override.json"];
    public Type AssetType => typeof(AnimationOverrideSet);

    public object Decode(AssetSource source)
    {
        using var doc = JsonFile.Parse(source);
        var root = doc.RootElement;
        string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : source.Name;
        return new AnimationOverrideSet(name);
    }
}
