using System.Diagnostics;
using System.Text;

namespace Loopstage.TestSupport;

/// <summary>
/// A child process started by a test: its output is read as it comes (so a full pipe never stalls
/// it), every wait is bounded, a child that outlives its bound is killed, and <see cref="Ended"/>
/// says how it ended: its exit code, the signal that ended it, or the test's own kill.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();
    private readonly List<(Func<string, bool> Match, ManualResetEventSlim Seen)> _waits = new();
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _exited = new();
    private string? _killedBy;

    private ChildProcess(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        _process = new Process { StartInfo = info, EnableRaisingEvents = true };
        _process.Exited += (_, _) => _exited.Set();
        _process.OutputDataReceived += (_, e) => Received(_out, e.Data);
        _process.ErrorDataReceived += (_, e) => Received(_err, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static ChildProcess Start(ProcessStartInfo info) => new(info);

    public int Id => _process.Id;

    public string StdOut { get { lock (_gate) return _out.ToString(); } }

    public string StdErr { get { lock (_gate) return _err.ToString(); } }

    public int ExitCode => _process.ExitCode;

    private void Received(StringBuilder into, string? line)
    {
        if (line is null) return;
        lock (_gate)
        {
            into.Append(line).Append('\n');
            foreach (var (match, seen) in _waits)
                if (match(line)) seen.Set();
        }
    }

    /// <summary>Waits at most <paramref name="timeout"/> for a line of either stream that <paramref name="match"/> takes.</summary>
    public bool WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        using var seen = new ManualResetEventSlim();
        lock (_gate)
        {
            if ((_out.ToString() + _err).Split('\n').Any(match)) return true;
            _waits.Add((match, seen));
        }
        try
        {
            if (WaitHandle.WaitAny([seen.WaitHandle, _exited.WaitHandle], timeout) == 1)
                Task.Run(() => _process.WaitForExit()).Wait(TimeSpan.FromSeconds(10)); // what it wrote before it ended is still read
            return seen.IsSet;
        }
        finally
        {
            lock (_gate) _waits.RemoveAll(w => w.Seen == seen);
        }
    }

    /// <summary>
    /// Waits at most <paramref name="timeout"/> for the child to end, and for its output to be read
    /// to the end. A child still running then is killed (SIGKILL, with its children) and false returned.
    /// </summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill($"killed by the test with SIGKILL after {timeout.TotalSeconds:0.#} s: it had not ended by itself");
            return false;
        }
        // The output streams are read to their end, unless something the child left running holds them.
        Task.Run(() => _process.WaitForExit()).Wait(TimeSpan.FromSeconds(10));
        return true;
    }

    /// <summary>Ends the child (SIGKILL, with its children) and waits a bounded time for it.</summary>
    public void Kill(string why = "killed by the test with SIGKILL")
    {
        if (_process.HasExited) return;
        _killedBy = why;
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.WaitForExit(TimeSpan.FromSeconds(10));
    }

    /// <summary>How the child ended, for a test's message.</summary>
    public string Ended
    {
        get
        {
            if (!_process.HasExited) return "still running";
            if (_killedBy is { } why) return why;
            return Describe(_process.ExitCode);
        }
    }

    /// <summary>An exit status as the process saw it: on Unix a child ended by signal N reports 128 + N.</summary>
    public static string Describe(int exitCode) =>
        !OperatingSystem.IsWindows() && exitCode is > 128 and <= 128 + 64
            ? $"ended by signal {exitCode - 128} ({SignalName(exitCode - 128)})"
            : $"exited with code {exitCode}";

    public static string SignalName(int signal) => signal switch
    {
        1 => "SIGHUP", 2 => "SIGINT", 3 => "SIGQUIT", 4 => "SIGILL", 6 => "SIGABRT", 7 => "SIGBUS", 8 => "SIGFPE",
        9 => "SIGKILL", 11 => "SIGSEGV", 13 => "SIGPIPE", 14 => "SIGALRM", 15 => "SIGTERM",
        _ => "signal " + signal,
    };

    public override string ToString() => $"{Ended}\n--- stdout ---\n{StdOut}--- stderr ---\n{StdErr}";

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _exited.Dispose();
    }
}
