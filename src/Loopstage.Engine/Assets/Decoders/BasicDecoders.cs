using Loopstage.Engine.Animation;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>
/// The decoders every catalogue starts with. The rasterizer and the audio decoders are
/// registered after these and take over their file endings.
/// </summary>
public static class BasicDecoders
{
    public static void Register(AssetCatalogue catalogue, AnimationLibrary animations)
    {
        catalogue.RegisterDecoder(new SvgSizeDecoder());
        catalogue.RegisterDecoder(new PngSizeDecoder());
        catalogue.RegisterDecoder(new WavClipDecoder());
        catalogue.RegisterDecoder(new AnimationClipDecoder());
        catalogue.RegisterDecoder(new OverrideSetDecoder(animations));
    }
}
