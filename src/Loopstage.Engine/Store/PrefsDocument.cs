using System.Text.Json;
using System.Text.Json.Serialization;

namespace Loopstage.Engine.Store;

/// <summary>The on-disk form of the preference store: prefs.json.</summary>
internal sealed class PrefsDocument
{
    /// <summary>
    /// Ordinal order ignores culture; PreferenceStore's setters, not this class, remove a key from
    /// the other maps.
    /// </summary>
    [JsonPropertyName("ints")]
    public SortedDictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    [JsonPropertyName("floats")]
    public SortedDictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);

    [JsonPropertyName("strings")]
    public SortedDictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Sections this game does not read (a later version's, a hand-edited one), written back as they
    /// were found, so a file that passes through this version loses nothing.
    /// </summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Kept { get; set; }
}
