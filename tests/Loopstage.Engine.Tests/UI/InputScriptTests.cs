/*
 * Covers text scripts that play input at given frames: parsing lines into commands, finding
 * objects by path, and running the commands in a UI harness. The parsing tests need only a log,
 * and a capturing sink shows that a refused line leaves one error and no command. The tests that
 * run scripts build objects on the harness canvas, play lines and then look at clicks, log
 * entries, the quit request or the dumped JSON.
 */
using System.Text.Json;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Scripting;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Tests.UI;

public class InputScriptTests
{
    [Fact]
    public void Every_command_form_parses_and_runs_in_frame_order()
    {
        var log = new DebugLog();
        // The quit at frame 9 is written first but expected last: commands come back sorted by
        // frame, not in the order of their lines. Comment and blank lines yield nothing.
        var commands = InputScript.Parse(
            "# a comment\n\nat 9 quit\nat 2 tap Palette/Button3\nat 3 drag A -> 10,20 over 5\nat 4 key Escape\n" +
            "at 5 type  two  spaces \nat 6 screenshot out/a b.png\nat 7 dump tree.json\n", log);

        Assert.Equal(new[] { ScriptAction.Tap, ScriptAction.Drag, ScriptAction.Key, ScriptAction.Type, ScriptAction.Screenshot, ScriptAction.Dump, ScriptAction.Quit },
            commands.Select(c => c.Action));
        // The indexes follow frame order: 1 is the drag at frame 3, 3 the typing at frame 5 and 4
        // the screenshot at frame 6.
        var drag = commands[1];
        Assert.Equal(("A", "10,20", 5), (drag.Target, drag.To, drag.Over));
        // One space ends the command word and the rest is typed as it stands, so the second
        // leading space and the trailing one survive.
        Assert.Equal(" two  spaces ", commands[3].Argument);
        Assert.Equal("out/a b.png", commands[4].Argument);
    }

