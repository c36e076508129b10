using System.Text.Json;

namespace Loopstage.Engine.Store;

/// <summary>
/// The journal's one-line JSON forms: the whole state ({"ints":..,"floats":..,"strings":..}) and a
/// save's change from the state before it (the same sections holding only new or changed entries,
/// and "deleted" naming the keys that are gone). A key that changes kind appears under its new kind.
/// </summary>
internal static class PrefsJournal
{
    public static string Whole(PrefsDocument doc) => JsonSerializer.Serialize(doc, PrefsJson.Default.PrefsDocument);

    public static string Change(PrefsDocument before, PrefsDocument after)
    {
        var kept = Keys(after);
        var change = new PrefsChange
        {
            Ints = Changed(before.Ints, after.Ints),
            Floats = Changed(before.Floats, after.Floats),
            Strings = Changed(before.Strings, after.Strings),
            Deleted = Keys(before).Where(k => !kept.Contains(k)).Order(StringComparer.Ordinal).ToList(),
        };
        return JsonSerializer.Serialize(change, PrefsJson.Default.PrefsChange);
    }

    public static PrefsDocument Copy(PrefsDocument doc) => new()
    {
        Ints = new SortedDictionary<string, int>(doc.Ints, StringComparer.Ordinal),
        Floats = new SortedDictionary<string, float>(doc.Floats, StringComparer.Ordinal),
        Strings = new SortedDictionary<string, string>(doc.Strings, StringComparer.Ordinal),
        Kept = doc.Kept is null ? null : new Dictionary<string, JsonElement>(doc.Kept, StringComparer.Ordinal),
    };

    // Compared as the store compares on a write (float.Equals: NaN equals NaN), so a change shows exactly when a save writes it.
    private static SortedDictionary<string, T> Changed<T>(SortedDictionary<string, T> before, SortedDictionary<string, T> after) =>
        new(after.Where(e => !before.TryGetValue(e.Key, out var old) || !EqualityComparer<T>.Default.Equals(old, e.Value))
            .ToDictionary(e => e.Key, e => e.Value), StringComparer.Ordinal);

    private static HashSet<string> Keys(PrefsDocument doc) => [.. doc.Ints.Keys, .. doc.Floats.Keys, .. doc.Strings.Keys];
}
