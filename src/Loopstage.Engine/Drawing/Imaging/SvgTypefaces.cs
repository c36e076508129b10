using SkiaSharp;
using Svg.Skia.TypefaceProviders;
using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>
/// Serves the bundled font to SVG text. The native library ships without a system font manager, so
/// without this every text element of an SVG would draw nothing; any family an SVG names gets the
/// bundled font (it covers Latin and Hangul), the bold face for weights of 600 and above. Loaded
/// once, read from worker threads.
/// </summary>
internal sealed class SvgTypefaces : ITypefaceProvider
{
    public const string RegularFile = "fonts/NanumGothic.ttf";
    public const string BoldFile = "fonts/NanumGothicBold.ttf";

    private static readonly Lazy<SvgTypefaces> Shared = new(() => new SvgTypefaces(Find(RegularFile), Find(BoldFile)));

    private static string? Find(string file) =>
        ContentPath.Locate() is { } root && File.Exists(Path.Combine(root, file)) ? Path.Combine(root, file) : null;

    private readonly SKTypeface? _regular;
    private readonly SKTypeface? _bold;

    private SvgTypefaces(string? regular, string? bold)
    {
        _regular = regular is null ? null : SKTypeface.FromFile(regular);
        _bold = bold is null ? _regular : SKTypeface.FromFile(bold) ?? _regular;
    }

    /// <summary>The providers an SVG load uses; empty when the bundled font is missing.</summary>
    public static IList<ITypefaceProvider> Providers =>
        Shared.Value._regular is null ? new List<ITypefaceProvider>() : new List<ITypefaceProvider> { Shared.Value };

    public SKTypeface? FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle) =>
        (int)fontWeight >= 600 ? _bold : _regular;
}
