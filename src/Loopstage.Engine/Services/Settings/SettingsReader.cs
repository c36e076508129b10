/*
 * Builds a GameSettings from the parsed root of settings.json, judging each value alone so that
 * one bad entry doesn't cost the others. SettingsFile.Load calls Read once it knows the root is an
 * object, which TryGetProperty requires. Nothing here writes the file, so a bad value stays in it
 * and is logged again at the next load.
 */
using System.Text.Json;
using Loopstage.Engine.Core;
using Loopstage.Engine.Store;

namespace Loopstage.Engine.Services.Settings;

/// <summary>Reads the values of a settings object, each checked on its own; a bad one falls back to its default.</summary>
internal static class SettingsReader
{
    /// <summary>
    /// SettingsFile.Serialize writes these same names; after a rename, values in existing files
    /// would silently give way to defaults.
    /// </summary>
    public const string DateUrlKey = "dateUrl";
    public const string WebUrlKey = "webUrl";
    public const string ShowAppOpenCardKey = "showAppOpenCard";
    public const string RecordAnalyticsKey = "recordAnalytics";

    public static GameSettings Read(JsonElement root, string path, DebugLog log)
    {
        var d = GameSettings.Defaults;
        return new GameSettings
        {
            DateUrl = Address(root, DateUrlKey, d.DateUrl, path, log),
            WebUrl = Address(root, WebUrlKey, d.WebUrl, path, log),
            ShowAppOpenCard = Switch(root, ShowAppOpenCardKey, d.ShowAppOpenCard, path, log),
            RecordAnalytics = Switch(root, RecordAnalyticsKey, d.RecordAnalytics, path, log),
        };
    }

    private static string Address(JsonElement root, string key, string fallback, string path, DebugLog log)
    {
        // A missing key is no error, so the default is used without a log line.
        if (!root.TryGetProperty(key, out var value)) return fallback;
        if (!SavedJson.TryText(value, out string address))
        {
            log.Warning("Setting {0} in {1} must be a text address, not {2}; using {3}", key, path, SavedJson.Describe(value), fallback);
            return fallback;
        }
        return SettingsFile.CheckAddress(key, address, fallback, log);
    }

    private static bool Switch(JsonElement root, string key, bool fallback, string path, DebugLog log)
    {
        if (!root.TryGetProperty(key, out var value)) return fallback;
        // Only JSON true and false count; "true" in quotes, 1 or null is logged and gives the
        // default.
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        log.Warning("Setting {0} in {1} must be true or false, not {2}; using {3}", key, path, SavedJson.Describe(value), fallback ? "true" : "false");
        return fallback;
    }
}
