using System.Globalization;
using System.Xml;
using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>
/// Reads an SVG's document size into a <see cref="Sprite"/>, checking the file is well-formed XML
/// with an svg root. The rasterizing decoder registered after it takes over ".svg".
/// </summary>
public sealed class SvgSizeDecoder : IAssetDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [".svg"];
    public Type AssetType => typeof(Sprite);

    public object Decode(AssetSource source)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new MemoryStream(source.Bytes), settings);
        reader.MoveToContent();
        if (reader.LocalName != "svg") throw new InvalidDataException($"the root element is <{reader.LocalName}>, not <svg>");
        float? width = Length(reader.GetAttribute("width"));
        float? height = Length(reader.GetAttribute("height"));
        if ((width is null || height is null) && reader.GetAttribute("viewBox") is { } viewBox)
        {
            var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                width ??= Length(parts[2]);
                height ??= Length(parts[3]);
            }
        }
        if (width is not > 0 || height is not > 0) throw new InvalidDataException("the svg has no width and height (nor a viewBox)");
        while (reader.Read())
        {
            // Reading to the end proves the whole file is well-formed.
        }
        return new Sprite(source.Name, width.Value, height.Value);
    }

    private static float? Length(string? text)
    {
        if (text is null) return null;
        string t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
