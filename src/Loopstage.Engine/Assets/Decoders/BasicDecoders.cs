/*
 * Registers the starting decoders with a catalogue; the sprite and override set decoders keep the
 * libraries passed in, so what they decode is tied to those same instances.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>The decoders every catalogue starts with: pictures, sounds and animation.</summary>
public static class BasicDecoders
{
    public static void Register(AssetCatalogue catalogue, AnimationLibrary animations, SpriteLibrary sprites)
    {
        catalogue.RegisterDecoder(new SpriteAssetDecoder(sprites));
        catalogue.RegisterDecoder(new AudioClipAssetDecoder());
        catalogue.RegisterDecoder(new AnimationClipDecoder());
        catalogue.RegisterDecoder(new OverrideSetDecoder(animations));
    }
}
