/*
 * Starts loopstage.dll under the dotnet host as a child process and hands back its exit code and
 * output as text. Run waits for the end within a timeout, while StartInfo alone serves callers
 * that want to control the process themselves.
 */
using System.Diagnostics;

namespace Loopstage.TestSupport;

/// <summary>Runs the built game executable (loopstage.dll beside the tests) as a player would start it.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>How to start the game with these arguments, both output streams redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? workingDirectory = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "loopstage.dll");
        // The .NET SDK sets this variable to its own host; when it is unset or empty, "dotnet" is
        // looked up on the PATH.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        // The dll goes first, as the host takes what follows it as the game's arguments.
        // ArgumentList does the quoting, so spaces need no escaping.
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string?>? env = null, string? workingDirectory = null)
    {
        var info = StartInfo(args, workingDirectory);
        if (env is not null)
            foreach (var (k, v) in env) info.Environment[k] = v;
        using var process = Process.Start(info)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"loopstage {string.Join(' ', args)} did not finish in {timeout}.");
        }
        // Result waits until each stream has been read to its end.
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
