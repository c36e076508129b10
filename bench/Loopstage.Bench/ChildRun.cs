using System.Diagnostics;
using System.Globalization;

namespace Loopstage.Bench;

/// <summary>A child process timed, its peak resident memory read by /usr/bin/time, its output kept.</summary>
internal static class ChildRun
{
    public static (double Seconds, long PeakKb, string Output) Run(string program, string arguments)
    {
        var (seconds, peak, output, _) = Run(program, arguments, null);
        return (seconds, peak, output);
    }

    /// <summary>
    /// As <see cref="Run(string, string)"/>, and the seconds from the start until the child first
    /// wrote the line <paramref name="mark"/> on stdout (NaN if it never did).
    /// </summary>
    public static (double Seconds, long PeakKb, string Output, double MarkSeconds) Run(string program, string arguments, string? mark)
    {
        string report = Path.GetTempFileName();
        var start = new ProcessStartInfo("/usr/bin/time", $"-f \"%e %M\" -o {report} {program} {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();
        double marked = double.NaN;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (double.IsNaN(marked) && line == mark) marked = sw.Elapsed.TotalSeconds;
            output.AppendLine(line);
        }
        p.WaitForExit();
        sw.Stop();
        var parts = File.ReadAllText(report).Trim().Split(' ');
        File.Delete(report);
        return (sw.Elapsed.TotalSeconds, long.Parse(parts[^1], CultureInfo.InvariantCulture), output + stderr.Result, marked);
    }

    /// <summary>Runs a build of the game or the bench: a .dll through dotnet, a native executable by itself.</summary>
    public static (double Seconds, long PeakKb, string Output) RunApp(string app, string arguments) =>
        app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? Run("dotnet", $"{app} {arguments}") : Run(app, arguments);

    /// <summary>As <see cref="RunApp(string, string)"/>, with the seconds to the line <paramref name="mark"/> on stdout.</summary>
    public static (double Seconds, long PeakKb, string Output, double MarkSeconds) RunApp(string app, string arguments, string mark) =>
        app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? Run("dotnet", $"{app} {arguments}", mark) : Run(app, arguments, mark);

    public static string FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string app = Path.Combine(dir.FullName, "src", "Loopstage.App", "bin", "Release", "net10.0", "loopstage.dll");
            if (File.Exists(app)) return app;
        }
        throw new FileNotFoundException("build the game first: dotnet build -c Release src/Loopstage.App");
    }
}
