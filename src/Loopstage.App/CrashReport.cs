using System.Globalization;
using System.Text;
using Loopstage.Engine.Core;
using Loopstage.Engine.Device;

namespace Loopstage.App;

/// <summary>
/// What happens when an error escapes the game: a report (version, time, the error, the last log
/// lines) goes to the data folder, everything registered with <see cref="SaveOnCrash"/> is saved
/// as far as it can be, and the player is told where the report is. Nothing here may throw.
/// </summary>
internal sealed class CrashReport
{
    /// <summary>Exit code of a run ended by an unexpected error (the sysexits "internal software error").</summary>
    public const int ExitCode = 70;

    /// <summary>How many log lines a report quotes.</summary>
    public const int LogLines = 200;

    private readonly string _dataFolder;
    private readonly IDeviceClock _clock;
    private readonly RecentLogSink _recent;
    private readonly List<(string What, Action Save)> _savers = [];
    private readonly object _gate = new();
    private bool _handled;

    public CrashReport(string dataFolder, IDeviceClock clock, RecentLogSink recent) =>
        (_dataFolder, _clock, _recent) = (dataFolder, clock, recent);

    /// <summary>Something to save if the game crashes, in the order registered; <paramref name="what"/> names it in the report.</summary>
    public void SaveOnCrash(string what, Action save)
    {
        lock (_gate) _savers.Add((what, save));
    }

    /// <summary>
    /// Reports <paramref name="error"/> once (a second crash while handling the first adds nothing),
    /// saves, and tells the player on stderr and through <paramref name="show"/> (a window's message:
    /// the error's kind and message, and the report's path).
    /// Gives the report's path, or null when none could be written.
    /// </summary>
    public string? Handle(Exception error, Action<string, string?>? show = null)
    {
        lock (_gate)
        {
            if (_handled) return null;
            _handled = true;
        }
        DateTime now = SafeNow();
        string? path = Write(error, now);
        var saved = SaveAll();
        if (path is not null) TryAppend(path, saved);

        string what = error.GetType().Name + ": " + error.Message;
        Stderr.Say("Loopstage stopped on an unexpected error: " + what);
        Stderr.Say(path is null ? "the crash report could not be written to " + _dataFolder : "a crash report is in " + path);
        try
        {
            show?.Invoke(what, path);
        }
        catch (Exception)
        {
            // The window may be the thing that failed; stderr has said it already.
        }
        return path;
    }

    private DateTime SafeNow()
    {
        try
        {
            return _clock.UtcNow;
        }
        catch (Exception)
        {
            return default;
        }
    }

    private string? Write(Exception error, DateTime now)
    {
        var text = new StringBuilder();
        text.Append("Loopstage ").AppendLine(DeviceInfo.AppVersion);
        text.Append("Time (UTC): ").AppendLine(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        text.Append("System: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription)
            .Append(' ').AppendLine(System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString());
        text.AppendLine().AppendLine("Error:").AppendLine(error.ToString());
        var lines = _recent.Lines;
        text.AppendLine().Append("The last ").Append(lines.Count).AppendLine(" lines of the log:");
        foreach (var line in lines) text.AppendLine(line);
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(_dataFolder);
            for (int n = 1; n < 100; n++)
            {
                string path = Path.Combine(_dataFolder, n == 1 ? $"crash-{stamp}.txt" : $"crash-{stamp} ({n}).txt");
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(Encoding.UTF8.GetBytes(text.ToString()));
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // An earlier report of the same second: never replaced.
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Stderr.Say("cannot write the crash report: " + ex.Message);
        }
        return null;
    }

    private List<string> SaveAll()
    {
        (string What, Action Save)[] savers;
        lock (_gate) savers = _savers.ToArray();
        var outcome = new List<string>();
        foreach (var (what, save) in savers)
        {
            try
            {
                save();
                outcome.Add($"Saved {what}.");
            }
            catch (Exception ex)
            {
                outcome.Add($"Could not save {what}: {ex.GetType().Name}: {ex.Message}");
            }
        }
        return outcome;
    }

    private static void TryAppend(string path, List<string> saved)
    {
        if (saved.Count == 0) return;
        try
        {
            File.AppendAllLines(path, ["", .. saved]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The report itself is written; only the list of what was saved is missing.
        }
    }
}
