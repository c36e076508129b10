/*
 * Walks the lobby, the mix stage and the lounge panel by panel, once for each window shape and
 * interface scale, and gathers the layout problems it meets in one list. Each test sets the window
 * size, opens a screen by key, tap or activation, and passes its root's path ending to Check,
 * which finds the object and hands it to ControlCheck. Layout problems are reported together at
 * the end, while a root that is missing, ambiguous or hidden stops the walk at once. The screens
 * of a test share one run, so each step relies on the Escape before it having closed the last
 * panel.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Tests.Lobby;
using Loopstage.Game.Tests.Lounge;
using Loopstage.Game.Tests.MixStage;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Layout;

/// <summary>
/// Every screen at the window shapes players have, from 4:3 to 21:9 and down to 1024x600 (the
/// lobby with its settings, help, lock hint and quit question; the stage with its take list,
/// menu, settings, help and gallery; the lounge with its menu, settings, comics, buildings and quiz): each control is inside
/// the window, reachable by a tap on its middle, and overlaps no other.
/// </summary>
public sealed class ScreenWalkTests
{
    private static readonly (int Width, int Height)[] Shapes = [(1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (1024, 600)];

    /// <summary>Each shape at the interface scales 100% and 150%, the smallest canvas there is.</summary>
    public static TheoryData<int, int, float> Windows
    {
        // Five shapes at two scales give ten cases, so each theory here runs ten times.
        get
        {
            var data = new TheoryData<int, int, float>();
            foreach (float scale in new[] { 1f, 1.5f })
                foreach (var (w, h) in Shapes) data.Add(w, h, scale);
            return data;
        }
    }

    private static SceneObject Root(Engine.Runtime runtime, string pathEnd)
    {
        // The slash put before both sides makes the match fall on whole names: "Panel" finds
        // "PauseMenu/Panel" but not "Canvas/QuitPanel". Inactive objects count too, so a closed
        // panel can be found before it is opened.
        var found = runtime.LiveScenes().SelectMany(s => s.AllObjects(includeInactive: true))
            .Where(o => ("/" + o.Path).EndsWith("/" + pathEnd, StringComparison.Ordinal)).ToList();
        // A count of 0 means the path is wrong or its scene is not loaded; 2 or more means the
        // ending needs another parent name in front.
        Assert.True(found.Count == 1, $"{found.Count} objects end with {pathEnd}");
        return found[0];
    }

    /// <summary>
    /// Adds to the caller's list instead of failing, each entry led by the screen's name, so the
    /// walk goes on to the next panel after a bad one.
    /// </summary>
    private static void Check(List<string> problems, Engine.Runtime runtime, string screen, string root)
    {
        var at = Root(runtime, root);
        // A panel that did not open fails here, so it cannot pass for a panel without problems.
        Assert.True(at.ActiveInHierarchy, $"{screen}: {root} is not shown");
        problems.AddRange(ControlCheck.Problems(runtime, at).Select(p => $"{screen}: {p}"));
    }

    private static void Size(Engine.Runtime runtime, int width, int height, float scale)
    {
        (runtime.Device.ScreenWidth, runtime.Device.ScreenHeight) = (width, height);
        runtime.Ui.Scale = scale;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_lobby_and_its_panels(int width, int height, float scale)
    {
        // The size is set in beforeStart, which LobbyRun calls before it loads the lobby scene, so
        // the lobby is built at the tested shape.
        using var run = new LobbyRun(beforeStart: r => Size(r.Runtime, width, height, scale));
        run.PassAppStart();
        run.Step(30);
        var problems = new List<string>();
        Check(problems, run.Runtime, "lobby", "Canvas");
        foreach (var (button, panel) in new[]
        {
            ("Settings", "SettingPanel"), ("ShowHelp", "HowToPlayPanel"), ("StageCard3/Stage3/Lock", "HintPanel"),
        })
        {
            run.Tap(button);
            run.Step(5);
            Check(problems, run.Runtime, panel, panel);
            // The panel has to be closed before the next button is tapped, and after the last turn
            // too, as the Escape below the loop asks to quit only when nothing is open.
            UiDriver.Key(run.Runtime, "Escape");
            run.Step(5);
        }
        // Escape with no panel open asks whether to quit.
        UiDriver.Key(run.Runtime, "Escape");
        run.Step(5);
        Check(problems, run.Runtime, "quit question", "QuitPanel");
        Assert.True(problems.Count == 0, $"{width}x{height} at {scale:P0}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_mix_stage_its_menu_and_settings(int width, int height, float scale)
    {
        using var run = new MixStageRun(beforeOpen: rt => Size(rt, width, height, scale));
        // Both key handlers are installed before the first Escape, since the menu and the steps
        // back below are reached by that key.
        BackKey.Install(run.Runtime);
        PauseMenuKey.Install(run.Runtime);
        run.Drop(1, 0);
        var problems = new List<string>();
        Check(problems, run.Runtime, "stage", "Canvas");
        UiDriver.Key(run.Runtime, "Escape");
        Check(problems, run.Runtime, "stage menu", "PauseMenu/Panel");
        UiDriver.Tap(run.Runtime, "PauseMenu/Panel/Frame/Settings");
        Check(problems, run.Runtime, "stage settings", "Canvas/SettingPanel");
        // Settings was opened from the menu, so it takes two presses to get back to the stage: one
        // for the settings, one for the menu.
        UiDriver.Key(run.Runtime, "Escape");
        UiDriver.Key(run.Runtime, "Escape");
        foreach (var (button, panel) in new[] { ("ShowHelp", "HowToPlayPanel"), ("ShowGallery", "GalleryPanel"), ("ShowTakes", "TakesPanel") })
        {
            UiDriver.Tap(run.Runtime, button);
            run.Test.Step(5);
            Check(problems, run.Runtime, panel, panel);
            UiDriver.Key(run.Runtime, "Escape");
        }
        Assert.True(problems.Count == 0, $"{width}x{height} at {scale:P0}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_lounge_and_its_menu(int width, int height, float scale)
    {
        using var run = new LoungeRun();
        // Here the size is set after the run has been created, and the second of run time below
        // passes before anything is checked.
        Size(run.Runtime, width, height, scale);
        BackKey.Install(run.Runtime);
        PauseMenuKey.Install(run.Runtime);
        run.Seconds(1);
        var problems = new List<string>();
        Check(problems, run.Runtime, "lounge", "Canvas");
        UiDriver.Key(run.Runtime, "Escape");
        Check(problems, run.Runtime, "lounge menu", "PauseMenu/Panel");
        UiDriver.Tap(run.Runtime, "PauseMenu/Panel/Frame/Settings");
        Check(problems, run.Runtime, "lounge settings", "Canvas/SettingPanel");
        UiDriver.Key(run.Runtime, "Escape");
        UiDriver.Key(run.Runtime, "Escape");
        run.Tap("ComicShelf/CinemaComics");
        run.Seconds(0.2);
        Check(problems, run.Runtime, "comics", "ComicList");
        UiDriver.Key(run.Runtime, "Escape");
        // The buildings' story panels, as their doors open them; the quiz up to its answer box.
        foreach (var panel in new[] { "CinemaPanel", "BarPanel", "DoodlePanel" })
        {
            // Activated directly instead of by walking to a door; Root can return the panel
            // because it also looks at inactive objects.
            Root(run.Runtime, panel).SetActive(true);
            run.Seconds(0.2);
            Check(problems, run.Runtime, panel, panel);
            // Runs only for the quiz: each tap on the background moves it on, until the answer box
            // is active. It gives up after 10 taps, and the Check below then fails because the box
            // is not shown.
            for (int i = 0; panel == "DoodlePanel" && i < 10 && !Root(run.Runtime, "DoodlePanel/Answer").ActiveInHierarchy; i++)
            {
                run.Tap("DoodlePanel/Background");
                run.Seconds(0.2);
            }
            if (panel == "DoodlePanel") Check(problems, run.Runtime, "quiz answer", "DoodlePanel/Answer");
            UiDriver.Key(run.Runtime, "Escape");
        }
        Assert.True(problems.Count == 0, $"{width}x{height} at {scale:P0}:\n" + string.Join("\n", problems));
    }
}
