using System.Globalization;
using System.Text.Json;

namespace Loopstage.Engine.Store;

/// <summary>
/// Reads prefs.json leniently, by the rules of <see cref="SavedJson"/>. An entry that cannot be
/// used (a value of the wrong kind, text that is not valid UTF-8) is skipped by key instead of
/// condemning the whole file; a section spelled in other letter case is read as the section it
/// names, one given twice is merged, and a section this game does not know is kept to be written
/// back. Only a file with no store object in it counts as damaged.
/// </summary>
internal static class PrefsReader
{
    /// <summary>The deepest section kept to be written back; a deeper one is left in the damaged file's copy.</summary>
    public const int KeptDepth = 256;

    private static readonly string[] Sections = ["ints", "floats", "strings"];

    /// <summary>
    /// Reads a tiny store, so the JSON library is loaded (tens of milliseconds on a first use) on
    /// the calling thread: a start-up runs this on a worker while the command line is read, and the
    /// store's opening, which the window waits for, does not pay for it.
    /// </summary>
    public static void WarmUp() => Read("{\"ints\":{\"a\":1},\"floats\":{\"b\":0.5},\"strings\":{\"c\":\"d\"}}"u8.ToArray());

    private sealed class Reading
    {
        public readonly PrefsDocument Doc = new();
        public readonly List<string> Skipped = new();
        public readonly List<string> Kept = new();
        public readonly HashSet<string> SectionsSeen = new(StringComparer.Ordinal);
        public int Unnamed;
    }

    private delegate bool Parse<T>(JsonElement value, out T result);

    public static PrefsReadResult Read(byte[] bytes)
    {
        var trimmed = SavedJson.Trim(bytes);
        if (trimmed.Data.IsEmpty)
            return PrefsReadResult.Damaged(trimmed.Padding > 0 && trimmed.NulPadded ? "the file holds only NUL bytes" : "the file is empty");

        var r = new Reading();
        JsonDocument json;
        try
        {
            json = SavedJson.Parse(trimmed.Data, out long rest);
            if (rest > 0) r.Skipped.Add($"{rest} bytes after the end of the data were skipped");
        }
        catch (JsonException ex)
        {
            return PrefsReadResult.Damaged(ex.Message);
        }
        if (trimmed.NulPadded) r.Skipped.Add($"{trimmed.Padding} bytes of NUL padding after the data were skipped");

        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return PrefsReadResult.Damaged($"the file holds {SavedJson.Describe(root)} instead of a store object");
            foreach (var section in root.EnumerateObject()) ReadSection(section, r);
            return new PrefsReadResult(r.Doc, r.Skipped, null) { Kept = r.Kept, Unnamed = r.Unnamed };
        }
    }

    private static void ReadSection(JsonProperty section, Reading r)
    {
        if (!SavedJson.TryName(section, out string name))
        {
            r.Unnamed++;
            r.Skipped.Add("a section whose name is not valid text was skipped");
            return;
        }
        string? known = Sections.FirstOrDefault(s => s.Equals(name, StringComparison.OrdinalIgnoreCase));
        if (known is null)
        {
            Keep(name, section.Value, r);
            return;
        }
        // One flipped bit turns "ints" into "Ints": its values are still the player's.
        if (known != name) r.Skipped.Add($"section \"{name}\" was read as \"{known}\"");
        if (!r.SectionsSeen.Add(known)) r.Skipped.Add($"section \"{known}\" is given more than once; the entries were merged");
        switch (known)
        {
            case "ints": ReadEntries(section.Value, known, r.Doc.Ints, TryInt, "a 32-bit whole number", r); break;
            case "floats": ReadEntries(section.Value, known, r.Doc.Floats, TryFloat, "a number", r); break;
            default: ReadEntries(section.Value, known, r.Doc.Strings, SavedJson.TryText, "text", r); break;
        }
    }

    private static void ReadEntries<T>(JsonElement section, string name, SortedDictionary<string, T> into, Parse<T> parse, string kind, Reading r)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            r.Skipped.Add($"section \"{name}\" holds {SavedJson.Describe(section)} instead of an object; skipped");
            return;
        }
        foreach (var entry in section.EnumerateObject())
        {
            if (!SavedJson.TryName(entry, out string key))
            {
                r.Unnamed++;
                r.Skipped.Add($"{name}: an entry whose name is not valid text was skipped");
                continue;
            }
            if (!parse(entry.Value, out T value))
            {
                string what = SavedJson.Describe(entry.Value);
                r.Skipped.Add(entry.Value.ValueKind == JsonValueKind.String && !SavedJson.TryText(entry.Value, out _)
                    ? $"{name}/{SavedJson.Shorten(key)}: {what}; skipped"
                    : $"{name}/{SavedJson.Shorten(key)}: {what} is not {kind}; skipped");
                continue;
            }
            if (into.TryGetValue(key, out var earlier))
                r.Skipped.Add($"{name}/{SavedJson.Shorten(key)}: given twice ({Show(earlier)}, then {Show(value)}); the later one is kept");
            into[key] = value;
        }
    }

    /// <summary>An unknown section is kept as it is, if it can be written back as it was read.</summary>
    private static void Keep(string name, JsonElement value, Reading r)
    {
        try
        {
            using var check = new Utf8JsonWriter(Stream.Null, new JsonWriterOptions { MaxDepth = KeptDepth });
            value.WriteTo(check);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            r.Skipped.Add($"section \"{SavedJson.Shorten(name)}\" cannot be kept ({ex.Message}); skipped");
            return;
        }
        r.Doc.Kept ??= new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (r.Doc.Kept.ContainsKey(name)) r.Skipped.Add($"section \"{SavedJson.Shorten(name)}\" is given more than once; the later one is kept");
        else r.Kept.Add($"section \"{SavedJson.Shorten(name)}\" is not one this version reads; it is kept as it is");
        r.Doc.Kept[name] = value.Clone();
    }

    private static string Show<T>(T value) => SavedJson.Shorten(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");

    private static bool TryInt(JsonElement v, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    // The writer spells non-finite floats as "NaN", "Infinity" and "-Infinity".
    private static bool TryFloat(JsonElement v, out float value)
    {
        value = 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d))
        {
            value = (float)d;
            return true;
        }
        if (!SavedJson.TryText(v, out string text)) return false;
        switch (text)
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }
}
