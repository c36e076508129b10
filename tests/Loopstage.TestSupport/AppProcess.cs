using System.Diagnostics;

namespace Loopstage.TestSupport;

/// <summary>Runs the built game executable (loopstage.dll beside the tests) as a player would start it.</summary>
public static class AppProcess
{
    /// <summary>A finished run; <see cref="Ended"/> says how it ended (exit code or signal), for a test's message.</summary>
    public sealed record Result(int ExitCode, string StdOut, string StdErr, string Ended)
    {
        public override string ToString() => $"{Ended}\n--- stdout ---\n{StdOut}--- stderr ---\n{StdErr}";
    }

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

    /// <summary>Runs to the end; a run still going after <paramref name="timeout"/> is killed and reported as a <see cref="TimeoutException"/>.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string?>? env = null, string? workingDirectory = null)
    {
        var info = StartInfo(args, workingDirectory);
        if (env is not null)
            foreach (var (k, v) in env) info.Environment[k] = v;
        using var child = ChildProcess.Start(info);
        if (!child.WaitForExit(timeout))
            throw new TimeoutException($"loopstage {string.Join(' ', args)} did not finish in {timeout}: {child}");
        return new Result(child.ExitCode, child.StdOut, child.StdErr, child.Ended);
    }
}
