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
/// catalogue is initialized. A broken stage is listed with its problems; a folder or file that
/// cannot be read at all is named in the log and passed over; nothing else is affected.
/// </summary>
public static partial class CustomStages
{
    public const string FOLDER = "stages";
    public const string STAGE_FILE = "stage.json";
    public const string MOUNT_PREFIX = "custom";

    /// <summary>Custom stages are numbered from here, clear of the game's own.</summary>
    public const int FIRST_NUMBER = 100;

    /// <summary>Stage folders looked at, in name order; more are named in the log and left out.</summary>
    public const int MAX_STAGES = 200;

    /// <summary>
    /// Largest stage.json read. Every stage's file is read before the first frame, so this and
    /// <see cref="MAX_STAGES"/> bound what the start waits for (a real one is a few hundred bytes).
    /// </summary>
    public const long STAGE_FILE_BYTES = 64 * 1024;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")]
    private static partial Regex FolderName();

    public static string MountOf(string name) => MOUNT_PREFIX + "/" + name;

    public static IReadOnlyList<CustomStage> Discover(AssetCatalogue catalogue, string dataFolder, DebugLog log)
    {
        string root = Path.Combine(dataFolder, FOLDER);
        string[] dirs;
        try
        {
            if (!Directory.Exists(root)) return [];
            dirs = Directory.GetDirectories(root).Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("Custom stages: the folder '{0}' cannot be read ({1}); no custom stage is listed", root, ex.Message);
            return [];
        }
        if (dirs.Length > MAX_STAGES)
        {
            log.Error("Custom stages: '{0}' holds {1} folders; the first {2} are listed", root, dirs.Length, MAX_STAGES);
            dirs = dirs[..MAX_STAGES];
        }
        var found = new List<CustomStage>();
        var numbers = new Dictionary<int, string>();
        foreach (var dir in dirs)
        {
            string name = Path.GetFileName(dir);
            var (number, bpm, speed, problem) = Examine(dir, name);
            if (problem is null && numbers.TryGetValue(number, out var other))
                problem = new ContentException("", "", ContentProblem.Make("StageNumberTaken", "stage number {0} is already the number of '{1}'", number, other));
            if (problem is null)
            {
                numbers[number] = name;
                catalogue.Files.Mount(MountOf(name), dir);
                catalogue.RegisterGroupFolder(MountOf(name), new StageSOReader());
                log.Info("Custom stage '{0}' found as stage {1}", name, number);
            }
            else log.Error("Custom stage '{0}' is not playable: {1}", LogText(name), ContentProblemText.English(problem));
            found.Add(new CustomStage(name, dir, number, problem is null ? [] : [problem], bpm, speed));
        }
        return found;
    }

    /// <summary>A folder name as a log line can hold it: control characters shown as escapes.</summary>
    public static string LogText(string name) =>
        ContentProblem.Shorten(string.Concat(name.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString())));

    private static (int Number, int Bpm, float Speed, ContentException? Problem) Examine(string dir, string name)
    {
        static (int, int, float, ContentException?) Refused(string file, string field, ContentProblem problem) => (0, 0, 0, new ContentException(file, field, problem));

        if (!FolderName().IsMatch(name))
            return Refused("", "", ContentProblem.Make("StageFolderName", "a stage folder's name may hold only letters, digits, '-' and '_' (at most 40)"));
        byte[] bytes;
        try
        {
            if (new DirectoryInfo(dir).LinkTarget is not null)
                return Refused("", "", ContentProblem.Make("StageFolderLink", "the stage folder is a link; copy the stage itself here"));
            var file = new FileInfo(Path.Combine(dir, STAGE_FILE));
            if (!file.Exists && file.LinkTarget is null && !Directory.Exists(file.FullName))
                return Refused("", "", ContentProblem.Make("StageFileMissing", "it has no {0}", STAGE_FILE));
            if (file.LinkTarget is not null) return Refused(STAGE_FILE, "", ContentProblem.Link());
            bytes = ContentFileReader.ReadAll(file.FullName, STAGE_FILE, STAGE_FILE_BYTES);
        }
        catch (ContentException ex)
        {
            return (0, 0, 0, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Refused(STAGE_FILE, "", ContentProblem.Unreadable(ex.Message));
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ContentJson.Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Refused(STAGE_FILE, "", ContentProblem.NotObject());
            if (!doc.RootElement.TryGetProperty("label", out var l) || l.ValueKind != JsonValueKind.String)
                return Refused(STAGE_FILE, "label", ContentProblem.FieldMissing());
            string label = l.GetString()!;
            if (!label.StartsWith(StageSOReader.LabelPrefix, StringComparison.Ordinal)
                || !int.TryParse(label.AsSpan(StageSOReader.LabelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
                || number < FIRST_NUMBER)
                return Refused(STAGE_FILE, "label", ContentProblem.Make("StageLabel", "'{0}' must be \"{1}\" and a number from {2} up", ContentProblem.Shorten(label), StageSOReader.LabelPrefix, FIRST_NUMBER));
            // The record's own check at load time names a bad tempo; the button only needs a usable one.
            int bpm = doc.RootElement.TryGetProperty("tempo", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out int b) && b is >= 20 and <= 400 ? b : 120;
            float speed = doc.RootElement.TryGetProperty("musicSpeed", out var m) && m.ValueKind == JsonValueKind.Number && m.TryGetSingle(out float f) && f is >= 0.25f and <= 4f ? f : 1f;
            return (number, bpm, speed, null);
        }
        catch (JsonException ex)
        {
            return Refused(STAGE_FILE, "", ContentProblem.NotJson((ex.LineNumber ?? 0) + 1, ex.Message));
        }
    }
}
