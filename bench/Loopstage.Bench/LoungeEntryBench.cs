using System.Diagnostics;
using Loopstage.Engine;
using Loopstage.Engine.Device;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.TestSupport;

namespace Loopstage.Bench;

/// <summary>
/// Entering the lounge as a player does, headless with frames paced at 60 a second: from the tap
/// on the lobby's lounge door (the date fetched from a local server) to the first frame the lounge
/// shows complete, for the first visit of a run over an empty data folder, the later visits of
/// that run (back to the lobby in between), and the first visit of a second run over the same data
/// folder. The data folder's raster cache is set as the game sets it.
/// </summary>
public static class LoungeEntryBench
{
    private const string Lobby = "LobbyScene", Lounge = "LoungeScene";
    private const double Frame = 1 / 60.0;
    private const int Visits = 5;
    private static Engine.Core.CaptureLogSink? _lines;

    public static void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "loopstage-lounge-entry-" + Guid.NewGuid().ToString("N"));
        // Today's date, as a date server answers: one far from the machine's clock is refused.
        using var server = new LoopbackHttpServer(ctx =>
        {
            ctx.Response.StatusCode = 204;
            ctx.Response.Headers["Date"] = DateTime.UtcNow.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            ctx.Response.Close();
            return Task.CompletedTask;
        });
        try
        {
            var first = VisitsOfOneRun(data, server.Url, Visits);
            var second = VisitsOfOneRun(data, server.Url, 1);
            Console.WriteLine("Entering the lounge: tap on the door to the first complete frame (paced at 60 fps; work = time spent in frames)");
            Row("run 1, first visit (empty data folder)", [first[0]]);
            Row($"run 1, visits 2 to {Visits} (median)", first.Skip(1).ToList());
            Row("run 2, first visit (same data folder)", [second[0]]);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static void Row(string label, List<(double Wall, double Work, int Frames)> visits)
    {
        double wall = Measure.Median(visits.Select(v => v.Wall).ToList());
        double work = Measure.Median(visits.Select(v => v.Work).ToList());
        int frames = visits.Select(v => v.Frames).Order().ElementAt(visits.Count / 2);
        Console.WriteLine($"  {label,-42} {Measure.Format(wall),10} (work {Measure.Format(work)}, {frames} frames)");
    }

    private static List<(double Wall, double Work, int Frames)> VisitsOfOneRun(string data, string dateUrl, int visits)
    {
        var log = new Engine.Core.DebugLog();
        var lines = new Engine.Core.CaptureLogSink();
        log.AddSink(lines);
        _lines = lines;
        var prefs = PreferenceStore.Open(data, log, "bench");
        var runtime = new Runtime(prefs, new SystemDeviceClock(), log, new RuntimeSetup { Locale = "en" });
        runtime.MakeCurrent();
        runtime.Ui.Sprites.Cache = new RasterCache(Path.Combine(data, "raster-cache"));
        runtime.Services.Configure(GameSettings.Defaults with { DateUrl = dateUrl, ShowAppOpenCard = false }, data);
        _ = new GameSession(runtime).GameManager;
        prefs.SetInt("IsUnlockHorror_1", 1);
        prefs.SetInt("IsFirstShowLounge", 1);
        GameScenes.Register(runtime);
        runtime.Assets.Initialize();
        runtime.Localization.Initialize();
        runtime.LoadSceneNow(Lobby);
        StepUntil(runtime, () => Shown(runtime, "AppStartTapPanel"));
        Press(runtime, "AppStartTapPanel");
        StepUntil(runtime, () => Shown(runtime, "LoungeButton"));
        Paced(runtime, 30);

        var times = new List<(double, double, int)>();
        for (int v = 0; v < visits; v++)
        {
            var wall = Stopwatch.StartNew();
            Press(runtime, "LoungeButton");
            var (work, frames) = StepUntil(runtime, () => Complete(runtime));
            times.Add((wall.Elapsed.TotalSeconds, work, frames));
            Paced(runtime, 30);
            Press(runtime, "BackToLobby");
            StepUntil(runtime, () => Live(runtime, Lobby) && Shown(runtime, "LoungeButton"));
            Paced(runtime, 30);
        }
        runtime.UnloadAll();
        runtime.SaveStoreIfChanged();
        runtime.Services.Dispose();
        runtime.StopBeingCurrent();
        return times;
    }

    /// <summary>The lounge is the scene on screen, its loading panel gone and every shown picture in place.</summary>
    private static bool Complete(Runtime runtime)
    {
        if (!Live(runtime, Lounge) || Live(runtime, Lobby)) return false;
        var scene = runtime.Scenes.First(s => s.Name == Lounge);
        return scene.AllObjects(includeInactive: false).Select(o => o.GetComponent<Image>()).OfType<Image>()
            .All(i => !i.Enabled || i.Sprite is null || i.Sprite.HasPixels);
    }

    private static bool Live(Runtime runtime, string name) => runtime.Scenes.Any(s => s.Name == name && s.IsLoaded);

    private static SceneObject? Find(Runtime runtime, string path) =>
        runtime.LiveScenes().SelectMany(s => s.AllObjects(includeInactive: true))
            .FirstOrDefault(o => ("/" + o.Path).EndsWith("/" + path, StringComparison.Ordinal));

    private static bool Shown(Runtime runtime, string path) => Find(runtime, path) is { ActiveInHierarchy: true };

    private static void Press(Runtime runtime, string path) =>
        (Find(runtime, path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + path)).Press();

    private static void Paced(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++) PacedFrame(runtime);
    }

    /// <summary>One frame, then the rest of its 1/60 s waited out, as a window's frame would be; returns the time the frame took.</summary>
    private static double PacedFrame(Runtime runtime)
    {
        var sw = Stopwatch.StartNew();
        runtime.Step(Frame);
        double work = sw.Elapsed.TotalSeconds;
        if (work < Frame) Thread.Sleep(TimeSpan.FromSeconds(Frame - work));
        return work;
    }

    private static (double Work, int Frames) StepUntil(Runtime runtime, Func<bool> done, int maxFrames = 60 * 30)
    {
        double work = 0;
        int frames = 0;
        while (!done())
        {
            if (++frames > maxFrames)
                throw new InvalidOperationException("a step of the lounge entry did not finish in 30 s; the log's last lines:\n"
                    + string.Join("\n", _lines?.Entries.TakeLast(15).Select(e => e.Message) ?? []));
            work += PacedFrame(runtime);
        }
        return (work, frames);
    }
}
