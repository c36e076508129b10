using System.Globalization;
using System.Text;
using System.Text.Json;
using Loopstage.Engine.Core;
using Loopstage.Engine.Device;

namespace Loopstage.Engine.Services.Analytics;

/// <summary>
/// Where the local analytics services record: one JSON object per line (time, service, event,
/// parameters) appended to analytics.jsonl in the data folder. Nothing leaves the machine.
/// Main thread; each event is appended and flushed at once, so a crash right after loses nothing.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";

    private readonly IDeviceClock _clock;
    private readonly DebugLog _log;
    private bool _warned;

    /// <param name="path">The file; null records nothing (no data folder, or recording switched off).</param>
    /// <param name="clock">Where each record's time comes from.</param>
    /// <param name="log">Where a file that cannot be written is reported, once.</param>
    public AnalyticsFile(string? path, IDeviceClock clock, DebugLog log)
    {
        Path = path;
        _clock = clock;
        _log = log;
    }

    public string? Path { get; }

    public bool IsRecording => Path is not null;

    /// <summary>Whether the file can be appended to; false when not recording.</summary>
    public bool CanWrite()
    {
        if (Path is null) return false;
        try
        {
            using var _ = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    public void Append(string service, string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        if (Path is null) return;
        byte[] line = Format(_clock.UtcNow, service, name, parameters);
        try
        {
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(line);
            file.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Said once: a full or read-only disk would otherwise repeat it for every event.
            if (_warned) return;
            _warned = true;
            _log.Warning("Analytics event {0} not recorded in {1}: {2}", name, Path, ex.Message);
        }
    }

    internal static byte[] Format(DateTime utc, string service, string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }
}
