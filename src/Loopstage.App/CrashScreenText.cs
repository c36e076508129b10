using Loopstage.Engine;
using Loopstage.Engine.Localization;

namespace Loopstage.App;

/// <summary>
/// The lines of the window's crash message in the player's language (table "Crash"); English
/// when the tables cannot be read, as may be the case after such an error.
/// </summary>
internal static class CrashScreenText
{
    public const string TABLE = "Crash";

    private static readonly Dictionary<string, string> English = new()
    {
        ["Crash_Title"] = "Loopstage stopped on an unexpected error.",
        ["Crash_ReportAt"] = "A crash report is in:",
        ["Crash_NoReport"] = "The crash report could not be written.",
        ["Crash_Close"] = "Press any key or close the window.",
    };

    public static IReadOnlyList<string> Lines(Runtime? runtime, string error, string? reportPath)
    {
        var lines = new List<string> { Text(runtime, "Crash_Title"), "", error, "" };
        lines.Add(Text(runtime, reportPath is null ? "Crash_NoReport" : "Crash_ReportAt"));
        if (reportPath is not null) lines.Add(reportPath);
        lines.Add("");
        lines.Add(Text(runtime, "Crash_Close"));
        return lines;
    }

    private static string Text(Runtime? runtime, string key)
    {
        try
        {
            string text = runtime?.Localization.GetString(TABLE, key) ?? English[key];
            return text == LocalizationTables.MissingMarker(TABLE, key) ? English[key] : text;
        }
        catch (Exception)
        {
            return English[key];
        }
    }
}
