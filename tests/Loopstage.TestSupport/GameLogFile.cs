using System.Globalization;
using System.Text.RegularExpressions;

namespace Loopstage.TestSupport;

/// <summary>One entry of the game's log file: its frame, level ("INFO", "WARN", "ERROR") and message (continuation lines included).</summary>
public sealed record GameLogEntry(long Frame, string Level, string Message);

/// <summary>Reads the game's log file ("[ frame] LEVEL message"); lines without the prefix continue the entry before (a stack trace).</summary>
public static partial class GameLogFile
{
    [GeneratedRegex(@"^\[\s*(\d+)\] (INFO|WARN|ERROR)\s? (.*)$")]
    private static partial Regex Line();

    public static List<GameLogEntry> Read(string path) => Parse(File.ReadAllLines(path));

    public static List<GameLogEntry> Parse(IEnumerable<string> lines)
    {
        var entries = new List<GameLogEntry>();
        foreach (var line in lines)
        {
            var m = Line().Match(line);
            if (m.Success) entries.Add(new GameLogEntry(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, m.Groups[3].Value));
            else if (entries.Count > 0 && line.Length > 0) entries[^1] = entries[^1] with { Message = entries[^1].Message + "\n" + line };
        }
        return entries;
    }
}
