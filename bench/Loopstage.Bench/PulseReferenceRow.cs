using System.Diagnostics;

namespace Loopstage.Bench;

/// <summary>
/// A known reference for the recording's timeline: a click written straight into pacat, a bare
/// PulseAudio client asking for a 2 ms queue, whose stream is idle between clicks; from the
/// moment of the write to the click's first sample at the monitor. That is the sound server's own
/// shortest path, so it must come out small and positive; a timeline that were off would show here.
/// </summary>
public static class PulseReferenceRow
{
    public static List<double>? Run(MonitorRecorder recording, int clicks)
    {
        Process? pacat;
        try
        {
            pacat = Process.Start(new ProcessStartInfo("pacat", $"--playback --raw --rate={MonitorRecorder.Rate} --channels=1 --format=float32le --latency-msec=2 --process-time-msec=1")
            {
                RedirectStandardInput = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            pacat = null;
        }
        if (pacat is null)
        {
            Console.WriteLine("reference row: pacat could not be started (install pulseaudio-utils)");
            return null;
        }
        var stdin = pacat.StandardInput.BaseStream;
        var click = Click();
        var written = new List<double>();
        Thread.Sleep(500);
        for (int i = 0; i < clicks + 2; i++)
        {
            Thread.Sleep(250 + Random.Shared.Next(0, 40));
            double at = MonitorRecorder.Now();
            stdin.Write(click);
            stdin.Flush();
            if (i >= 2) written.Add(at);
        }
        Thread.Sleep(400);
        stdin.Close();
        if (!pacat.WaitForExit(2000)) pacat.Kill();
        pacat.Dispose();
        return written.Select(t => NoteOnsets.Latency(recording, t, 0.3)).Where(l => l is not null).Select(l => l!.Value).ToList();
    }

    /// <summary>20 ms of 1 kHz from its crest, as raw float samples.</summary>
    private static byte[] Click()
    {
        var bytes = new byte[MonitorRecorder.Rate / 50 * 4];
        for (int i = 0; i < bytes.Length / 4; i++)
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), 0.5f * (float)Math.Cos(2 * Math.PI * 1000 * i / MonitorRecorder.Rate));
        return bytes;
    }
}
