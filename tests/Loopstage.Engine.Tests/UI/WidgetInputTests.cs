/*
 * Drives UI widgets with scripted pointer and keyboard input and checks what they end up holding,
 * showing and reporting. Each test makes its own UiHarness, builds one widget under its canvas
 * with a Make helper or by hand, plays script lines and then reads the widget's state. Callbacks
 * append to lists, so the tests can check the order and number of notifications as well as the
 * last value. Positions are exact: the expected numbers follow from the box sizes in the helpers,
 * so changing a box means recomputing them.
 */
using System.Numerics;
using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI.Events;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Tests.UI;

public class WidgetInputTests
{
    /// <summary>
    /// The track runs from x = 100 to x = 500, so a pointer at x stands for (x - 100) / 400. Each
    /// change the slider reports is added to the caller's list.
    /// </summary>
    private static Slider MakeSlider(UiHarness ui, List<float> changes)
    {
        var o = UiHarness.Box(ui.Canvas, "Slider", 100, 100, 400, 40);
        o.AddComponent<Image>();
        var area = new SceneObject("HandleArea", o);
        area.Rect.StretchFull();
        var handle = new SceneObject("Handle", area);
        handle.Rect.SizeDelta = new Vector2(30, 30);
        var fillArea = new SceneObject("Fill", o);
        fillArea.Rect.StretchFull();
        var slider = o.AddComponent<Slider>();
        slider.HandleRect = handle.Rect;
        slider.FillRect = fillArea.Rect;
        slider.OnValueChanged.Add(changes.Add);
        return slider;
    }

