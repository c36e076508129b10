using System.Globalization;
using System.Text.Json;
using Loopstage.Engine.Core;

namespace Loopstage.Game.ScriptableObj;

/// <summary>
/// A stage's tempo and speed as its record states them ("tempo", "musicSpeed"), read without
/// loading the stage's group, so the lobby's buttons can carry them. A record without them, or one
/// that cannot be read, gives 120 bpm at speed 1.
/// </summary>
public readonly record struct StageTempo(int Bpm, float MusicSpeed)
{
    public const int DefaultBpm = 120;

    public static readonly StageTempo Default = new(DefaultBpm, 1f);

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The tempo of the record labelled "StageSO_" + <paramref name="stageIdx"/> under <paramref name="contentRoot"/>.</summary>
    public static StageTempo Read(string contentRoot, int stageIdx)
    {
        string label = GameContent.StageLabel(stageIdx);
        string folder = Path.Combine(contentRoot, StageSOReader.Folder);
        if (!Directory.Exists(folder)) return Default;
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), Options);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("label", out var l) || l.ValueKind != JsonValueKind.String || l.GetString() != label)
                    continue;
                return new StageTempo(
                    Number(root, "tempo") is { } bpm && bpm >= 1 && bpm <= 1000 ? (int)bpm : DefaultBpm,
                    Number(root, "musicSpeed") is { } speed && speed > 0 && speed <= 10 ? (float)speed : 1f);
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                // The group load names the broken field; here the button simply keeps the default tempo.
                Log.Warning("Stage tempo: {0} is not readable ({1}); using {2} bpm", Path.GetFileName(file), ex.Message, DefaultBpm.ToString(CultureInfo.InvariantCulture));
            }
        }
        return Default;
    }

    private static double? Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) ? d : null;
}
