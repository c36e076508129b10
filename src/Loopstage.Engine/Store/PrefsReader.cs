using System.Text.Json;

namespace Loopstage.Engine.Store;

/// <summary>
/// Reads prefs.json leniently: a leading byte-order mark and NUL padding after the data (what a
/// crash can leave) are accepted, and an entry of the wrong kind is skipped by key instead of
/// condemning the whole file. Only a file with no store object in it counts as damaged.
/// </summary>
internal static class PrefsReader
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads a tiny store, so the JSON library is loaded (tens of milliseconds on a first use) on
    /// the calling thread: a start-up runs this on a worker while the command line is read, and the
    /// store's opening, which the window waits for, does not pay for it.
    /// </summary>
    public static void WarmUp() => Read("{\"ints\":{\"a\":1},\"floats\":{\"b\":0.5},\"strings\":{\"c\":\"d\"}}"u8.ToArray());

    public static PrefsReadResult Read(byte[] bytes)
    {
        var data = bytes.AsSpan();
        if (data.StartsWith(Bom)) data = data[Bom.Length..];
        int end = data.Length;
        while (end > 0 && data[end - 1] is 0 or (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') end--;
        int padding = data.Length - end;
        bool nulPadded = data[end..].IndexOf((byte)0) >= 0;
        data = data[..end];
        if (data.IsEmpty) return PrefsReadResult.Damaged(padding > 0 && nulPadded ? "the file holds only NUL bytes" : "the file is empty");

        var skipped = new List<string>();
        JsonDocument json;
        try
        {
            var reader = new Utf8JsonReader(data, new JsonReaderOptions { AllowMultipleValues = true });
            json = JsonDocument.ParseValue(ref reader);
            long rest = data.Length - reader.BytesConsumed;
            if (rest > 0) skipped.Add($"{rest} bytes after the end of the data");
        }
        catch (JsonException ex)
        {
            return PrefsReadResult.Damaged(ex.Message);
        }
        if (nulPadded) skipped.Add($"{padding} bytes of NUL padding after the data");

        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return PrefsReadResult.Damaged($"the file holds {Describe(root)} instead of a store object");
            var doc = new PrefsDocument();
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints": ReadSection(section.Value, "ints", skipped, (k, v) => TryInt(v, out int i) && Set(doc.Ints, k, i)); break;
                    case "floats": ReadSection(section.Value, "floats", skipped, (k, v) => TryFloat(v, out float f) && Set(doc.Floats, k, f)); break;
                    case "strings": ReadSection(section.Value, "strings", skipped, (k, v) => v.ValueKind == JsonValueKind.String && Set(doc.Strings, k, v.GetString()!)); break;
                }
            }
            return new PrefsReadResult(doc, skipped, null);
        }
    }

    private static void ReadSection(JsonElement section, string name, List<string> skipped, Func<string, JsonElement, bool> take)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            skipped.Add($"section \"{name}\": {Describe(section)} instead of an object");
            return;
        }
        foreach (var entry in section.EnumerateObject())
            if (!take(entry.Name, entry.Value))
                skipped.Add($"{name}/{Shorten(entry.Name)}: {Describe(entry.Value)} is not {(name == "ints" ? "a 32-bit whole number" : name == "floats" ? "a number" : "a string")}");
    }

    private static bool Set<T>(SortedDictionary<string, T> into, string key, T value)
    {
        into[key] = value;
        return true;
    }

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
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => Shorten(v.GetRawText()),
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
