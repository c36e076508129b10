using System.Globalization;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Scripting;

/// <summary>
/// Parses input scripts, one command a line: "at FRAME tap PATH", "at FRAME drag PATH -> PATH
/// over N", "at FRAME key NAME", "at FRAME type TEXT", "at FRAME screenshot FILE",
/// "at FRAME dump FILE", "at FRAME quit". FRAME counts frames from the start of the run. A '#'
/// at the start of a line or after a space starts a comment. A malformed line is logged with its
/// number and the problem, and left out; what is read and what is quoted in the log are capped.
/// </summary>
public static class InputScript
{
    /// <summary>Largest script read; a script is typed by hand, so more than this is not one.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Longest line taken; longer ones are reported and left out.</summary>
    public const int MaxLineLength = 4096;

    private static readonly string[] Verbs = ["tap", "drag", "key", "pad", "type", "screenshot", "dump", "quit"];

    /// <summary>Why the script cannot be played at all (missing, a folder, a pipe, unreadable), or null when it can be read.</summary>
    public static string? Problem(string path)
    {
        try
        {
            using var stream = Device.PlainFile.OpenRead(path);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"input script '{path}' cannot be read: {ex.Message}";
        }
    }

    public static List<ScriptCommand> Parse(string text, DebugLog log)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]).TrimStart();
            if (line.Trim().Length == 0) continue;
            var command = Check(line, out string? error) ? ParseLine(i + 1, line, out error) : null;
            if (command is null) log.Error("Input script line {0}: {1}", i + 1, error ?? "not understood");
            else commands.Add(command);
        }
        commands.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return commands;
    }

    public static List<ScriptCommand> Load(string path, DebugLog log)
    {
        try
        {
            using var stream = Device.PlainFile.OpenRead(path);
            var buffer = new byte[MaxBytes + 1];
            int length = 0, read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            if (length > MaxBytes)
            {
                log.Error("Input script '{0}' is larger than {1} bytes; it is not played.", path, MaxBytes);
                return new List<ScriptCommand>();
            }
            return Parse(new System.Text.UTF8Encoding(false).GetString(buffer, 0, length).TrimStart('\uFEFF'), log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error("Input script '{0}' cannot be read: {1}", path, ex.Message);
            return new List<ScriptCommand>();
        }
    }

    /// <summary>Text as quoted in a log line: at most 60 characters.</summary>
    public static string Quote(string text) => text.Length <= 60 ? text : text[..57] + "...";

    // A '#' starts a comment at the start of a line or after white space, so "a#b" stays whole.
    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i].TrimEnd();
        return line;
    }

    private static bool Check(string line, out string? error)
    {
        error = null;
        if (line.Length > MaxLineLength)
        {
            error = $"the line is {line.Length} characters long, more than {MaxLineLength}";
            return false;
        }
        foreach (char c in line)
        {
            if (!char.IsControl(c) || c == '\t') continue;
            error = $"the line holds the control character U+{(int)c:X4}";
            return false;
        }
        return true;
    }

    private static ScriptCommand? ParseLine(int number, string line, out string? error)
    {
        error = null;
        var parts = line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3 || parts[0] != "at")
        {
            error = "expected 'at FRAME COMMAND'";
            return null;
        }
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
        {
            error = $"'{Quote(parts[1])}' is not a frame number (1 or more)";
            return null;
        }
        string verb = parts[2];
        string rest = parts.Length > 3 ? parts[3] : "";
        // "type" keeps the text as written after one space.
        if (verb == "type")
        {
            int at = line.IndexOf(" type", StringComparison.Ordinal) + 5;
            rest = at < line.Length ? line[(at + 1)..] : "";
        }
        switch (verb)
        {
            case "tap" when rest.Length > 0:
                return new ScriptCommand(number, frame, ScriptAction.Tap, Target: rest.Trim());
            case "drag":
                return ParseDrag(number, frame, rest, out error);
            case "key" when rest.Length > 0:
                if (InputScriptRunner.ParseKey(rest) is null)
                {
                    error = $"'{Quote(rest.Trim())}' is not a key";
                    return null;
                }
                return new ScriptCommand(number, frame, ScriptAction.Key, Argument: rest.Trim());
            case "pad" when rest.Length > 0:
                if (InputScriptRunner.ParsePad(rest) is not { } button)
                {
                    error = $"'{Quote(rest.Trim())}' is not a pad button (A, B, X, Y, LB, RB, Select, Start, Up, Down, Left, Right)";
                    return null;
                }
                return new ScriptCommand(number, frame, ScriptAction.Key, Argument: button.ToString());
            case "type":
                return new ScriptCommand(number, frame, ScriptAction.Type, Argument: rest);
            case "screenshot" when rest.Length > 0:
                return new ScriptCommand(number, frame, ScriptAction.Screenshot, Argument: rest.Trim());
            case "dump" when rest.Length > 0:
                return new ScriptCommand(number, frame, ScriptAction.Dump, Argument: rest.Trim());
            case "quit" when rest.Length == 0:
                return new ScriptCommand(number, frame, ScriptAction.Quit);
            default:
                error = Verbs.Contains(verb)
                    ? $"'{verb}' needs {(verb is "quit" ? "nothing after it" : "an argument")}"
                    : $"'{Quote(verb)}' is not a command (the commands are {string.Join(", ", Verbs)})";
                return null;
        }
    }

    private static ScriptCommand? ParseDrag(int number, long frame, string rest, out string? error)
    {
        error = null;
        int arrow = rest.IndexOf("->", StringComparison.Ordinal);
        int over = rest.LastIndexOf(" over ", StringComparison.Ordinal);
        if (arrow < 0 || over < arrow)
        {
            error = "expected 'drag PATH -> PATH over N'";
            return null;
        }
        string from = rest[..arrow].Trim(), to = rest[(arrow + 2)..over].Trim();
        if (from.Length == 0 || to.Length == 0 ||
            !int.TryParse(rest[(over + 6)..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
        {
            error = "expected 'drag PATH -> PATH over N' with N 1 or more";
            return null;
        }
        return new ScriptCommand(number, frame, ScriptAction.Drag, from, to, n);
    }
}
