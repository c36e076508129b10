using Loopstage.Engine.Animation;
using Loopstage.Engine.Audio;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>
/// The decoders every catalogue starts with. The picture rasterizer is registered after
/// these and takes over their file endings.
/// </summary>
public static class BasicDecoders
{
    public static void Register(AssetCatalogue catalogue, AnimationLibrary animations)
    {
        catalogue.RegisterDecoder(new SvgSizeDecoder());
        catalogue.RegisterDecoder(new PngSizeDecoder());
        catalogue.RegisterDecoder(new AudioClipAssetDecoder());
        catalogue.RegisterDecoder(new AnimationClipDecoder());
        catalogue.RegisterDecoder(new OverrideSetDecoder(animations));
    }
}
