using System.Globalization;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Scripting;

/// <summary>
/// Parses input scripts, one command a line: "at FRAME tap PATH", "at FRAME drag PATH -> PATH
/// over N", "at FRAME key NAME", "at FRAME type TEXT", "at FRAME screenshot FILE",
/// "at FRAME dump FILE", "at FRAME quit". Blank lines and lines starting with '#' are skipped;
/// a malformed line is logged with its number and left out.
/// </summary>
public static class InputScript
{
    public static List<ScriptCommand> Parse(string text, DebugLog log)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimStart();
            if (line.Trim().Length == 0 || line.StartsWith('#')) continue;
            var command = ParseLine(i + 1, line, out string? error);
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
            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("Input script '{0}' cannot be read: {1}", path, ex.Message);
            return new List<ScriptCommand>();
        }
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
            error = $"'{parts[1]}' is not a frame number (1 or more)";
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
                return new ScriptCommand(number, frame, ScriptAction.Key, Argument: rest.Trim());
            case "type":
                return new ScriptCommand(number, frame, ScriptAction.Type, Argument: rest);
            case "screenshot" when rest.Length > 0:
                return new ScriptCommand(number, frame, ScriptAction.Screenshot, Argument: rest.Trim());
            case "dump" when rest.Length > 0:
                return new ScriptCommand(number, frame, ScriptAction.Dump, Argument: rest.Trim());
            case "quit" when rest.Length == 0:
                return new ScriptCommand(number, frame, ScriptAction.Quit);
            default:
                error = $"'{verb}' needs {(verb is "quit" ? "nothing after it" : "an argument")}" +
                        (verb is "tap" or "drag" or "key" or "type" or "screenshot" or "dump" or "quit" ? "" : $"; '{verb}' is not a command");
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
