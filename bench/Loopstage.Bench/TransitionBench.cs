using System.Globalization;
using Loopstage.TestSupport;

namespace Loopstage.Bench;

/// <summary>
/// The longest frames a player meets, in a window with real frame times: an input script plays
/// the lobby, stage 1 (a join, horror mode and back, the gallery, the help), the lounge and each of
/// its buildings and the comics, and home again, with the game's frame log on
/// (LOOPSTAGE_FRAME_LOG). For each step, the longest frame from its command to the next one.
/// First run of an install (no loop or raster cache) and a later run over the same data folder,
/// three rounds each. The date comes from a loopback server. LOOPSTAGE_BASELINE_APP may name
/// another build's loopstage.dll (with the same frame log), played in the same rounds. Needs a
/// display and a Release build.
/// </summary>
public static class TransitionBench
{
    private const int Rounds = 3;
    private const double Budget = 33.0;

    // Frames apart: a load (a stage's content, the story's pictures, the lounge) gets several seconds.
    private static readonly (int Frame, string Command, string Step)[] Steps =
    [
        (150, "tap AppStartTapPanel", "lobby: tap to start"),
        (390, "tap StageCard1/Stage1", "lobby -> story"),
        (750, "tap StoryPanel/Skip", "story -> stage 1"),
        (1050, "drag Palette/Button1 -> Slots/Avatar0 over 10", "a character joins"),
        (1230, "tap ModeToggle", "horror mode"),
        (1410, "tap ShowGallery", "gallery opens"),
        (1530, "key Escape", "gallery closes"),
        (1590, "tap ShowHelp", "help opens"),
        (1710, "key Escape", "help closes"),
        (1770, "tap ModeToggle", "normal mode"),
        (1890, "tap Home", "stage -> lobby"),
        (2130, "tap LoungeButton", "lobby -> lounge"),
        (2490, "tap Places/Cinema", "cinema opens"),
        (2610, "key Escape", "cinema closes"),
        (2670, "tap Places/Bar", "bar opens"),
        (2790, "key Escape", "bar closes"),
        (2850, "tap Places/DoodleCorner", "doodle corner opens"),
        (2970, "key Escape", "doodle corner closes"),
        (3030, "tap Places/ComicShelf", "comics open"),
        (3150, "key Escape", "comics close"),
        (3210, "tap BackToLobby", "lounge -> lobby"),
    ];
    private const int QuitFrame = 3390;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("transitions: no DISPLAY, not measured");
            return;
        }
        string game = ChildRun.FindGame();
        string work = Path.Combine(Path.GetTempPath(), "loopstage-bench-transitions-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        string script = Path.Combine(work, "tour.txt");
        File.WriteAllLines(script, Steps.Select(s => $"at {s.Frame} {s.Command}").Append($"at {QuitFrame} quit"));
        using var dates = LoopbackHttpServer.Answering(204);
        var games = new List<(string Label, string Dll)> { ("this build", game) };
        if (Environment.GetEnvironmentVariable("LOOPSTAGE_BASELINE_APP") is { Length: > 0 } baseline) games.Add(("baseline", baseline));
        var results = games.ToDictionary(g => g.Label, _ => (First: new List<double[]>(), Later: new List<double[]>()));
        try
        {
            for (int round = 0; round < Rounds; round++)
                foreach (var (label, dll) in games)
                {
                    string data = Path.Combine(work, $"data-{round}-{label.Replace(' ', '-')}");
                    Seed(data);
                    results[label].First.Add(Play(dll, data, script, dates.Url, work));
                    results[label].Later.Add(Play(dll, data, script, dates.Url, work));
                }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        Console.WriteLine($"Longest frame of each step, ms, in a window (medians of {Rounds}; budget {Budget} ms)");
        Console.WriteLine($"  {"step",-28}" + string.Concat(games.Select(g => $" {g.Label + ", first",18} {g.Label + ", later",18}")));
        for (int i = 0; i < Steps.Length; i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Steps[i].Step,-28}") + string.Concat(games.Select(g =>
                string.Create(CultureInfo.InvariantCulture, $" {Median(results[g.Label].First, i),18:0.0} {Median(results[g.Label].Later, i),18:0.0}"))));
        foreach (var (label, _) in games)
            foreach (var (run, runs) in new[] { ("first run", results[label].First), ("later run", results[label].Later) })
                Console.WriteLine($"  {label}, {run}: steps over {Budget} ms in the median: {Enumerable.Range(0, Steps.Length).Count(i => Median(runs, i) > Budget)} of {Steps.Length}");
    }

    private static double Median(List<double[]> runs, int step) => Measure.Median(runs.Select(r => r[step]).ToList());

    // The lounge's door and every building open: stage 1's midnight mode and stages 3 to 5 unlocked,
    // coins to spend; no app-open card over the lobby in the later run.
    private static void Seed(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"showAppOpenCard\": false}");
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"ints\": {\"IsUnlockHorror_1\": 1, \"IsUnlockStage_3\": 1, \"IsUnlockStage_4\": 1, \"IsUnlockStage_5\": 1, \"Currency_Coin\": 100}, \"floats\": {}, \"strings\": {}}");
    }

    private static double[] Play(string game, string data, string script, string dateUrl, string work)
    {
        string frames = Path.Combine(work, "frames.txt");
        Environment.SetEnvironmentVariable("LOOPSTAGE_FRAME_LOG", frames);
        var (_, _, output) = ChildRun.RunApp(game, $"--windowed --data-dir {data} --input-script {script} --date-url {dateUrl} --frames {QuitFrame + 30} --log-stdout");
        Environment.SetEnvironmentVariable("LOOPSTAGE_FRAME_LOG", null);
        foreach (var line in output.Split('\n').Where(l => l.Contains("ERROR Input script", StringComparison.Ordinal)))
            Console.WriteLine("  (a step did not play: " + line.Trim() + ")");
        var times = File.ReadAllLines(frames).Select(l => l.Split(' ')).Where(p => p.Length == 2)
            .ToDictionary(p => long.Parse(p[0], CultureInfo.InvariantCulture), p => double.Parse(p[1], CultureInfo.InvariantCulture));
        var longest = new double[Steps.Length];
        for (int i = 0; i < Steps.Length; i++)
        {
            long from = Steps[i].Frame, to = i + 1 < Steps.Length ? Steps[i + 1].Frame : QuitFrame;
            longest[i] = times.Where(t => t.Key >= from && t.Key < to).Select(t => t.Value).DefaultIfEmpty(double.NaN).Max();
        }
        return longest;
    }
}
