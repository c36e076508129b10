using System.Xml;

namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>
/// What an SVG file must be before it is drawn: XML whose root element is &lt;svg&gt;, of a size
/// art can have. The SVG library's own failures on other input name no cause ("object reference
/// not set"), and a picture many thousand units wide is a mistake in the file, not art.
/// </summary>
internal static class SvgCheck
{
    /// <summary>Largest side, in the file's own units, of any picture the game draws.</summary>
    public const float MaxUnits = 16384f;

    /// <summary>Why the bytes are not an SVG picture, or null.</summary>
    public static string? Problem(byte[] data)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(data, writable: false), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                return reader.LocalName == "svg" ? null : $"it is not SVG: its first element is <{Shorten(reader.Name)}>, not <svg>";
            }
            return "it is not SVG: it holds no element";
        }
        catch (XmlException ex)
        {
            return $"it is not SVG: not well-formed XML at line {ex.LineNumber}, column {ex.LinePosition}";
        }
    }

    public static string? SizeProblem(float width, float height) =>
        width > MaxUnits || height > MaxUnits || !float.IsFinite(width) || !float.IsFinite(height)
            ? $"its size {width:0.#}x{height:0.#} units is larger than the {MaxUnits:0}x{MaxUnits:0} a picture may have"
            : null;

    private static string Shorten(string text) => text.Length <= 30 ? text : text[..30] + "...";
}
