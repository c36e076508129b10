using System.Globalization;
using System.Text.Json.Nodes;

namespace Loopstage.Bench;

/// <summary>
/// Peak memory at the busiest moment in a window: the game played by an input script from the
/// lobby into stage 1, past its story, seven characters dragged onto the seven slots and playing
/// for about four seconds; beside the bare Raylib window program (what the window and the software
/// GL stack cost by themselves). Both as child processes, peak resident memory (VmHWM) read by
/// /usr/bin/time, taking turns, medians of 9. LOOPSTAGE_BASELINE_APP may name another build's
/// loopstage.dll, measured in the same rounds (before and after a change); LOOPSTAGE_R2R_APP a
/// ReadyToRun publish's loopstage.dll (precompiled code in place of much of the JIT's);
/// LOOPSTAGE_AOT_APP a native publish's executable (no JIT, no runtime start), LOOPSTAGE_COMPOSITE_APP
/// a self-contained composite ReadyToRun publish's executable, and
/// LOOPSTAGE_AOT_BARE the bare window compiled the same way (bench/BareWindowAot). Each build also
/// plays the script over a new data folder each round: the first run of an install, with no loop
/// or raster cache. Needs a display.
/// </summary>
public static class BusyStageBench
{
    private const int Rounds = 9;

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
        {
            Console.WriteLine("busy stage: skipped, no display");
            return;
        }
        string bench = Path.Combine(AppContext.BaseDirectory, "Loopstage.Bench.dll");
        string work = Path.Combine(Path.GetTempPath(), "loopstage-bench-busy-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        string script = Path.Combine(work, "busy.txt");
        File.WriteAllText(script, Script);
        var games = new List<(string Label, string Dll)> { ("game", ChildRun.FindGame()) };
        if (Environment.GetEnvironmentVariable("LOOPSTAGE_BASELINE_APP") is { Length: > 0 } baseline) games.Add(("baseline build", baseline));
        if (Environment.GetEnvironmentVariable("LOOPSTAGE_R2R_APP") is { Length: > 0 } published) games.Add(("published ReadyToRun", published));
        if (Environment.GetEnvironmentVariable("LOOPSTAGE_AOT_APP") is { Length: > 0 } native) games.Add(("published native AOT", native));
        if (Environment.GetEnvironmentVariable("LOOPSTAGE_COMPOSITE_APP") is { Length: > 0 } composite) games.Add(("self-contained composite R2R", composite));
        var rows = new List<(string Label, Func<long> Run, List<double> Peaks)>
        {
            ("bare Raylib window, one frame", () => ChildRun.Run("dotnet", $"{bench} bare-window").PeakKb, []),
        };
        if (Environment.GetEnvironmentVariable("LOOPSTAGE_AOT_BARE") is { Length: > 0 } nativeBare)
            rows.Add(("bare window, native, one frame", () => ChildRun.Run(nativeBare, "").PeakKb, []));
        foreach (var (label, dll) in games)
        {
            string data = Path.Combine(work, label.Replace(' ', '-'));
            // The first run fills the loop cache; the app-open card would cover the lobby's cards.
            ChildRun.RunApp(dll, $"--frames 1 --windowed --data-dir {data}");
            HideAppOpenCard(data);
            string log = Path.Combine(work, label.Replace(' ', '-') + ".log");
            rows.Add(($"{label}, stage 1, seven playing", () => PlayOnce(dll, data, script, log), []));
            int fresh = 0;
            rows.Add(($"{label}, the same, first run of an install", () =>
            {
                string first = Path.Combine(work, label.Replace(' ', '-') + "-first-" + fresh++);
                long kb = PlayOnce(dll, first, script, log);
                Directory.Delete(first, recursive: true);
                return kb;
            }, []));
        }
        for (int round = 0; round <= Rounds; round++)
            foreach (var row in rows)
            {
                long kb = row.Run();
                if (round > 0) row.Peaks.Add(kb / 1024.0); // the first round warms the disk cache
            }
        double bare = Measure.Median(rows[0].Peaks);
        Console.WriteLine($"Peak memory (VmHWM) in a window, stage 1 with seven characters playing (medians of {Rounds})");
        foreach (var row in rows)
        {
            double m = Measure.Median(row.Peaks);
            Console.WriteLine($"  {row.Label,-46} {m,7:0} MiB ({m * 1.048576,4:0} MB)  (range {row.Peaks.Min():0}-{row.Peaks.Max():0})  {m - bare,5:0} MiB beyond the bare window");
        }
        Directory.Delete(work, recursive: true);
    }

    private static long PlayOnce(string dll, string data, string script, string log)
    {
        var (_, peak, output) = ChildRun.RunApp(dll, $"--windowed --data-dir {data} --input-script {script} --frames 800 --log-stdout");
        // A script line that found no control means the moment measured was not the busy one.
        if (output.Contains("ERROR Input script", StringComparison.Ordinal))
        {
            File.WriteAllText(log, output);
            throw new InvalidOperationException($"the busy-stage script did not play through; see {log}");
        }
        return peak;
    }

    private static void HideAppOpenCard(string data)
    {
        string file = Path.Combine(data, "settings.json");
        var settings = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        settings["showAppOpenCard"] = false;
        File.WriteAllText(file, settings.ToJsonString());
    }

    private static string Script
    {
        get
        {
            var lines = new List<string> { "at 90 tap AppStartTapPanel", "at 120 tap StageCard1/Stage1", "at 200 tap StoryPanel/Skip" };
            for (int i = 0; i < 7; i++)
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"at {300 + 30 * i} drag Palette/Button{i} -> Slots/Avatar{i} over 10"));
            lines.Add("at 750 quit");
            return string.Join('\n', lines) + "\n";
        }
    }
}