    /// <summary>
    /// Frames count from 1, so 0 is refused like a word. An unknown command is named as such even
    /// without an argument, and pad buttons go by their short script names, so PadA is not
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("tap Button", "expected 'at FRAME COMMAND'")]
    [InlineData("at x tap Button", "'x' is not a frame number")]
    [InlineData("at 0 quit", "is not a frame number")]
    [InlineData("at 3 jump Button", "'jump' is not a command (the commands are tap, drag, key, pad, type, screenshot, dump, quit)")]
    [InlineData("at 3 jump", "'jump' is not a command")]
    [InlineData("at 3 key Banana", "'Banana' is not a key")]
    [InlineData("at 3 pad Z", "'Z' is not a pad button (A, B, X, Y, LB, RB, Select, Start, Up, Down, Left, Right)")]
    [InlineData("at 3 pad PadA", "'PadA' is not a pad button")]
    [InlineData("at 3 pad", "needs an argument")]
    [InlineData("at 3 dump a\0b.json", "control character U+0000")]
    [InlineData("at 3 screenshot \u0007.png", "control character U+0007")]
    [InlineData("at 3 tap", "needs an argument")]
    [InlineData("at 3 quit now", "needs nothing after it")]
    [InlineData("at 3 drag A B over 2", "expected 'drag PATH -> PATH over N'")]
    [InlineData("at 3 drag A -> B over 0", "N 1 or more")]
    public void A_malformed_line_is_logged_with_its_number_and_skipped(string line, string reason)
    {
        var log = new DebugLog();
        var sink = new CaptureLogSink();
        log.AddSink(sink);

        // The valid first line shows two things: the error gives the line's place in the text, 2,
        // and a bad line does not take its neighbours with it.
        var commands = InputScript.Parse("at 1 quit\n" + line, log);

        Assert.Single(commands);
        var entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("Input script line 2: ", entry.Message);
        Assert.Contains(reason, entry.Message);
    }

    /// <summary>
    /// The hash needs white space before it, a blank or a tab, to open a comment: in "a#b # typed"
    /// the first hash is typed and the second ends the argument.
    /// </summary>
    [Theory]
    [InlineData("at 3 tap ShowHelp   # PATH: the one shown object", ScriptAction.Tap, "ShowHelp")]
    [InlineData("at 3 screenshot shot.png    # PNG of the frame", ScriptAction.Screenshot, "shot.png")]
    [InlineData("at 3 drag A -> 960,700 over 20   # or x,y", ScriptAction.Drag, "A")]
    [InlineData("at 3 type a#b # typed", ScriptAction.Type, "a#b")]
    [InlineData("at 3 key Escape\t# the back key", ScriptAction.Key, "Escape")]
    [InlineData("at 3 quit # done", ScriptAction.Quit, null)]
    public void Text_after_a_command_from_a_hash_on_is_a_comment(string line, ScriptAction action, string? value)
    {
        var log = new DebugLog();
        var sink = new CaptureLogSink();
        log.AddSink(sink);

        var command = Assert.Single(InputScript.Parse(line, log));

        Assert.Empty(sink.Entries);
        Assert.Equal(action, command.Action);
        // Tap and drag fill Target, the others Argument, and quit neither, which is why its
        // expected value is null.
        Assert.Equal(value, command.Target ?? command.Argument);
    }

    /// <summary>
    /// Names match in either case, as "b" and "rb" show. A, B and the directions also press a
    /// keyboard key; None marks the buttons that press nothing besides themselves.
    /// </summary>
    [Theory]
    [InlineData("A", Input.Key.PadA, Input.Key.Enter)]
    [InlineData("b", Input.Key.PadB, Input.Key.Escape)]
    [InlineData("Up", Input.Key.PadUp, Input.Key.Up)]
    [InlineData("Left", Input.Key.PadLeft, Input.Key.Left)]
    [InlineData("LB", Input.Key.PadLeftShoulder, Input.Key.None)]
    [InlineData("rb", Input.Key.PadRightShoulder, Input.Key.None)]
    [InlineData("Start", Input.Key.PadStart, Input.Key.None)]
    [InlineData("Select", Input.Key.PadSelect, Input.Key.None)]
    public void A_scripted_pad_button_reaches_the_frame_and_its_face_and_direction_buttons_press_their_keys(string name, Input.Key pad, Input.Key same)
    {
        var command = InputScript.Parse("at 1 pad " + name, new DebugLog()).Single();
        var frame = new Input.InputFrame();
        // The parsed argument must lead to the pad's key: "Up" has to come out as PadUp, not as
        // the keyboard's Up, or the first check below fails.
        frame.KeysPressed.Add(InputScriptRunner.ParseKey(command.Argument!)!.Value);
        var state = new Input.InputState();

        state.Update(frame, new CanvasMetrics(1920, 1080));

        Assert.True(state.GetKeyDown(pad));
        // Goes through the whole key enum, so an unexpected extra key fails the test as surely as
        // a missing one.
        var others = Enum.GetValues<Input.Key>().Where(k => k != pad && state.GetKeyDown(k)).ToArray();
        Assert.Equal(same == Input.Key.None ? [] : new[] { same }, others);
    }

    /// <summary>
    /// 5000 characters exceed the line limit of 4096, while 3000 pass it and are refused as an
    /// unknown command. In both cases the message has to stay short instead of quoting the line.
    /// </summary>
    [Theory]
    [InlineData(5000, "more than 4096")]
    [InlineData(3000, "is not a command")]
    public void A_huge_line_is_named_and_not_copied_into_the_log(int length, string reason)
    {
        var log = new DebugLog();
        var sink = new CaptureLogSink();
        log.AddSink(sink);

        InputScript.Parse("at 1 quit\nat 3 " + new string('x', length), log);

        var entry = Assert.Single(sink.Entries);
        Assert.StartsWith("Input script line 2: ", entry.Message);
        Assert.Contains(reason, entry.Message);
        Assert.True(entry.Message.Length < 200, entry.Message);
    }

    [Theory]
    [InlineData("device")]
    [InlineData("oversized")]
    public void An_endless_or_oversized_script_file_is_refused_without_reading_it_all(string kind)
    {
        var log = new DebugLog();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        string big = Path.Combine(Path.GetTempPath(), "loopstage-script-" + Guid.NewGuid().ToString("N"));
        // One byte over the limit, as each hash is a single byte in UTF-8. The text would
        // otherwise be one long comment, so the size is what gets it refused.
        File.WriteAllText(big, new string('#', InputScript.MaxBytes + 1));
        try
        {
            // A refused file gives an empty list and a log entry, not an exception.
            Assert.Empty(InputScript.Load(kind == "device" ? "/dev/zero" : big, log));
        }
        finally
        {
            File.Delete(big);
        }

        // Linux tells a device from a file; elsewhere the endless device meets the size limit.
        string refusal = kind == "device" && OperatingSystem.IsLinux() ? "is not a regular file" : "is larger than 1048576 bytes; it is not played";
        Assert.Contains(refusal, Assert.Single(sink.Entries).Message);
    }

    [Fact]
    public void A_path_matches_by_its_last_names_and_no_match_or_several_is_an_error_naming_it()
    {
        using var ui = new UiHarness();
        var palette = new SceneObject("Palette", ui.Canvas);
        var target = new SceneObject("Button3", palette);
        // A second object of the same name under another parent makes the bare name ambiguous,
        // while a parent's name in front tells the two apart.
        new SceneObject("Button3", new SceneObject("Other", ui.Canvas));
        var hidden = new SceneObject("Hidden", ui.Canvas);
        new SceneObject("Button3", hidden);
        // Hiding the parent takes its Button3 out of the search: three objects bear the name, but
        // the message below counts 2.
        hidden.SetActive(false);

        Assert.Same(target, ObjectPaths.Find(ui.Runtime, "Palette/Button3", out _));
        Assert.Same(target, ObjectPaths.Find(ui.Runtime, "Canvas/Palette/Button3", out _));

        Assert.Null(ObjectPaths.Find(ui.Runtime, "Button3", out var several));
        Assert.Equal("2 objects match 'Button3': Canvas/Palette/Button3, Canvas/Other/Button3", several);
        // The text is a tail of Palette/Button3, but each name in a path must match whole, so it
        // finds nothing.
        Assert.Null(ObjectPaths.Find(ui.Runtime, "alette/Button3", out var none));
        Assert.Equal("no object matches 'alette/Button3'", none);
    }

    [Fact]
    public void A_tap_on_a_missing_path_is_logged_and_the_script_goes_on()
    {
        using var ui = new UiHarness();
        var o = UiHarness.Box(ui.Canvas, "Real", 0, 0, 100, 100);
        o.AddComponent<Image>();
        int clicks = 0;
        o.AddComponent<Button>().OnClick.Add(() => clicks++);

        // The failed tap comes a frame before the good one, so the single click proves the script
        // carried on after the error.
        ui.Play("at 1 tap Nowhere", "at 2 tap Real");

        Assert.Equal(1, clicks);
        Assert.Contains(ui.Test.Captured.Entries, e => e.Level == LogLevel.Error && e.Message.EndsWith("no object matches 'Nowhere'"));
    }

    [Fact]
    public void Quit_asks_the_run_to_end_and_a_headless_screenshot_is_refused_with_a_log_line()
    {
        using var ui = new UiHarness();
        // The refused screenshot precedes the quit, so the quit request also shows that a refusal
        // does not stop the script.
        ui.Play("at 1 screenshot shot.png", "at 2 quit");
        Assert.True(ui.Runtime.QuitRequested);
        Assert.Contains(ui.Test.Captured.Entries, e => e.Message == "Input script line 1: screenshot 'shot.png' needs a window");
        Assert.False(File.Exists("shot.png"));
    }

    [Fact]
    public void The_dump_lists_each_object_with_its_rect_components_and_what_its_widgets_show()
    {
        using var ui = new UiHarness();
        var panel = UiHarness.Box(ui.Canvas, "Panel", 10, 20, 300, 200);
        var image = panel.AddComponent<Image>();
        image.Sprite = new Drawing.Sprite("frame", 30, 20);
        image.Color = Drawing.Color.Grey;
        image.FillAmount = 0.5f;
        panel.AddComponent<Button>().Interactable = false;
        var label = UiHarness.Box(panel, "Label", 0, 0, 300, 50).AddComponent<TextLabel>();
        label.Text = "3/5";
        var slider = UiHarness.Box(panel, "Volume", 0, 100, 300, 30).AddComponent<Slider>();
        slider.Value = 0.25f;
        var off = UiHarness.Box(panel, "Off", 0, 0, 1, 1);
        // The two scales differ so that a dump mixing up the axes would show 2 where 3 is
        // expected.
        off.Rect.LocalScale = new System.Numerics.Vector2(2, 3);
        off.SetActive(false);
        // The dump subfolder is not created here, so writing the dump has to create it.
        string file = Path.Combine(ui.Test.DataFolder, "dump", "tree.json");

        ui.Play("at 1 dump " + file);

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // Objects from all scenes are keyed by full path; ToDictionary throws on a repeated path,
        // so the names under the canvas must stay distinct.
        var objects = doc.RootElement.GetProperty("scenes").EnumerateArray().SelectMany(s => s.GetProperty("objects").EnumerateArray())
            .ToDictionary(o => o.GetProperty("path").GetString()!);
        var p = objects["Canvas/Panel"];
        Assert.Equal(10, p.GetProperty("rect").GetProperty("x").GetDouble());
        Assert.Equal(200, p.GetProperty("rect").GetProperty("height").GetDouble());
        Assert.Equal(new[] { "Image", "Button" }, p.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal("frame", p.GetProperty("image").GetProperty("sprite").GetString());
        Assert.Equal(0.3, p.GetProperty("image").GetProperty("tint")[0].GetDouble(), 3);
        Assert.Equal(0.5, p.GetProperty("image").GetProperty("fillAmount").GetDouble());
        Assert.False(p.GetProperty("button").GetProperty("interactable").GetBoolean());
        Assert.Equal("3/5", objects["Canvas/Panel/Label"].GetProperty("text").GetProperty("text").GetString());
        Assert.Equal(0.25, objects["Canvas/Panel/Volume"].GetProperty("slider").GetProperty("value").GetDouble());
        // An inactive object is still listed, marked as not active, with its rect and scale like
        // the rest.
        var o = objects["Canvas/Panel/Off"];
        Assert.False(o.GetProperty("active").GetBoolean());
        Assert.Equal(3, o.GetProperty("scale").GetProperty("y").GetDouble());
    }

    [Fact]
    public void A_scripted_tap_releases_where_it_pressed_wherever_the_real_mouse_is()
    {
        using var ui = new UiHarness();
        var o = UiHarness.Box(ui.Canvas, "Target", 0, 0, 100, 100);
        o.AddComponent<Image>();
        int clicks = 0;
        o.AddComponent<Button>().OnClick.Add(() => clicks++);
        // Were the release to use this position, it would land far outside the 100 by 100 target
        // and the press would not count as a click.
        ui.Ui.AddInjector(f => f.MousePosition = new System.Numerics.Vector2(1500, 900)); // the window's own mouse, far away

        ui.Play("at 1 tap Target");

        Assert.Equal(1, clicks);
    }
}
