using System.Text.Json;

namespace Loopstage.Engine.Store;

/// <summary>
/// The one set of rules the game's own JSON files in the data folder (prefs.json, its last good
/// copy, settings.json) are read by: a leading byte-order mark, comments, trailing commas and NUL
/// padding after the data (what a crash can leave) are accepted, values may nest up to
/// <see cref="MaxDepth"/> levels (so a deep value of the wrong kind is skipped by its key; only one
/// deeper still makes the file unreadable), and text that is not valid UTF-8 or holds a lone
/// surrogate is reported per key instead of escaping as an exception.
/// </summary>
public static class SavedJson
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The deepest nesting read. The parse costs time in the square of the depth: a 1 MB file of
    /// values 1,000 deep reads in about 0.4 s, one 100,000 deep would take seconds per value.
    /// </summary>
    public const int MaxDepth = 1000;

    private static readonly JsonReaderOptions Options = new()
    {
        AllowMultipleValues = true,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    /// <summary>The data of a file without its byte-order mark and the padding after it.</summary>
    public readonly ref struct Trimmed(ReadOnlySpan<byte> data, int padding, bool nulPadded)
    {
        public ReadOnlySpan<byte> Data { get; } = data;

        /// <summary>Bytes of white space and NUL after the data.</summary>
        public int Padding { get; } = padding;

        /// <summary>The padding holds NUL bytes (what a crash can leave), not only white space.</summary>
        public bool NulPadded { get; } = nulPadded;
    }

    public static Trimmed Trim(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        int end = bytes.Length;
        while (end > 0 && bytes[end - 1] is 0 or (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') end--;
        return new Trimmed(bytes[..end], bytes.Length - end, bytes[end..].IndexOf((byte)0) >= 0);
    }

    /// <summary>Parses the first value of trimmed data; <paramref name="rest"/> is the bytes left after it. Throws <see cref="JsonException"/>.</summary>
    public static JsonDocument Parse(ReadOnlySpan<byte> data, out long rest)
    {
        var reader = new Utf8JsonReader(data, Options);
        var doc = JsonDocument.ParseValue(ref reader);
        rest = data.Length - reader.BytesConsumed;
        return doc;
    }

    /// <summary>A string value as text; false for another kind or for bytes that are not valid text.</summary>
    public static bool TryText(JsonElement value, out string text)
    {
        text = "";
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A property's name as text; false when its bytes are not valid text.</summary>
    public static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>A value in a few words for a log line; never throws, whatever the bytes.</summary>
    public static string Describe(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Null: return "null";
            case JsonValueKind.Array: return "a list";
            case JsonValueKind.Object: return "an object";
            case JsonValueKind.True: return "true";
            case JsonValueKind.False: return "false";
            case JsonValueKind.String when !TryText(value, out _): return "text that is not valid UTF-8 or holds a lone surrogate";
            default: return Shorten(value.GetRawText());
        }
    }

    public static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
