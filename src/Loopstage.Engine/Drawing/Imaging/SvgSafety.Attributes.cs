using System.Text.RegularExpressions;
using System.Xml;

namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>An element's attributes: what leaves the file is left out, images of the picture's folder are embedded.</summary>
public static partial class SvgSafety
{
    /// <summary>Copies an element's attributes, leaving out or embedding what leaves the file; true when something changed.</summary>
    private static bool CopyAttributes(XmlReader reader, XmlWriter writer, string element, int index, SvgElementTree tree,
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
        return ImageDecoder.HeaderProblem(bytes)?.Text;
    }

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";
}
