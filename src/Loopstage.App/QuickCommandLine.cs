using System.Globalization;

namespace Loopstage.App;

/// <summary>
/// The everyday command lines (a few switches, a data folder, a frame count) read without building
/// the full parser, whose assembly and option tree cost a start-up about 15 ms. It takes a line only
/// when it is certain of the result: anything unknown, repeated, joined with '=' or ':', a value
/// that could read as an option or a response file, a number out of range, or options that exclude
/// each other goes to <see cref="CommandLine"/>, which reads, checks and reports it as always.
/// </summary>
internal static class QuickCommandLine
{
    public static AppOptions? TryRead(string[] args)
    {
        var options = new AppOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!seen.Add(name)) return null;
            switch (name)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--windowed": options = options with { Windowed = true }; break;
                case "--fullscreen": options = options with { Fullscreen = true }; break;
                case "--log-stdout": options = options with { LogStdout = true }; break;
                case "--offline": options = options with { Offline = true }; break;
                case "--msaa": options = options with { Multisample = true }; break;
                case "--log-saves": options = options with { LogSaves = true }; break;
                case "--data-dir" when Text(args, ref i) is { } folder: options = options with { DataDir = folder }; break;
                case "--screenshot" when Text(args, ref i) is { } shot: options = options with { Screenshot = shot }; break;
                case "--input-script" when Text(args, ref i) is { } script: options = options with { InputScript = script }; break;
                case "--frames" when Number(args, ref i, 0, long.MaxValue) is { } frames: options = options with { Frames = frames }; break;
                case "--seed" when Number(args, ref i, int.MinValue, int.MaxValue) is { } seed: options = options with { Seed = (int)seed }; break;
                default: return null;
            }
        }
        return options.Windowed && options.Fullscreen ? null : options;
    }

    /// <summary>The next token as a plain value, or null when it is missing or might be read as anything else.</summary>
    private static string? Text(string[] args, ref int i)
    {
        if (i + 1 >= args.Length) return null;
        string value = args[i + 1];
        // '-' may start an option, '@' a response file to a parser that reads them, '[' a directive; "/h" and "/?" are help.
        // A blank value is refused there.
        if (string.IsNullOrWhiteSpace(value) || value[0] is '-' or '@' or '[' || value is "/h" or "/?") return null;
        i++;
        return value;
    }

    private static long? Number(string[] args, ref int i, long min, long max)
    {
        if (i + 1 >= args.Length) return null;
        string value = args[i + 1];
        if (value.Length is 0 or > 19 || !value.All(char.IsAsciiDigit)) return null;
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < min || n > max) return null;
        i++;
        return n;
    }
}
