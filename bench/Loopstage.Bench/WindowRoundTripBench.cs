using System.Diagnostics;
using System.Globalization;

namespace Loopstage.Bench;

/// <summary>
/// Fifty round trips lobby -> stage 1 -> lobby in a real window, as a player makes them: an input
/// script taps the stage card, the story's skip control and the stage's home control. The game is
/// a child process and nothing forces a collection in it: at the lobby before the first trip and
/// after trips 1, 10, 25 and 50 the script dumps the scene tree, and when its log says so this
/// process reads the child's resident memory (VmRSS, split into anonymous and file-backed pages)
/// from /proc; the game's frame log gives the longest frame of trips 2 to 50 and how many were
/// over 33 ms. LOOPSTAGE_BASELINE_APP may name another build's loopstage.dll, played at the same
/// time on its own data folder. Each game first plays two trips to fill its loop and raster
/// caches, so the measured run is a later run. Needs a display and a Release build.
/// </summary>
public static class WindowRoundTripBench
{
    private const int Trips = 50;
    private const int TripFrames = 260;
    private const int FirstTrip = 150;
    private static readonly int[] SampledTrips = [0, 1, 10, 25, 50];

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window round trips: no DISPLAY, not measured");
            return;
        }
        var games = new List<(string Label, string Dll)> { ("this build", ChildRun.FindGame()) };
        if (Environment.GetEnvironmentVariable("LOOPSTAGE_BASELINE_APP") is { Length: > 0 } baseline) games.Add(("baseline", baseline));
        string work = Path.Combine(Path.GetTempPath(), "loopstage-bench-roundtrips-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        try
        {
            var runs = games.Select((g, i) =>
            {
                string data = Path.Combine(work, "data-" + i);
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "settings.json"), "{\"showAppOpenCard\": false}");
                return (g.Label, g.Dll, Data: data, Work: Path.Combine(work, "run-" + i));
            }).ToList();
            Parallel.ForEach(runs, r => Play(r.Dll, r.Data, Script(r.Work, 2), r.Work));
            var results = new Dictionary<string, Task<List<Sample>>>();
            foreach (var r in runs) results[r.Label] = Task.Run(() => Play(r.Dll, r.Data, Script(r.Work, Trips), r.Work));
            Task.WaitAll(results.Values);
            Console.WriteLine($"{Trips} round trips lobby -> stage 1 -> lobby in a window, resident memory (VmRSS, MiB) with nothing forcing a collection; both builds at once, later runs");
            Console.WriteLine($"  {"build",-12} {"moment",-22} {"resident",9} {"anon",9} {"file",9} {"vs trip 1",10}");
            foreach (var (label, task) in results)
            {
                var samples = task.Result;
                var first = samples.FirstOrDefault(s => s.Trip == 1);
                foreach (var s in samples)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {label,-12} {(s.Trip == 0 ? "lobby, before trip 1" : $"after trip {s.Trip}"),-22} {s.RssKb / 1024.0,9:0.0} {s.AnonKb / 1024.0,9:0.0} {s.FileKb / 1024.0,9:0.0} {(first is null ? "" : $"{(s.RssKb - first.RssKb) / 1024.0:+0.0;-0.0}"),10}"));
            }
            Console.WriteLine("  frames of trips 2 to 50 (frame log): longest, and how many over 33 ms");
            foreach (var r in runs)
                if (FrameReport.TryGetValue(r.Dll + " " + results[r.Label].Result.Count, out var f))
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {r.Label,-12} longest {f.Longest:0.0} ms, {f.Over} of {f.Frames} over 33 ms"));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static readonly Dictionary<string, (double Longest, int Over, int Frames)> FrameReport = new();

    private sealed record Sample(int Trip, long RssKb, long AnonKb, long FileKb);

    // A trip: the card, the story's skip once its pictures are in, a second and a half on the stage,
    // home, and over a second in the lobby before the next card; the dump of a sampled trip at its end.
    private static string Script(string work, int trips)
    {
        Directory.CreateDirectory(work);
        var lines = new List<string> { "at 90 tap AppStartTapPanel", $"at {FirstTrip - 10} dump {Path.Combine(work, "mark-0.json")}" };
        for (int trip = 1; trip <= trips; trip++)
        {
            int t = FirstTrip + (trip - 1) * TripFrames;
            lines.Add($"at {t} tap StageCard1/Stage1");
            lines.Add($"at {t + 90} tap StoryPanel/Skip");
            lines.Add($"at {t + 180} tap Home");
            if (SampledTrips.Contains(trip)) lines.Add($"at {t + TripFrames - 10} dump {Path.Combine(work, $"mark-{trip}.json")}");
        }
        lines.Add($"at {FirstTrip + trips * TripFrames} quit");
        string file = Path.Combine(work, $"trips-{trips}.txt");
        File.WriteAllLines(file, lines);
        return file;
    }

    private static List<Sample> Play(string dll, string data, string script, string work)
    {
        var start = new ProcessStartInfo("dotnet", $"{dll} --windowed --data-dir {data} --input-script {script} --log-stdout")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string frames = Path.Combine(work, "frames.txt");
        start.Environment["LOOPSTAGE_FRAME_LOG"] = frames;
        var samples = new List<Sample>();
        var errors = new List<string>();
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains("ERROR", StringComparison.Ordinal)) errors.Add(line.Trim());
            int at = line.IndexOf("Scene tree written to ", StringComparison.Ordinal);
            if (at < 0 || !line.Contains(work, StringComparison.Ordinal)) continue;
            string name = Path.GetFileNameWithoutExtension(line[(at + 22)..].Trim());
            var (rss, anon, file) = Resident(p.Id);
            samples.Add(new Sample(int.Parse(name["mark-".Length..], CultureInfo.InvariantCulture), rss, anon, file));
        }
        p.WaitForExit();
        _ = stderr.Result;
        foreach (var e in errors) Console.WriteLine("  (the script went wrong: " + e + ")");
        var times = File.ReadLines(frames).Select(l => l.Split(' ')).Where(p => p.Length == 2)
            .Select(p => double.Parse(p[1], CultureInfo.InvariantCulture)).ToList();
        // The first trip's frames include the first stage visit of the run; later ones are the trips themselves.
        var later = times.Skip(FirstTrip + TripFrames).ToList();
        lock (FrameReport) FrameReport[dll + " " + samples.Count] = (later.Count == 0 ? 0 : later.Max(), later.Count(t => t > 33.0), later.Count);
        return samples;
    }

    private static (long Rss, long Anon, long File) Resident(int pid)
    {
        long rss = 0, anon = 0, file = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            var parts = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            long kb = long.TryParse(parts[1], CultureInfo.InvariantCulture, out long v) ? v : 0;
            switch (parts[0])
            {
                case "VmRSS:": rss = kb; break;
                case "RssAnon:": anon = kb; break;
                case "RssFile:": file = kb; break;
            }
        }
        return (rss, anon, file);
    }
}
