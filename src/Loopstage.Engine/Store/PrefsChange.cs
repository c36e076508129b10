using System.Text.Json.Serialization;

namespace Loopstage.Engine.Store;

/// <summary>A save's change in the journal: new or changed entries by kind, and the keys that are gone.</summary>
internal sealed class PrefsChange
{
    [JsonPropertyName("ints")]
    public SortedDictionary<string, int> Ints { get; init; } = new();

    [JsonPropertyName("floats")]
    public SortedDictionary<string, float> Floats { get; init; } = new();

    [JsonPropertyName("strings")]
    public SortedDictionary<string, string> Strings { get; init; } = new();

    [JsonPropertyName("deleted")]
    public List<string> Deleted { get; init; } = new();
}
