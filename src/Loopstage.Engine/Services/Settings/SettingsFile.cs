using System.Text.Json;
using Loopstage.Engine.Core;
using Loopstage.Engine.Store;

namespace Loopstage.Engine.Services.Settings;

/// <summary>
/// settings.json in the data folder: written with the defaults on first run; read by the rules of
/// <see cref="SavedJson"/>, every value checked, a bad one logged and replaced by its default; a
/// damaged file set aside, never deleted.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    public static GameSettings Load(string dataFolder, DebugLog log, string stamp) => Load(dataFolder, log, stamp, out _);

    /// <param name="created">True when there was no file: the first run of an install.</param>
    public static GameSettings Load(string dataFolder, DebugLog log, string stamp, out bool created)
    {
        string path = Path.Combine(dataFolder, FileName);
        created = !File.Exists(path);
        if (created)
        {
            Write(path, GameSettings.Defaults, log);
            log.Info("Settings written with their defaults to {0}", path);
            return GameSettings.Defaults;
        }

        JsonDocument doc;
        try
        {
            // Read by the same rules as prefs.json: a byte-order mark, comments and trailing commas are fine.
            var trimmed = SavedJson.Trim(File.ReadAllBytes(path));
            doc = SavedJson.Parse(trimmed.Data, out long rest);
            if (rest > 0) log.Warning("Settings file {0} has {1} bytes after the end of its data; they are not read.", path, rest);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return SetAside(path, stamp, ex.Message, log);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return SetAside(path, stamp, "it is not a JSON object", log);
            return SettingsReader.Read(doc.RootElement, path, log);
        }
    }

    /// <summary>The address after <paramref name="candidate"/> is checked; a refused one is logged and <paramref name="fallback"/> kept.</summary>
    public static string CheckAddress(string what, string candidate, string fallback, DebugLog log)
    {
        if (AddressRule.Refusal(candidate) is not { } why) return candidate;
        log.Warning("Address {0} '{1}' refused: {2}; using {3}", what, WithoutCredentials(candidate), why, fallback);
        return fallback;
    }

    // A password typed into an address must not end up in the log.
    private static string WithoutCredentials(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0
            ? address.Replace(uri.UserInfo + "@", "***@", StringComparison.Ordinal)
            : address;

    private static GameSettings SetAside(string path, string stamp, string problem, DebugLog log)
    {
        string aside = path + ".damaged-" + stamp;
        try
        {
            File.Move(path, aside, overwrite: false);
            log.Error("Settings file {0} is damaged ({1}); it was set aside as {2} and the defaults are used.", path, problem, aside);
            Write(path, GameSettings.Defaults, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("Settings file {0} is damaged ({1}) and could not be set aside ({2}); the defaults are used.", path, problem, ex.Message);
        }
        return GameSettings.Defaults;
    }

    internal static void Write(string path, GameSettings settings, DebugLog log)
    {
        try
        {
            File.WriteAllBytes(path, Serialize(settings));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("Settings could not be written to {0}: {1}", path, ex.Message);
        }
    }

    /// <summary>The file's form, written field by field (no reflection, the same bytes in every kind of build).</summary>
    private static byte[] Serialize(GameSettings settings)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, Indented))
        {
            w.WriteStartObject();
            w.WriteString(SettingsReader.DateUrlKey, settings.DateUrl);
            w.WriteString(SettingsReader.WebUrlKey, settings.WebUrl);
            w.WriteBoolean(SettingsReader.ShowAppOpenCardKey, settings.ShowAppOpenCard);
            w.WriteBoolean(SettingsReader.RecordAnalyticsKey, settings.RecordAnalytics);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
