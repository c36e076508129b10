using System.Text.Json;

namespace Loopstage.TestSupport;

/// <summary>
/// A saved state as the store's journal tells it: every key with its kind and the JSON text of its
/// value, so two states compare exactly as their files would.
/// </summary>
public sealed class SavedState : IEquatable<SavedState>
{
    private static readonly string[] Kinds = ["ints", "floats", "strings"];
    private readonly SortedDictionary<string, string> _values;

    private SavedState(SortedDictionary<string, string> values) => _values = values;

    public static SavedState Empty { get; } = new(new SortedDictionary<string, string>(StringComparer.Ordinal));

    public int Count => _values.Count;

    /// <summary>"kind:value" of a key, e.g. "ints:5"; null when the key is absent.</summary>
    public string? this[string key] => _values.TryGetValue(key, out var v) ? v : null;

    /// <summary>The journal's whole-state form: {"ints":{..},"floats":{..},"strings":{..}}.</summary>
    public static SavedState FromWhole(string json) => Empty.With(json);

    /// <summary>This state with a save's change applied: deleted keys go, then each entry takes its (new) kind.</summary>
    public SavedState With(string changeJson)
    {
        var values = new SortedDictionary<string, string>(_values, StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(changeJson);
        if (doc.RootElement.TryGetProperty("deleted", out var deleted))
            foreach (var key in deleted.EnumerateArray()) values.Remove(key.GetString()!);
        foreach (string kind in Kinds)
        {
            if (!doc.RootElement.TryGetProperty(kind, out var section)) continue;
            foreach (var entry in section.EnumerateObject()) values[entry.Name] = kind + ":" + entry.Value.GetRawText();
        }
        return new SavedState(values);
    }

    /// <summary>The keys on which the two differ, each with both values, for a failure message.</summary>
    public IEnumerable<string> Differences(SavedState other) =>
        _values.Keys.Union(other._values.Keys).Order(StringComparer.Ordinal)
            .Where(k => this[k] != other[k])
            .Select(k => $"{k}: {this[k] ?? "absent"} vs {other[k] ?? "absent"}");

    public bool Equals(SavedState? other) => other is not null && _values.Count == other._values.Count && !Differences(other).Any();

    public override bool Equals(object? obj) => Equals(obj as SavedState);

    public override int GetHashCode() => _values.Count;

    public override string ToString() => string.Join(", ", _values.Select(e => e.Key + "=" + e.Value));
}
