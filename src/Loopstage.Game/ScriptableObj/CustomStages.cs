using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Core;

namespace Loopstage.Game.ScriptableObj;

/// <summary>
/// Finds the player's own stages: every folder in the data folder's "stages" folder with a
/// "stage.json" in the format of the game's stage files. Each is mounted as its own content space,
/// so every path in it is relative to its folder and can reach nothing outside it. Call before the
/// catalogue is initialized. A broken stage is listed with its error; nothing else is affected.
/// </summary>
public static partial class CustomStages
{
    public const string FOLDER = "stages";
    public const string STAGE_FILE = "stage.json";
    public const string MOUNT_PREFIX = "custom";

    /// <summary>Custom stages are numbered from here, clear of the game's own.</summary>
    public const int FIRST_NUMBER = 100;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")]
    private static partial Regex FolderName();

    public static string MountOf(string name) => MOUNT_PREFIX + "/" + name;

    public static IReadOnlyList<CustomStage> Discover(AssetCatalogue catalogue, string dataFolder, DebugLog log)
    {
        string root = Path.Combine(dataFolder, FOLDER);
        if (!Directory.Exists(root)) return [];
        var found = new List<CustomStage>();
        var numbers = new Dictionary<int, string>();
        foreach (var dir in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(dir);
            var (number, bpm, speed, error) = Examine(dir, name);
            if (error is null && numbers.TryGetValue(number, out var other))
                error = $"stage number {number} is already the number of '{other}'";
            if (error is null)
            {
                numbers[number] = name;
                catalogue.Files.Mount(MountOf(name), dir);
                catalogue.RegisterGroupFolder(MountOf(name), new StageSOReader());
                log.Info("Custom stage '{0}' found as stage {1}", name, number);
            }
            else log.Error("Custom stage '{0}' is not playable: {1}", name, error);
            found.Add(new CustomStage(name, dir, number, error, bpm, speed));
        }
        return found;
    }

    private static (int Number, int Bpm, float Speed, string? Error) Examine(string dir, string name)
    {
        if (!FolderName().IsMatch(name)) return (0, 0, 0, "a stage folder's name may hold only letters, digits, '-' and '_' (at most 40)");
        if (new DirectoryInfo(dir).LinkTarget is not null) return (0, 0, 0, "the stage folder is a link; copy the stage itself here");
        string file = Path.Combine(dir, STAGE_FILE);
        if (!File.Exists(file)) return (0, 0, 0, $"it has no {STAGE_FILE}");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), ContentJson.Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("label", out var l) || l.ValueKind != JsonValueKind.String)
                return (0, 0, 0, $"{STAGE_FILE}: field 'label': is missing");
            string label = l.GetString()!;
            if (!label.StartsWith(StageSOReader.LabelPrefix, StringComparison.Ordinal)
                || !int.TryParse(label.AsSpan(StageSOReader.LabelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
                || number < FIRST_NUMBER)
                return (0, 0, 0, $"{STAGE_FILE}: field 'label': '{label}' must be \"{StageSOReader.LabelPrefix}\" and a number from {FIRST_NUMBER} up");
            // The record's own check at load time names a bad tempo; the button only needs a usable one.
            int bpm = doc.RootElement.TryGetProperty("tempo", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out int b) && b is >= 20 and <= 400 ? b : 120;
            float speed = doc.RootElement.TryGetProperty("musicSpeed", out var m) && m.ValueKind == JsonValueKind.Number && m.TryGetSingle(out float f) && f is >= 0.25f and <= 4f ? f : 1f;
            return (number, bpm, speed, null);
        }
        catch (JsonException ex)
        {
            return (0, 0, 0, $"{STAGE_FILE}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
        }
        catch (IOException ex)
        {
            return (0, 0, 0, ex.Message);
        }
    }
}
