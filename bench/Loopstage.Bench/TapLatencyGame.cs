using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Loopstage.TestSupport;

namespace Loopstage.Bench;

/// <summary>
/// One run of the real game in a window on stage 1: empty slots tapped through the X server (press,
/// three frames held, release), a second apart; <c>game</c> is the build's loopstage.dll. A tap sounds on its release, as a click does, so
/// each tap's moment is the monotonic time at which the server had the release.
/// </summary>
public static partial class TapLatencyGame
{
    private const int WarmUpTaps = 3;

    public sealed record Result(List<double> Latencies, int Taps, int NotesLogged, string PulseReport);

    public static Result? Run(string game, string data, int? latencyRequest, MonitorRecorder recording, XTestMouse pointer, int taps)
    {
        Directory.CreateDirectory(data);
        string dump = Path.Combine(data, "scene.json");
        string script = Path.Combine(data, "script.txt");
        File.Delete(dump);
        File.WriteAllText(script, $"at 150 dump {dump}\n");
        var start = new ProcessStartInfo("dotnet", $"{game} --windowed --stage 1 --log-stdout --data-dir {data} --input-script {script}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Null: the build's own default queue.
        if (latencyRequest is { } ms) start.Environment["LOOPSTAGE_AUDIO_LATENCY_MS"] = ms.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var process = Process.Start(start)!;
        int notes = 0;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("PlayDoremi 상태", StringComparison.Ordinal) == true) Interlocked.Increment(ref notes);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var slots = WaitForSlots(dump, process);
            var window = XWindowPlace.FindWindow("Loopstage");
            if (slots is null || window is null)
            {
                Console.WriteLine("tap latency: the mix stage or its window did not appear");
                return null;
            }
            Thread.Sleep(1000);
            string pulse = PulseReport();
            var released = new List<double>();
            for (int i = 0; i < taps + WarmUpTaps; i++)
            {
                var (cx, cy) = slots[i % slots.Count];
                pointer.MoveTo(window.Value.X + cx, window.Value.Y + cy);
                // A random wait, so the release falls anywhere in the game's frame and the device's period.
                Thread.Sleep(30 + Random.Shared.Next(0, 40));
                pointer.Button(down: true);
                Thread.Sleep(50);
                pointer.Button(down: false);
                double at = MonitorRecorder.Now();
                if (i >= WarmUpTaps) released.Add(at);
                Thread.Sleep(900);
            }
            int logged = Volatile.Read(ref notes);
            var found = released.Select(t => NoteOnsets.Latency(recording, t, 0.4)).Where(l => l is not null).Select(l => l!.Value).ToList();
            return new Result(found, taps + WarmUpTaps, logged, pulse);
        }
        finally
        {
            Terminate(process);
        }
    }

    /// <summary>Window pixels of each slot's centre, from the game's scene dump once the stage is up.</summary>
    private static List<(int X, int Y)>? WaitForSlots(string dump, Process game)
    {
        for (int i = 0; i < 600 && !game.HasExited; i++)
        {
            Thread.Sleep(100);
            if (!File.Exists(dump)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(dump));
                double scale = doc.RootElement.GetProperty("screen").GetProperty("height").GetDouble() / 1080.0;
                var slots = new List<(int, int)>();
                foreach (var scene in doc.RootElement.GetProperty("scenes").EnumerateArray())
                    foreach (var obj in scene.GetProperty("objects").EnumerateArray())
                    {
                        if (!obj.GetProperty("components").EnumerateArray().Any(c => c.GetString() == "MibboAvatar")) continue;
                        var r = obj.GetProperty("rect");
                        double x = r.GetProperty("x").GetDouble() + r.GetProperty("width").GetDouble() / 2;
                        double y = r.GetProperty("y").GetDouble() + r.GetProperty("height").GetDouble() / 2;
                        slots.Add(((int)Math.Round(x * scale), (int)Math.Round(y * scale)));
                    }
                return slots.Count > 0 ? slots : null;
            }
            catch (Exception ex) when (ex is IOException or JsonException)
            {
                // Still being written.
            }
        }
        return null;
    }

    /// <summary>What PulseAudio says of the game's stream: its queued buffer and the sink's own latency.</summary>
    private static string PulseReport()
    {
        var pactl = Process.Start(new ProcessStartInfo("pactl", "list sink-inputs") { RedirectStandardOutput = true, UseShellExecute = false });
        if (pactl is null) return "";
        string text = pactl.StandardOutput.ReadToEnd();
        pactl.WaitForExit();
        static string Ms(string line) => long.TryParse(line.Split(':')[1].Trim().Split(' ')[0], out long us) ? $"{us / 1000.0:0.0} ms" : "?";
        var lines = text.Split('\n').Select(l => l.Trim()).ToList();
        string? buffer = lines.FirstOrDefault(l => l.StartsWith("Buffer Latency:", StringComparison.Ordinal));
        string? sink = lines.FirstOrDefault(l => l.StartsWith("Sink Latency:", StringComparison.Ordinal));
        return buffer is null || sink is null ? "" : $"buffer {Ms(buffer)}, sink {Ms(sink)}";
    }

    private static void Terminate(Process process)
    {
        if (process.HasExited) return;
        // The game ends on SIGTERM through its normal exit.
        _ = Kill(process.Id, 15);
        if (!process.WaitForExit(15000)) process.Kill();
    }

    [LibraryImport("libc.so.6", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
