using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.Localization;

/// <summary>Some entries of a sprite table loaded as one catalogue unit.</summary>
internal sealed class SpriteBatch(string[] keys, AssetHandle<Sprite[]> handle)
{
    public string[] Keys { get; } = keys;
    public AssetHandle<Sprite[]> Handle { get; } = handle;
    public AssetOperation Done { get; } = new();
}
