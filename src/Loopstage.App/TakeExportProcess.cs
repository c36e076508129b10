using System.Diagnostics;
using Loopstage.Game.Ingame.Takes;

namespace Loopstage.App;

/// <summary>
/// Exports from the stage's take list run the game's own --export-take in a process of its own, so
/// the stage plays on while the take is rendered offline. The executable is started directly with
/// its arguments, never through a shell.
/// </summary>
internal static class TakeExportProcess
{
    public static TakeExporter For(string dataFolder) => job => Task.Run(() => Run(job, dataFolder));

    private static (bool Ok, string Message) Run(TakeExportJob job, string dataFolder)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "loopstage",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A framework-dependent build runs through the dotnet host: the game's assembly comes first.
        string host = Path.GetFileNameWithoutExtension(start.FileName);
        if (host.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(TakeExportProcess).Assembly.GetName().Name + ".dll"));
        foreach (string a in new[] { "--export-take", job.Take, job.Stems ? "--stems" : "--to", job.Output, "--data-dir", dataFolder })
            start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start) ?? throw new IOException("the export did not start");
            var error = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            string said = process.ExitCode == 0 ? output : error.Result;
            string last = said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
            return (process.ExitCode == 0, last.StartsWith("loopstage: ", StringComparison.Ordinal) ? last["loopstage: ".Length..] : last);
        }
        catch (Exception ex) when (ex is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return (false, ex.Message);
        }
    }
}
