/*
 * Exercises the random player: MonkeyTargets.Find picks the controls it may touch, and Monkey acts
 * on them as frames are stepped. Screen builds a shared layout of reachable and unreachable
 * buttons, and each button adds its name to a list when clicked. Tests compare that list and the
 * lines starting with 'Monkey: ' in the captured log.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Scripting;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Engine.Tests.UI;

public class MonkeyTests
{
    /// <summary>
    /// The handler can stay empty, as implementing the interface is enough to have the object
    /// reported as draggable.
    /// </summary>
    private sealed class Grip : Component, IBeginDragHandler
    {
        public void OnBeginDrag(PointerEventData e) { }
    }

    /// <summary>Buttons a player can reach and ones they cannot: under a panel, hidden, let through, off the canvas.</summary>
    private static UiHarness Screen(out List<string> clicked)
    {
        var ui = new UiHarness();
        var taps = new List<string>();
        SceneObject Button(SceneObject parent, string name, float x, float y)
        {
            var o = UiHarness.Box(parent, name, x, y, 100, 100);
            o.AddComponent<Image>();
            o.AddComponent<Button>().OnClick.Add(() => taps.Add(name));
            return o;
        }
        Button(ui.Canvas, "Open", 0, 0);
        Button(ui.Canvas, "Covered", 300, 0);
        // The panel spans x 250 to 550 and is added after Covered, so it lies above that button
        // and takes its taps, though it has no handler of its own.
        UiHarness.Box(ui.Canvas, "Panel", 250, 0, 300, 300).AddComponent<Image>();
        var hidden = UiHarness.Box(ui.Canvas, "Hidden", 0, 500, 100, 100);
        Button(hidden, "InHidden", 0, 0);
        hidden.SetActive(false);
        var faded = UiHarness.Box(ui.Canvas, "Faded", 600, 0, 100, 100);
        // The group's setting also reaches the button beneath it, so that button cannot be hit
        // although it is visible.
        faded.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Button(faded, "InFaded", 0, 0);
        Button(ui.Canvas, "Offscreen", 2500, 0);
        var handle = UiHarness.Box(ui.Canvas, "Handle", 800, 0, 100, 100);
        handle.AddComponent<Image>();
        handle.AddComponent<Grip>();
        // One frame runs before the screen is handed out, so callers start from a canvas that has
        // already been updated.
        ui.Test.Step();
        clicked = taps;
        return ui;
    }

    [Fact]
    public void Only_controls_a_player_could_touch_are_offered_and_the_draggable_ones_say_so()
    {
        using var ui = Screen(out _);

        var targets = MonkeyTargets.Find(ui.Runtime);

        Assert.Equal(["Open", "Handle"], targets.Select(t => t.Handler.Name));
        Assert.Equal([false, true], targets.Select(t => t.Draggable));
    }

    [Fact]
    public void The_same_seed_plays_the_same_actions_and_its_taps_reach_the_controls()
    {
        var runs = new List<List<string>>();
        for (int i = 0; i < 2; i++)
        {
            using var ui = Screen(out var clicked);
            // The new object is discarded because its constructor hooks it into the runtime; from
            // there on, stepping frames is all that drives it.
            _ = new Monkey(ui.Runtime, seed: 5);
            ui.Test.Step(1200);
            runs.Add(ui.Test.Captured.Entries.Select(e => e.Message).Where(m => m.StartsWith("Monkey: ", StringComparison.Ordinal)).ToList());
            Assert.Contains("Open", clicked);
            Assert.DoesNotContain("Covered", clicked);
        }
        // Two empty logs would be equal as well, so the run must first prove that it did
        // something. On failure the messages are shown.
        Assert.True(runs[0].Count > 20, string.Join("\n", runs[0]));
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void Kept_inside_a_folder_it_saves_there_and_starts_no_browser()
    {
        using var ui = new UiHarness();
        string folder = Path.Combine(ui.Test.DataFolder, "monkey");

        new Monkey(ui.Runtime, seed: 1).KeepInside(folder);
        // KeepInside has to come first, as it swaps the opener and the folders. The call still
        // returns true, so the calling code carries on as if a browser had opened, while the
        // address only goes to the log.
        bool opened = ui.Runtime.Services.Opener.OpenAddress("https://loopstage.example/");

        Assert.True(opened);
        Assert.Contains(ui.Test.Captured.Entries, e => e.Message.StartsWith("Monkey: not started: ", StringComparison.Ordinal) && e.Message.EndsWith("https://loopstage.example/", StringComparison.Ordinal));
        Assert.Equal(Path.Combine(folder, "Music", "Loopstage"), ui.Runtime.Services.Folders.Music);
        Assert.Equal(Path.Combine(folder, "Pictures", "Loopstage"), ui.Runtime.Services.Folders.Pictures);
        Assert.StartsWith(folder, ui.Runtime.Services.TemporaryCacheFolder, StringComparison.Ordinal);
    }
}
