using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>
/// Makes an SVG safe to hand to the SVG library, which would otherwise fetch what a picture names
/// (images, fonts, other files' elements over the network or from anywhere on disk) and follow
/// it as deep and as often as the file says. Before the library sees the file: nesting and element
/// counts are bounded, so is the number of elements drawn once every &lt;use&gt; and url(#...)
/// reference is followed (a fan-out of ten uses of ten uses... is refused, not drawn), and every
/// reference that leaves the file is removed: hrefs other than "#id", url(...) other than url(#id),
/// @import, xml:base, DTDs, scripts and foreign objects. An &lt;image&gt; may name a PNG or JPEG of
/// its own folder (read through the caller, under the caller's path rules) or carry one as data;
/// either is checked for its pixel count from its header and embedded. Pure and thread-safe.
/// </summary>
public static partial class SvgSafety
{
    /// <summary>Deepest nesting of elements taken.</summary>
    public const int MaxDepth = 256;

    /// <summary>Most elements in one file.</summary>
    public const int MaxElements = 100_000;

    /// <summary>Most elements drawn once references are followed.</summary>
    public const long MaxDrawnElements = 1_000_000;

    private const string XLink = "http://www.w3.org/1999/xlink";
    private const string XmlNs = "http://www.w3.org/2000/xmlns/";
    private const string XmlNamespace = "http://www.w3.org/XML/1998/namespace";

    [GeneratedRegex(@"url\(\s*(['""]?)\s*(?!#)[^)]*\)", RegexOptions.IgnoreCase)]
    private static partial Regex ExternalUrl();

    [GeneratedRegex(@"url\(\s*['""]?\s*#([^'"")\s]+)", RegexOptions.IgnoreCase)]
    private static partial Regex LocalUrl();

    [GeneratedRegex(@"@import[^;]*;?", RegexOptions.IgnoreCase)]
    private static partial Regex Import();

    [GeneratedRegex(@"^data:image/(png|jpeg|jpg);base64,", RegexOptions.IgnoreCase)]
    private static partial Regex EmbeddedBitmap();

    /// <summary>
    /// A quick look, on the bytes: whether the picture may name anything outside itself (an href
    /// other than "#id" or embedded bitmap data, a url() other than url(#id), an @import, a DTD, a
    /// script or foreign object); then <see cref="Clean"/> has work to do. Case-sensitive, as SVG is.
    /// </summary>
    public static bool NamesFiles(ReadOnlySpan<byte> data)
    {
        if (data.IndexOf("@import"u8) >= 0 || data.IndexOf("<!DOCTYPE"u8) >= 0 || data.IndexOf("<script"u8) >= 0 || data.IndexOf("<foreignObject"u8) >= 0)
            return true;
        return AnyAfter(data, "href"u8, requireEquals: true) || AnyAfter(data, "url("u8, requireEquals: false);
    }

