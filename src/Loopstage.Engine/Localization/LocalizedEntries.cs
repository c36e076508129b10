/*
 * Loads a localization table from JSON into a two-level dictionary and answers lookups from it.
 * Read is the way in from disk: it resolves the path, parses the file and checks the shape, the
 * locale names and, for sprite tables, the paths, so an instance exists only once the whole file
 * has passed. After that nothing writes to the dictionaries; TryGet serves one key in one locale,
 * and ForLocale lists a whole locale.
 */
using System.Text.Json;
using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Localization;

/// <summary>
/// One table file: entry key -> locale -> value (a text, or a sprite's content path).
/// <code>{ "entries": { "SayHi_1": { "en": "Hello!", "ko": "안녕!" } } }</code>
/// </summary>
internal sealed class LocalizedEntries
{
    private readonly Dictionary<string, Dictionary<string, string>> _entries;

    private LocalizedEntries(Dictionary<string, Dictionary<string, string>> entries)
    {
        _entries = entries;
    }

    /// <summary>
    /// Can be shared by callers because no member changes an instance once it is built.
    /// </summary>
    public static readonly LocalizedEntries Empty = new(new());

    /// <summary>
    /// Use value only when the result is true: an unknown key leaves it "", while a known key
    /// lacking this locale leaves it null.
    /// </summary>
    public bool TryGet(string key, string locale, out string value)
    {
        value = "";
        return _entries.TryGetValue(key, out var byLocale) && byLocale.TryGetValue(locale, out value!);
    }

    /// <summary>
    /// Runs lazily, as the caller enumerates. Keys without this locale are skipped, with no
    /// fallback to another one.
    /// </summary>
    public IEnumerable<(string Key, string Value)> ForLocale(string locale)
    {
        foreach (var (key, byLocale) in _entries)
            if (byLocale.TryGetValue(locale, out var v)) yield return (key, v);
    }

    /// <summary>Reads and checks a table file; any fault throws a <see cref="ContentException"/> naming file and field.</summary>
    public static LocalizedEntries Read(string contentRoot, string file, IReadOnlyList<string> locales, bool valuesArePaths)
    {
        string full = ContentPath.ToFullPath(contentRoot, file);
        if (!File.Exists(full)) throw new ContentException(file, "", "the file does not exist");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(full), ContentJson.Options);
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, "", $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, "entries", "is missing; expected an object of entries");
            var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                string field = "entries." + entry.Name;
                if (entry.Value.ValueKind != JsonValueKind.Object) throw new ContentException(file, field, "expected an object of locales");
                var byLocale = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var v in entry.Value.EnumerateObject())
                {
                    string vf = field + "." + v.Name;
                    // The match is case-sensitive: with "en" in the list, "EN" is rejected.
                    if (!locales.Contains(v.Name)) throw new ContentException(file, vf, $"unknown locale; expected one of {string.Join(", ", locales)}");
                    if (v.Value.ValueKind != JsonValueKind.String) throw new ContentException(file, vf, $"expected a string, found {v.Value.GetRawText()}");
                    string value = v.Value.GetString()!;
                    if (valuesArePaths)
                    {
                        if (!ContentPath.TryNormalize(value, out var path, out var problem)) throw new ContentException(file, vf, problem);
                        // Stores the normalized form, so readers get the checked path and not the
                        // spelling in the file.
                        value = path;
                    }
                    byLocale[v.Name] = value;
                }
                // If the parser lets a repeated entry name through, the later object replaces the
                // earlier one whole; their locales are not merged.
                result[entry.Name] = byLocale;
            }
            return new LocalizedEntries(result);
        }
    }
}
