using System.Text.Json;
using System.Text.Json.Serialization;

namespace Loopstage.Engine.Store;

/// <summary>
/// The store's JSON writers, generated at build time (no reflection, so an ahead-of-time build
/// writes the same bytes), deep enough for the sections kept unread. NaN and the infinities are written as named literals, as a float pref may hold them.
/// </summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals, MaxDepth = PrefsReader.KeptDepth + 8)]
[JsonSerializable(typeof(PrefsDocument))]
[JsonSerializable(typeof(PrefsChange))]
internal sealed partial class PrefsJson : JsonSerializerContext
{
    /// <summary>prefs.json's own form: indented, for a person who opens the file.</summary>
    public static readonly PrefsJson Indented = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        MaxDepth = PrefsReader.KeptDepth + 8,
    });
}