    /// <summary>Whether some <paramref name="marker"/> is followed (past "=", spaces and a quote) by a target other than "#" or bitmap data.</summary>
    private static bool AnyAfter(ReadOnlySpan<byte> data, ReadOnlySpan<byte> marker, bool requireEquals)
    {
        for (int at = data.IndexOf(marker); at >= 0;)
        {
            var rest = data[(at + marker.Length)..];
            int i = 0;
            while (i < rest.Length && rest[i] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') i++;
            if (requireEquals)
            {
                if (i >= rest.Length || rest[i] != (byte)'=') goto next;
                i++;
                while (i < rest.Length && rest[i] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') i++;
            }
            if (i < rest.Length && rest[i] is (byte)'"' or (byte)'\'') i++;
            while (i < rest.Length && rest[i] is (byte)' ' or (byte)'\t') i++;
            if (i < rest.Length && rest[i] != (byte)'#' && !rest[i..].StartsWith("data:image/png;"u8) && !rest[i..].StartsWith("data:image/jpeg;"u8) && !rest[i..].StartsWith("data:image/jpg;"u8))
                return true;
            next:
            int following = rest.IndexOf(marker);
            at = following < 0 ? -1 : at + marker.Length + following;
        }
        return false;
    }

    /// <summary>What a picture named that was not followed, for a warning to its author.</summary>
    public sealed record Result(byte[] Svg, IReadOnlyList<string> Dropped);

    /// <summary>
    /// The picture as the SVG library may read it: <paramref name="data"/> itself when nothing in it
    /// needs changing. <paramref name="readRelated"/> reads a file an &lt;image&gt; names, by the
    /// picture's own path rules (it throws for one outside them); without it such images are dropped.
    /// Throws <see cref="InvalidDataException"/> naming the picture for one nested, sized or fanned out beyond the bounds.
    /// </summary>
    public static Result Clean(byte[] data, string name, Func<string, byte[]>? readRelated = null)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreWhitespace = false,
            MaxCharactersFromEntities = 0,
        };
        var output = new MemoryStream(data.Length + 256);
        var dropped = new List<string>();
        bool changed = false;
        var tree = new SvgElementTree();
        using (var reader = XmlReader.Create(new MemoryStream(data, writable: false), settings))
        using (var writer = XmlWriter.Create(output, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = false, NewLineHandling = NewLineHandling.None }))
        {
            var open = new Stack<int>();
            string? insideStyle = null;
            try
            {
                // After a skipped element the reader already stands on the next node.
                bool standing = false;
                while (standing || reader.Read())
                {
                    standing = false;
                    switch (reader.NodeType)
                    {
                        case XmlNodeType.Element:
                            if (reader.Depth >= MaxDepth)
                                throw RefusedContent.Exception($"image '{name}': ", ContentProblem.Make("SvgTooDeep", "its elements are nested more than {0} deep", MaxDepth));
                            if (reader.LocalName is "script" or "foreignObject")
                            {
                                changed = true;
                                dropped.Add("<" + reader.LocalName + ">");
                                reader.Skip();
                                standing = !reader.EOF;
                                break;
                            }
                            if (tree.Count >= MaxElements)
                                throw RefusedContent.Exception($"image '{name}': ", ContentProblem.Make("SvgTooMany", "it has more than {0} elements", MaxElements));
                            int index = tree.Add(open.Count > 0 ? open.Peek() : -1);
                            bool empty = reader.IsEmptyElement;
                            string element = reader.LocalName;
                            writer.WriteStartElement(reader.Prefix, reader.LocalName, reader.NamespaceURI);
                            changed |= CopyAttributes(reader, writer, element, index, tree, readRelated, dropped);
                            if (empty) writer.WriteEndElement();
                            else
                            {
                                open.Push(index);
                                if (element == "style") insideStyle = element;
                            }
                            break;
                        case XmlNodeType.EndElement:
                            writer.WriteFullEndElement();
                            if (open.Count > 0) open.Pop();
                            insideStyle = null;
                            break;
                        case XmlNodeType.Text:
                        case XmlNodeType.CDATA:
                            string text = reader.Value;
                            if (insideStyle is not null)
                            {
                                string safe = Import().Replace(ExternalUrl().Replace(text, "none"), "");
                                if (safe != text)
                                {
                                    changed = true;
                                    dropped.Add("a style's url() or @import");
                                }
                                text = safe;
                            }
                            if (reader.NodeType == XmlNodeType.CDATA) writer.WriteCData(text);
                            else writer.WriteString(text);
                            break;
                        case XmlNodeType.Whitespace:
                        case XmlNodeType.SignificantWhitespace:
                            writer.WriteWhitespace(reader.Value);
                            break;
                        case XmlNodeType.XmlDeclaration:
                            break;
                        case XmlNodeType.DocumentType:
                        case XmlNodeType.ProcessingInstruction:
                        case XmlNodeType.EntityReference:
                            changed = true;
                            break;
                        case XmlNodeType.None:
                            break;
                    }
                }
            }
            catch (XmlException ex)
            {
                throw new InvalidDataException($"image '{name}' is not well-formed XML at line {ex.LineNumber}, column {ex.LinePosition}", ex);
            }
        }
        long drawn = tree.DrawnCount(MaxDrawnElements);
        if (drawn < 0) throw RefusedContent.Exception($"image '{name}': ", ContentProblem.Make("SvgLoop", "an element refers to itself through its references"));
        if (drawn > MaxDrawnElements)
            throw RefusedContent.Exception($"image '{name}': ", ContentProblem.Make("SvgFanOut", "it would draw more than {0} elements once its <use> and url(#...) references are followed", MaxDrawnElements));
        return new Result(changed ? output.ToArray() : data, dropped);
    }
}
