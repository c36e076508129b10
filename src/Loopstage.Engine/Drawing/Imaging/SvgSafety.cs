using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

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

    [GeneratedRegex(@"(href\s*=\s*[""']\s*(?!#|data:image/(png|jpeg|jpg);))|(url\(\s*[""']?\s*(?!#))|@import|<!DOCTYPE|<script|<foreignObject", RegexOptions.IgnoreCase)]
    private static partial Regex ReachesOut();

    /// <summary>A quick look: whether the picture may name anything outside itself (then <see cref="Clean"/> has work to do).</summary>
    public static bool NamesFiles(byte[] data) => ReachesOut().IsMatch(Encoding.Latin1.GetString(data));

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
        var tree = new ElementTree();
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
                                throw new InvalidDataException($"image '{name}': its elements are nested more than {MaxDepth} deep");
                            if (reader.LocalName is "script" or "foreignObject")
                            {
                                changed = true;
                                dropped.Add("<" + reader.LocalName + ">");
                                reader.Skip();
                                standing = !reader.EOF;
                                break;
                            }
                            if (tree.Count >= MaxElements)
                                throw new InvalidDataException($"image '{name}' has more than {MaxElements} elements");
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
        if (drawn < 0) throw new InvalidDataException($"image '{name}': an element refers to itself through its references");
        if (drawn > MaxDrawnElements)
            throw new InvalidDataException($"image '{name}' would draw more than {MaxDrawnElements} elements once its <use> and url(#...) references are followed");
        return new Result(changed ? output.ToArray() : data, dropped);
    }

    /// <summary>Copies an element's attributes, leaving out or embedding what leaves the file; true when something changed.</summary>
    private static bool CopyAttributes(XmlReader reader, XmlWriter writer, string element, int index, ElementTree tree,
        Func<string, byte[]>? readRelated, List<string> dropped)
    {
        bool changed = false;
        if (!reader.MoveToFirstAttribute()) return false;
        do
        {
            string value = reader.Value;
            if (reader.NamespaceURI == XmlNs)
            {
                writer.WriteAttributeString(reader.Prefix, reader.LocalName, XmlNs, value);
                continue;
            }
            if (reader.LocalName == "id" && reader.NamespaceURI.Length == 0) tree.Name(index, value.Trim());
            if (reader.LocalName == "base" && reader.NamespaceURI == XmlNamespace)
            {
                changed = true;
                continue;
            }
            if (reader.LocalName == "href" && reader.NamespaceURI is "" or XLink)
            {
                string target = value.Trim();
                if (target.StartsWith('#')) tree.Refer(index, target[1..]);
                else
                {
                    string? kept = element is "image" or "feImage" ? Embed(target, readRelated) : null;
                    if (kept is null)
                    {
                        changed = true;
                        dropped.Add(Shorten(target));
                        continue;
                    }
                    changed |= !ReferenceEquals(kept, target) && kept != value;
                    value = kept;
                }
            }
            else if (value.Contains("url(", StringComparison.OrdinalIgnoreCase))
            {
                foreach (Match m in LocalUrl().Matches(value)) tree.Refer(index, m.Groups[1].Value);
                string safe = ExternalUrl().Replace(value, "none");
                if (safe != value)
                {
                    changed = true;
                    dropped.Add(Shorten(value));
                    value = safe;
                }
            }
            writer.WriteAttributeString(reader.Prefix, reader.LocalName, reader.NamespaceURI, value);
        }
        while (reader.MoveToNextAttribute());
        reader.MoveToElement();
        return changed;
    }

    /// <summary>
    /// The href an image keeps: bitmap data whose header is within the pixel bound, or a relative
    /// file of the picture's folder made into such data; null to drop it.
    /// </summary>
    private static string? Embed(string target, Func<string, byte[]>? readRelated)
    {
        if (EmbeddedBitmap().Match(target) is { Success: true } m)
        {
            try
            {
                return BitmapProblem(Convert.FromBase64String(target[m.Length..])) is null ? target : null;
            }
            catch (FormatException)
            {
                return null;
            }
        }
        // Anything with a scheme ("http:", "file:", "data:" of another kind) or a rooted path leaves the folder.
        if (readRelated is null || target.Length == 0 || target.Contains(':') || target.StartsWith('/') || target.StartsWith('\\')) return null;
        byte[] bytes;
        try
        {
            bytes = readRelated(Uri.UnescapeDataString(target));
        }
        catch (Exception ex) when (ex is Assets.ContentException or IOException or UnauthorizedAccessException or ArgumentException or UriFormatException)
        {
            return null;
        }
        if (BitmapProblem(bytes) is not null) return null;
        string kind = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 ? "jpeg" : "png";
        return $"data:image/{kind};base64," + Convert.ToBase64String(bytes);
    }

    /// <summary>Why the bytes are not a PNG or JPEG a picture may embed (read from its header only), or null.</summary>
    internal static string? BitmapProblem(byte[] bytes)
    {
        bool png = bytes.Length > 8 && bytes.AsSpan(0, 8).SequenceEqual(PngSignature);
        bool jpeg = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        if (!png && !jpeg) return "it is not a PNG or JPEG";
        return ImageDecoder.HeaderProblem(bytes);
    }

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";

    /// <summary>Elements as a tree with the references among them, for the count of what a drawing visits.</summary>
    private sealed class ElementTree
    {
        private readonly List<int> _parent = new();
        private readonly List<List<string>?> _refs = new();
        private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);

        public int Count => _parent.Count;

        public int Add(int parent)
        {
            _parent.Add(parent);
            _refs.Add(null);
            return _parent.Count - 1;
        }

        public void Name(int index, string id) => _ids.TryAdd(id, index);

        public void Refer(int index, string id) => (_refs[index] ??= new()).Add(id);

        /// <summary>
        /// Elements drawn when every reference is followed as often as it is made (each counted with
        /// all it contains and refers to); above <paramref name="cap"/> the count stops rising; -1
        /// when an element reaches itself. Iterative: a long chain of references costs no stack.
        /// </summary>
        public long DrawnCount(long cap)
        {
            int n = _parent.Count;
            var children = new List<int>[n];
            for (int i = 0; i < n; i++)
                if (_parent[i] >= 0) (children[_parent[i]] ??= new()).Add(i);
            var cost = new long[n];
            var state = new byte[n]; // 0 not seen, 1 on the path, 2 counted
            var stack = new Stack<(int Node, bool Expanded)>();
            long total = 0;
            for (int root = 0; root < n; root++)
            {
                if (_parent[root] >= 0) continue;
                stack.Push((root, false));
                while (stack.Count > 0)
                {
                    var (node, expanded) = stack.Pop();
                    if (!expanded)
                    {
                        if (state[node] == 2) continue;
                        if (state[node] == 1) return -1;
                        state[node] = 1;
                        stack.Push((node, true));
                        foreach (int next in Next(node, children))
                        {
                            if (state[next] == 1) return -1;
                            if (state[next] == 0) stack.Push((next, false));
                        }
                        continue;
                    }
                    long sum = 1;
                    foreach (int next in Next(node, children)) sum = Math.Min(cap + 1, sum + cost[next]);
                    cost[node] = sum;
                    state[node] = 2;
                }
                total = Math.Min(cap + 1, total + cost[root]);
            }
            return total;
        }

        private IEnumerable<int> Next(int node, List<int>[] children)
        {
            if (children[node] is { } kids)
                foreach (int k in kids) yield return k;
            if (_refs[node] is { } refs)
                foreach (var id in refs)
                    if (_ids.TryGetValue(id, out int target)) yield return target;
        }
    }
}
