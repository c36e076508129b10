/*
 * Starts pulseaudio as a child process whose socket lies in a fresh temp folder, and waits in the
 * constructor until that socket exists. Address is set on each path, so a caller must look at
 * Error before connecting. Dispose is due even after an error, as the folder is made before the
 * process starts.
 */
using System.Diagnostics;

namespace Loopstage.TestSupport;

/// <summary>
/// A PulseAudio server of the test's own, with a null sink, reached at <see cref="Address"/>; no
/// other process's sound is touched. <see cref="Error"/> says why there is none (pulseaudio not installed, no start).
/// </summary>
public sealed class PrivateSoundServer : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loopstage-test-pulse-" + Guid.NewGuid().ToString("N"));
    private readonly Process? _server;

    public PrivateSoundServer()
    {
        Directory.CreateDirectory(_dir);
        string socket = Path.Combine(_dir, "native");
        Address = "unix:" + socket;
        var start = new ProcessStartInfo("pulseaudio",
            $"--daemonize=no --exit-idle-time=-1 --disallow-exit -n --disable-shm --log-target=stderr --log-level=error " +
            $"\"--load=module-null-sink sink_name=test rate=48000\" \"--load=module-native-protocol-unix socket={socket}\"")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["PULSE_RUNTIME_PATH"] = _dir;
        start.Environment["HOME"] = _dir;
        try
        {
            _server = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Error = "pulseaudio is not installed";
            return;
        }
        // Empty handlers drain both redirected pipes; unread output could fill a pipe and block
        // the server.
        _server!.ErrorDataReceived += (_, _) => { };
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        // Up to 100 waits of 50 ms, about 5 seconds, cut short when the process exits early.
        for (int i = 0; i < 100 && !File.Exists(socket) && !_server.HasExited; i++) Thread.Sleep(50);
        if (!File.Exists(socket)) Error = "the private sound server did not start";
    }

    public string Address { get; }

    public string? Error { get; }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            // The server is stopped before its folder is deleted, with at most 5 seconds allowed
            // for the exit.
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server?.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
