using System.Diagnostics;
using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge.Manga;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Lounge;

namespace Loopstage.Bench;

/// <summary>
/// Opening each story panel of the lounge: from the tap to the frame in which its first localized
/// page is shown. Cold: a fresh runtime, so the page's sprite table is loaded (read, rasterized on
/// workers, uploaded) on demand. Warm: the same panel closed and opened again. Baseline:
/// rasterizing the first page's SVG alone, once, on the calling thread.
/// </summary>
public static class StoryPanelBench
{
    private const string OwnedComic = "Rainy Day Concert";

    // Each lock asks for the stage before its own; the stage itself stays locked so its story is told.
    private static readonly (string Name, string Tap, string Page, string Svg, int[] Open)[] Panels =
    {
        ("cinema", "Places/Cinema/Lock", "CinemaPanel/Speech", "localization/sprites/CinemaSprite/en/CinemaSprite_0.svg", []),
        ("bar", "Places/Bar/Lock", "BarPanel/Speech", "localization/sprites/BarStorySprite/en/Bar_0_0.svg", [3]),
        ("doodle quiz", "Places/DoodleCorner/Lock", "DoodlePanel/Speech", "localization/sprites/DoodleStorySprite/en/Doodle_0.svg", [3, 4]),
        ("comic", "Places/ComicShelf/CinemaComics", "ComicReader/Page", "localization/sprites/CinemaManga/en/Rainy_1.svg", []),
    };

    public static void Run()
    {
        Console.WriteLine("Opening a story panel in the lounge: tap to its first page shown (medians of 7 fresh runtimes; frames stepped as fast as they go)");
        Console.WriteLine($"  {"panel",-12} {"cold",12} {"warm",12} {"svg alone",12} {"cold/svg",9} {"warm/svg",9}");
        foreach (var p in Panels)
        {
            var cold = new List<double>();
            var warm = new List<double>();
            for (int round = 0; round < 7; round++)
            {
                var (c, w) = OpenTwice(p.Tap, p.Page, p.Open);
                cold.Add(c);
                warm.Add(w);
            }
            string svg = Path.Combine(ContentPath.Locate()!, p.Svg);
            var alone = Enumerable.Range(0, 7).Select(_ => Measure.Time(() => Engine.Drawing.Imaging.ImageDecoder.DecodeFile(svg, 1f), 1)).ToList();
            double mc = Measure.Median(cold), mw = Measure.Median(warm), ms = Measure.Median(alone);
            Console.WriteLine($"  {p.Name,-12} {Measure.Format(mc),12} {Measure.Format(mw),12} {Measure.Format(ms),12} {mc / ms,9:0.00} {mw / ms,9:0.0000}");
        }
    }

    private static (double Cold, double Warm) OpenTwice(string tap, string pagePath, int[] open)
    {
        var runtime = new Runtime(PreferenceStore.InMemory());
        runtime.MakeCurrent();
        var game = GameManager.Instance;
        foreach (int stage in open) game.SetIsUnlockStage(stage, 1);
        game.SetCurrency(Currency_Type.Coin, 100);
        game.SetIsPurchaseManga(OwnedComic, 1);
        runtime.SceneBuilders.Register(LoungeScene.Name, LoungeScene.Build);
        var scene = runtime.LoadSceneNow(LoungeScene.Name);
        runtime.Step(1 / 60.0);
        var root = scene.Roots.First(r => r.Name == "Canvas");
        var button = root.Find(tap)!.GetComponent<Button>()!;
        var list = root.Find("ComicList")!.GetComponent<StageStoryManga>()!;
        // A comic shelf opens the list; its first comic, owned, opens the reader.
        Action press = tap.EndsWith("Comics") ? () => { button.Press(); list.OnStoryButtonClicked(0); } : button.Press;
        var page = root.Find(pagePath)!;
        double cold = Open(runtime, press, page);
        page.GetComponentInParent<MangaWindow>()?.Owner.SetActive(false);
        root.Find("ComicList")!.SetActive(false);
        page.Parent!.SetActive(false);
        runtime.Step(1 / 60.0);
        double warm = Open(runtime, press, page);
        runtime.UnloadAll();
        runtime.StopBeingCurrent();
        return (cold, warm);
    }

    private static double Open(Runtime runtime, Action press, SceneObject page)
    {
        var image = page.GetComponent<Image>()!;
        image.Sprite = null;
        var sw = Stopwatch.StartNew();
        press();
        for (int i = 0; i < 10_000 && image.Sprite is null; i++) runtime.Step(1 / 60.0);
        sw.Stop();
        if (image.Sprite is null) throw new InvalidOperationException($"'{page.Path}' showed no page");
        return sw.Elapsed.TotalSeconds;
    }
}
