using System.Diagnostics;
using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;

namespace Loopstage.Bench;

/// <summary>
/// Opening each story panel: from the tap to the frame in which its first localized page is shown.
/// Cold: a fresh runtime, so the page's sprite table is loaded (read, rasterized on workers,
/// uploaded) on demand. Warm: the same panel closed and opened again. Baseline: rasterizing the
/// page's SVG alone, once, on the calling thread.
/// </summary>
public static class StoryPanelBench
{
    // Each lock asks for the stage before its own; the stage itself stays locked so its story is told.
    private static readonly (string Name, string Tap, string Speech, string Svg, int[] Open)[] Panels =
    {
        ("cinema", "Cinema/Lock", "CinemaPanel/Speech", "localization/sprites/CinemaSprite/en/CinemaSprite_0.svg", []),
        ("bar", "Bar/Lock", "BarPanel/Speech", "localization/sprites/BarStorySprite/en/Bar_0_0.svg", [3]),
        ("doodle quiz", "Doodle/Lock", "DoodlePanel/Speech", "localization/sprites/DoodleStorySprite/en/Doodle_0.svg", [3, 4]),
    };

    public static void Run()
    {
        Console.WriteLine("Opening a story panel: tap to its first page shown (medians of 7 fresh runtimes; frames stepped as fast as they go)");
        Console.WriteLine($"  {"panel",-12} {"cold",12} {"warm",12} {"svg alone",12} {"cold/svg",9} {"warm/svg",9}");
        foreach (var p in Panels)
        {
            var cold = new List<double>();
            var warm = new List<double>();
            for (int round = 0; round < 7; round++)
            {
                var (c, w) = OpenTwice(p.Tap, p.Speech, p.Open);
                cold.Add(c);
                warm.Add(w);
            }
            string svg = Path.Combine(ContentPath.Locate()!, p.Svg);
            var alone = Enumerable.Range(0, 7).Select(_ => Measure.Time(() => ImageDecoder.DecodeFile(svg, 1f), 1)).ToList();
            double mc = Measure.Median(cold), mw = Measure.Median(warm), ms = Measure.Median(alone);
            Console.WriteLine($"  {p.Name,-12} {Measure.Format(mc),12} {Measure.Format(mw),12} {Measure.Format(ms),12} {mc / ms,9:0.00} {mw / ms,9:0.0000}");
        }
    }

    private static (double Cold, double Warm) OpenTwice(string tap, string speechPath, int[] open)
    {
        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        foreach (int stage in open) GameManager.Instance.SetIsUnlockStage(stage, 1);
        GameManager.Instance.SetCurrency(Currency_Type.Coin, 100);
        runtime.SceneBuilders.Register("StoriesBench", s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            LoungeSceneStories.Build(s, canvas);
        });
        var scene = runtime.LoadSceneNow("StoriesBench");
        runtime.Step(1 / 60.0);
        var root = scene.Roots.First(r => r.Name == "Canvas");
        var button = root.Find("Stories/" + tap)!.GetComponent<Button>()!;
        var speech = root.Find(speechPath)!;
        double cold = Open(runtime, button, speech);
        speech.Parent!.SetActive(false);
        runtime.Step(1 / 60.0);
        double warm = Open(runtime, button, speech);
        runtime.UnloadAll();
        runtime.StopBeingCurrent();
        return (cold, warm);
    }

    private static double Open(Runtime runtime, Button button, SceneObject speech)
    {
        var image = speech.GetComponent<Image>()!;
        image.Sprite = null;
        var sw = Stopwatch.StartNew();
        button.Press();
        for (int i = 0; i < 10_000 && image.Sprite is null; i++) runtime.Step(1 / 60.0);
        sw.Stop();
        if (image.Sprite is null) throw new InvalidOperationException($"'{speech.Path}' showed no page");
        return sw.Elapsed.TotalSeconds;
    }
}
