/*
 * Tests how pointer and key input reaches components: which object is hit, which events it gets
 * and in what order. Most tests build boxes on the harness canvas, play a short script and compare
 * a list filled by listeners. An Image makes a box hittable, and a Button or Recorder on the same
 * object reacts. Where a test needs exact control of each frame, an injector writes the mouse
 * state instead of a script.
 */
using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Notes the name of each event as it arrives, so a test can compare the whole sequence. The
    /// same type serves as drag source and drop target, which shows which side gets which event.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public List<string> Events { get; } = new();
        public Vector2 BeginDelta;
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        /// <summary>
        /// The movement is kept from the begin event itself, since later drag events carry their
        /// own.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) { Events.Add("begin"); BeginDelta = e.Delta; }
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnDrop(PointerEventData e) => Events.Add("drop");
    }

    /// <summary>
    /// Makes a 200x100 button that logs its name when clicked. Passing one list to several buttons
    /// records the order of clicks across them; without a list, the button gets a new one, returned
    /// with it.
    /// </summary>
    private static (Button Button, List<string> Clicks) MakeButton(SceneObject parent, string name, float x, float y, List<string>? log = null)
    {
        var o = UiHarness.Box(parent, name, x, y, 200, 100);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        log ??= new List<string>();
        var clicks = log;
        b.OnClick.Add(() => clicks.Add(name));
        return (b, clicks);
    }

    [Fact]
    public void A_tap_clicks_only_the_topmost_target()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        MakeButton(ui.Canvas, "Under", 100, 100, log);
        MakeButton(ui.Canvas, "Over", 150, 120, log); // later sibling: drawn on top, overlapping

        // Point (200, 150) lies inside both buttons, which overlap from (150, 120) to (300, 200),
        // so only stacking order can decide.
        ui.Play("at 1 tap 200,150");
        Assert.Equal(new[] { "Over" }, log);

        ui.Play("at 1 tap 110,110"); // only the lower one is here
        Assert.Equal(new[] { "Over", "Under" }, log);
    }

    [Fact]
    public void Raycast_lists_targets_under_the_point_topmost_first_skipping_non_targets()
    {
        using var ui = new UiHarness();
        var back = UiHarness.Box(ui.Canvas, "Back", 0, 0, 500, 500);
        back.AddComponent<Image>();
        var label = UiHarness.Box(back, "Label", 0, 0, 500, 500);
        label.AddComponent<TextLabel>(); // text takes no raycasts by default
        var front = UiHarness.Box(back, "Front", 100, 100, 100, 100);
        front.AddComponent<Image>();
        var hidden = UiHarness.Box(back, "Hidden", 100, 100, 100, 100);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);

        // The label covers the point but is missing from the result, as is the inactive box. Front
        // comes before Back because a child lies above its parent.
        var hits = ui.Ui.RaycastAll(new Vector2(150, 150)).Select(h => h.Object.Name);
        Assert.Equal(new[] { "Front", "Back" }, hits);
        Assert.Empty(ui.Ui.RaycastAll(new Vector2(900, 900)));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_the_tap_through()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        MakeButton(ui.Canvas, "Under", 100, 100, log);
        var overlay = UiHarness.Box(ui.Canvas, "Overlay", 0, 0, 1000, 1000);
        overlay.AddComponent<Image>();
        var group = overlay.AddComponent<CanvasGroup>();
        MakeButton(overlay, "OverlayButton", 100, 100, log);

        ui.Play("at 1 tap 150,150");
        Assert.Equal(new[] { "OverlayButton" }, log);

        // The setting covers the overlay's own image and the button inside it, so both stop taking
        // hits and the tap falls to the button below.
        group.BlocksRaycasts = false;
        ui.Play("at 1 tap 150,150");
        Assert.Equal(new[] { "OverlayButton", "Under" }, log);
    }

    [Fact]
    public void A_blocking_overlay_without_handlers_swallows_the_tap()
    {
        using var ui = new UiHarness();
        var (_, clicks) = MakeButton(ui.Canvas, "Under", 100, 100);
        // The blocker is a later sibling, so it is the topmost hit. The tap ends there even though
        // nothing on it handles the event, and is not passed on to the button.
        UiHarness.Box(ui.Canvas, "Blocker", 0, 0, 1000, 1000).AddComponent<Image>();

        ui.Play("at 1 tap 150,150");
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Either the button's own flag or that of a group above it is enough to disable it, and both
    /// must lead to the same tint.
    /// </summary>
    [Theory]
    [InlineData(false, true)] // not interactable
    [InlineData(true, false)] // under a non-interactable group
    public void A_button_that_cannot_be_used_does_not_click_and_looks_disabled(bool interactable, bool groupInteractable)
    {
        using var ui = new UiHarness();
        var panel = UiHarness.Box(ui.Canvas, "Panel", 0, 0, 1000, 1000);
        panel.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var (button, clicks) = MakeButton(panel, "B", 100, 100);
        button.Interactable = interactable;

        ui.Play("at 1 tap 150,150");
        Assert.Empty(clicks);
        Assert.Equal(button.DisabledTint, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void Listeners_can_be_removed_one_at_a_time_or_all_and_a_throwing_one_does_not_stop_the_rest()
    {
        using var ui = new UiHarness();
        var (button, clicks) = MakeButton(ui.Canvas, "B", 0, 0);
        Action extra = () => clicks.Add("extra");
        // The throwing listener sits between the one added by MakeButton and extra, so seeing
        // 'extra' in the list proves that calls went on past the exception, which is logged
        // instead.
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(extra);

        button.Press();
        Assert.Equal(new[] { "B", "extra" }, clicks);
        Assert.Contains(ui.Test.Captured.Entries, e => e.Message.Contains("boom"));

        // Removal needs the same delegate that was added, which is why extra is held in a variable
        // and not written inline.
        button.OnClick.RemoveListener(extra);
        button.Press();
        Assert.Equal(new[] { "B", "extra", "B" }, clicks);

        button.OnClick.RemoveAllListeners();
        button.Press();
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void The_button_looks_pressed_only_while_held()
    {
        using var ui = new UiHarness();
        var (button, _) = MakeButton(ui.Canvas, "B", 0, 0);
        // A frame with the mouse up comes first, so the injected button state that follows counts
        // as a new press. The injector then holds it down through both frames.
        ui.Test.Step();
        ui.Ui.AddInjector(f => { f.MouseDown = true; f.MousePosition = new Vector2(50, 50); });
        ui.Test.Step(2);
        Assert.Equal(button.PressedTint, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void A_drag_reports_begin_with_its_movement_drag_end_and_drop_and_does_not_click()
    {
        using var ui = new UiHarness();
        var source = UiHarness.Box(ui.Canvas, "Source", 0, 0, 200, 200);
        source.AddComponent<Image>();
        var rec = source.AddComponent<Recorder>();
        var clicked = false;
        // The button sits on the object being dragged, so press and release both reach it; the
        // movement in between is what must rule out a click.
        source.AddComponent<Button>().OnClick.Add(() => clicked = true);
        var target = UiHarness.Box(ui.Canvas, "Target", 600, 0, 200, 200);
        target.AddComponent<Image>();
        var drop = target.AddComponent<Recorder>();

        ui.Play("at 1 drag Source -> Target over 4");

        Assert.False(clicked);
        // Begin and the first drag come from the same movement, so four steps give four drags
        // after one begin. The release is reported before the end of the drag, and the drop goes
        // only to the object under the pointer.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "drag", "up", "end" }, rec.Events);
        // The path runs between the box centres, from (100, 100) to (700, 100), so each of the
        // four steps covers 150 units.
        Assert.Equal(new Vector2(150, 0), rec.BeginDelta); // a quarter of the 600-unit way
        Assert.Equal(new[] { "drop" }, drop.Events);
    }

    [Fact]
    public void The_mouse_is_the_first_touch_with_its_phases()
    {
        using var ui = new UiHarness(1280, 720);
        var phases = new List<(Input.TouchPhase, Vector2)>();
        // Each entry is one frame: press, hold still, move 30 pixels, release in place. They line
        // up with the four phases expected below.
        var frames = new Queue<(bool Down, Vector2 At)>(new[] { (true, new Vector2(100, 100)), (true, new Vector2(100, 100)), (true, new Vector2(130, 100)), (false, new Vector2(130, 100)) });
        ui.Ui.AddInjector(f =>
        {
            if (frames.Count == 0) return;
            var (down, at) = frames.Dequeue();
            f.MouseDown = down;
            f.MousePosition = at;
        });
        // The fifth step runs with the queue empty and the mouse up. Only four phases are expected
        // in all, so no touch may remain after Ended.
        for (int i = 0; i < 5; i++)
        {
            ui.Test.Step();
            foreach (var t in ui.Ui.Input.Touches) phases.Add((t.Phase, t.CanvasPosition));
        }
        Assert.Equal(new[] { Input.TouchPhase.Began, Input.TouchPhase.Stationary, Input.TouchPhase.Moved, Input.TouchPhase.Ended }, phases.Select(p => p.Item1));
        // The canvas is 1080 units high, so at a window height of 720 each pixel is 1.5 units and
        // 100 becomes 150.
        Assert.Equal(new Vector2(150, 150), phases[0].Item2); // window pixels to canvas units at 1280x720
    }

    [Fact]
    public void Escape_is_the_back_key_for_one_frame()
    {
        using var ui = new UiHarness();
        var seen = new List<bool>();
        // The handler adds one entry per frame during the draw phase, so the list index follows
        // the frame. Frame 2 has no key and must read false, which shows that the press does not
        // linger.
        ui.Runtime.AddPhaseHandler(Hosting.FramePhase.Draw, () => seen.Add(ui.Ui.Input.BackPressed));
        ui.Play("at 1 key Escape", "at 3 key back");
        // Only the first three entries matter; playback may run further frames. The names 'Escape'
        // and 'back' must have the same effect.
        Assert.Equal(new[] { true, false, true }, seen.Take(3));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_lies_on_top_whatever_the_scene_order()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        // Both roots hold a button in the same place, and the second root would win by scene
        // order. The higher sorting order has to outweigh that.
        ui.Canvas.GetComponent<Canvas>()!.SortingOrder = 5;
        MakeButton(ui.Canvas, "OnTop", 0, 0, log);
        var later = ui.Scene.Create("Later");
        later.AddComponent<Canvas>();
        MakeButton(later, "Below", 0, 0, log);

        ui.Play("at 1 tap 50,50");

        Assert.Equal(new[] { "OnTop" }, log);
    }

    [Fact]
    public void The_top_follows_sorting_orders_and_new_widgets_changed_after_the_scene_loaded()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        MakeButton(ui.Canvas, "First", 0, 0, log);
        var later = ui.Scene.Create("Later");
        var laterCanvas = later.AddComponent<Canvas>();
        ui.Play("at 1 tap 50,50");
        // The later root held no widget when the frame sorted its roots; one added now takes taps at once.
        MakeButton(later, "Second", 0, 0, log);
        // Both canvases have equal sorting orders here, so the later root lies on top and its new
        // button takes the tap.
        ui.Play("at 1 tap 50,50");
        // A sorting order below the other canvas's sends this one underneath, although it still
        // comes later in the scene.
        laterCanvas.SortingOrder = -1;
        ui.Play("at 1 tap 50,50");
        // Going back to order 0 makes the canvases equal again, so scene order decides. As the
        // root is now the first sibling, First stays on top; without the move, Second would win.
        later.SetAsFirstSibling();
        laterCanvas.SortingOrder = 0;
        ui.Play("at 1 tap 50,50");

        Assert.Equal(new[] { "First", "Second", "First", "First" }, log);
    }
}