    [Fact]
    public void Dragging_the_slider_sets_the_value_under_the_pointer_and_moves_handle_and_fill()
    {
        using var ui = new UiHarness();
        var changes = new List<float>();
        var slider = MakeSlider(ui, changes);

        // A press at 200 gives (200 - 100) / 400 = 0.25 and the release at 400 gives 0.75. The
        // handle then sits at x = 400 and the fill is 0.75 * 400 = 300 wide.
        ui.Play("at 1 drag 200,120 -> 400,120 over 4");

        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.25f, changes[0], 3); // the press itself sets the value
        Assert.Equal(0.75f, changes[^1], 3);
        Assert.Equal(400f, slider.HandleRect!.WorldPosition.X, 1);
        Assert.Equal(300f, slider.FillRect!.WorldRect.Width, 1);
    }

    [Fact]
    public void Slider_clamps_and_code_can_set_it_quietly()
    {
        using var ui = new UiHarness();
        var changes = new List<float>();
        var slider = MakeSlider(ui, changes);

        // The pointer ends at 900, far beyond the track's end at 500, so the value has to stop at
        // 1.
        ui.Play("at 1 drag 300,120 -> 900,120 over 2");
        Assert.Equal(1f, slider.Value);

        slider.SetValueWithoutNotify(0.1f);
        int before = changes.Count;
        // The slider already holds 0.1, and assigning the value it holds must not raise another
        // change.
        slider.Value = 0.1f;
        Assert.Equal(before, changes.Count);
    }

    /// <summary>
    /// The label stretches over the field's whole box and is handed to the field as its
    /// TextComponent, which is how typed text reaches the screen.
    /// </summary>
    private static (InputField Field, TextLabel Label) MakeField(UiHarness ui, string name, float y)
    {
        var o = UiHarness.Box(ui.Canvas, name, 100, y, 600, 80);
        o.AddComponent<Image>();
        var textObj = new SceneObject("Text", o);
        textObj.Rect.StretchFull();
        var label = textObj.AddComponent<TextLabel>();
        var field = o.AddComponent<InputField>();
        field.TextComponent = label;
        return (field, label);
    }

    [Fact]
    public void The_input_field_takes_text_when_tapped_edits_at_the_caret_and_submits_on_enter()
    {
        using var ui = new UiHarness();
        var (field, label) = MakeField(ui, "Name", 100);
        var submitted = new List<string>();
        field.OnSubmit.Add(submitted.Add);

        ui.Play("at 1 type ignored while unfocused");
        Assert.Equal("", field.Text);

        // Traced through: the typed text loses its b to Backspace, Left puts the caret before the
        // a, and X goes in there, giving "미보 Xa". Enter submits once and takes the focus away.
        ui.Play("at 1 tap Name", "at 3 type 미보 ab", "at 4 key Backspace", "at 5 key Left", "at 6 type X", "at 7 key Enter");

        Assert.Equal("미보 Xa", field.Text);
        Assert.Equal(new[] { "미보 Xa" }, submitted);
        Assert.False(field.IsFocused);
        Assert.Equal("미보 Xa", label.Text);
    }

    [Fact]
    public void Tapping_elsewhere_ends_editing_and_the_limit_holds()
    {
        using var ui = new UiHarness();
        var (field, _) = MakeField(ui, "Code", 100);
        field.CharacterLimit = 4;
        var ended = new List<string>();
        field.OnEndEdit.Add(ended.Add);

        // Six digits meet a limit of 4, so 5 and 6 are dropped. The tap at 1500,900 lies outside
        // the field's box (x 100 to 700, y 100 to 180) and ends the edit, so the later 9 goes
        // nowhere.
        ui.Play("at 1 tap Code", "at 3 type 123456", "at 4 tap 1500,900", "at 6 type 9");

        Assert.Equal("1234", field.Text);
        Assert.Equal(new[] { "1234" }, ended);
    }

    /// <summary>Any widget can take the keyboard: it records what focus and keys it gets.</summary>
    private sealed class KeyPad : Component, IFocusable
    {
        public List<string> Seen { get; } = new();
        public void OnFocused() => Seen.Add("focus");
        public void OnUnfocused() => Seen.Add("blur");
        /// <summary>
        /// Empty text is skipped, otherwise frames without typing would fill the list and the exact
        /// comparison in the test would fail.
        /// </summary>
        public void ReceiveKeys(InputState input)
        {
            if (input.TypedText.Length > 0) Seen.Add(input.TypedText);
        }
    }

    [Fact]
    public void A_press_gives_the_keyboard_to_the_focusable_widget_under_it_and_a_hidden_one_gets_no_keys()
    {
        using var ui = new UiHarness();
        var pad = UiHarness.Box(ui.Canvas, "Pad", 100, 100, 300, 100);
        pad.AddComponent<Image>();
        var keys = pad.AddComponent<KeyPad>();
        // The label covers the whole pad and has an image of its own, so the tap lands on it. The
        // focus must be found on its parent, as the label has no focusable component.
        var label = UiHarness.Box(pad, "Label", 0, 0, 300, 100);
        label.AddComponent<Image>();

        ui.Play("at 1 tap Pad/Label", "at 3 type ab");
        // Hiding the pad keeps "cd" from it but does not end its focus: "ef" arrives after it is
        // shown again with no second "focus" entry. Only the tap elsewhere brings "blur", and "gh"
        // is then lost.
        pad.SetActive(false);
        ui.Play("at 1 type cd");
        pad.SetActive(true);
        ui.Play("at 1 type ef", "at 2 tap 1500,900", "at 4 type gh");

        Assert.Equal(new[] { "focus", "ab", "ef", "blur" }, keys.Seen);
    }

    /// <summary>
    /// Content 2000 wide in a view 500 wide gives a horizontal offset between 0 and 500 - 2000 =
    /// -1500. Vertical movement is off, and without inertia the offset after a drag depends on the
    /// drag alone.
    /// </summary>
    private static (ScrollRect Scroll, SceneObject Content) MakeScroll(UiHarness ui, bool inertia)
    {
        var view = UiHarness.Box(ui.Canvas, "View", 100, 100, 500, 300);
        view.AddComponent<Image>();
        var content = UiHarness.Box(view, "Content", 0, 0, 2000, 300);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Vertical = false;
        scroll.Inertia = inertia;
        return (scroll, content);
    }

    [Fact]
    public void A_scroll_view_follows_the_drag_on_its_axis_only_and_stays_clamped()
    {
        using var ui = new UiHarness();
        var (_, content) = MakeScroll(ui, inertia: false);

        // The pointer moves by -200 across and 60 down, and only the first part may reach the
        // content.
        ui.Play("at 1 drag 500,200 -> 300,260 over 4");
        Assert.Equal(new Vector2(-200, 0), content.Rect.AnchoredPosition);

        ui.Play("at 1 drag 300,200 -> 500,200 over 2", "at 10 drag 200,200 -> 550,200 over 2");
        Assert.Equal(0f, content.Rect.AnchoredPosition.X, 3); // cannot pull the start past the left edge

        // Each drag stays inside the view and moves the content by -480. Three would reach only
        // -1440, so the fourth is needed to run into the limit of -1500.
        ui.Play("at 1 drag 590,200 -> 110,200 over 4", "at 10 drag 590,200 -> 110,200 over 4", "at 20 drag 590,200 -> 110,200 over 4", "at 30 drag 590,200 -> 110,200 over 4");
        Assert.Equal(-1500f, content.Rect.AnchoredPosition.X, 3); // the end stops at the right edge
    }

    /// <summary>
    /// At offset o the view shows content from -o to -o + 500. In the third row the target ends at
    /// 800, and with the margin 850 must be in sight: 500 - 850 = -350. In the fourth the sum gives
    /// -1550, which is held at -1500. In the last, a width of 480 leaves 20 free, so the margin
    /// shrinks to 10 a side and the view starts at 990.
    /// </summary>
    [Theory]
    // content offset before, target's x and width inside the content, margin, content offset after (view 500 wide)
    [InlineData(0f, 100f, 100f, 0f, 0f)]          // already in sight: nothing moves
    [InlineData(0f, 700f, 100f, 0f, -300f)]       // past the right edge: its right side comes to the edge
    [InlineData(0f, 700f, 100f, 50f, -350f)]      // with room to spare
    [InlineData(0f, 1900f, 100f, 50f, -1500f)]    // the content's end stays at the view's end
    [InlineData(-1000f, 900f, 100f, 20f, -880f)]  // past the left edge
    [InlineData(-300f, 0f, 100f, 50f, 0f)]        // the content's start stays at the view's start
    [InlineData(-1000f, 1000f, 480f, 50f, -990f)] // a margin larger than the room left is shrunk to fit
    public void Revealing_a_rect_scrolls_the_least_that_brings_it_into_the_view(float before, float x, float width, float margin, float after)
    {
        using var ui = new UiHarness();
        var (scroll, content) = MakeScroll(ui, inertia: true);
        content.Rect.AnchoredPosition = new Vector2(before, 0);
        var target = UiHarness.Box(content, "Target", x, 0, width, 100);

        scroll.Reveal(target.Rect, margin);

        Assert.Equal(after, content.Rect.AnchoredPosition.X, 3);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_released_fling_glides_on_and_slows_down()
    {
        using var ui = new UiHarness();
        var (scroll, content) = MakeScroll(ui, inertia: true);

        // The drag leaves the content well short of its limit at -1500, so there is room to glide.
        // The lower bound on the speed shows it is still moving after the ten steps, the upper one
        // that it lost at least a tenth.
        ui.Play("at 1 drag 550,200 -> 350,200 over 4");
        float released = content.Rect.AnchoredPosition.X;
        float speed = scroll.Velocity.Length();
        ui.Test.Step(10);

        Assert.True(content.Rect.AnchoredPosition.X < released - 10f);
        Assert.InRange(scroll.Velocity.Length(), 0.01f, speed * 0.9f);
    }

    [Fact]
    public void A_scroll_view_clips_what_lies_outside_it()
    {
        using var ui = new UiHarness();
        var (_, content) = MakeScroll(ui, inertia: false);
        // In the canvas this box spans x 1300 to 1500, while the view ends at 600. The point
        // 1350,150 is thus inside the box but outside the view, and only clipping can keep it from
        // being hit.
        var far = UiHarness.Box(content, "Far", 1200, 0, 200, 200);
        far.AddComponent<Image>();

        Assert.DoesNotContain(ui.Ui.RaycastAll(new Vector2(1350, 150)), h => h.Object == far);
        // The draw list is read after a step, since drawing is what puts the clip command into it.
        ui.Test.Step();
        Assert.Contains(ui.Ui.DrawList.Commands, c => c.Kind == Drawing.DrawKind.PushClip);
    }
}
