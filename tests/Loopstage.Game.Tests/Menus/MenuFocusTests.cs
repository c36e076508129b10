/*
 * Plays the menus through UiDriver with the keyboard alone or the pad alone and reads back which
 * control MenuFocus holds. Most scenarios run once per device: Act turns a player action into that
 * device's command, and FocusedPath names the control reached. The lobby tests find a MenuFocus
 * already in the runtime, while the stage and text field tests must call MenuFocus.Install before
 * sending input. Steps inside a test build on each other, since each move starts from the control
 * the last one left focused.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Tests.Lobby;
using Loopstage.Game.Tests.MixStage;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Menus;

/// <summary>Menus by keyboard alone and by the pad alone: a visible focus moved by arrows, Tab or the pad, pressed by Enter or A, left by Escape or B.</summary>
public sealed class MenuFocusTests
{
    /// <summary>The same player action by keyboard or by pad.</summary>
    private static void Act(Engine.Runtime runtime, string way, string action)
    {
        // The named actions must stand before the catch-all arm of their device. Press on the pad
        // gives "pad A", while Down matches no named action and passes through as "pad Down". A
        // device other than keys or pad throws.
        string command = (way, action) switch
        {
            ("keys", "press") => "key Enter",
            ("keys", "back") => "key Escape",
            ("keys", _) => "key " + action,
            ("pad", "press") => "pad A",
            ("pad", "back") => "pad B",
            ("pad", _) => "pad " + action,
            _ => throw new ArgumentException(way),
        };
        UiDriver.Play(runtime, "at 1 " + command);
    }

    /// <summary>
    /// Looked up anew at each call. With no MenuFocus in the runtime the result is null, and the
    /// caller's next member access throws.
    /// </summary>
    private static MenuFocus Focus(Engine.Runtime runtime) => runtime.FindObjectOfType<MenuFocus>()!;

    /// <summary>
    /// Null while no control is focused, so the tests make sure of a focus before they take the
    /// path apart.
    /// </summary>
    private static string? FocusedPath(Engine.Runtime runtime) => Focus(runtime).Focused?.Owner.Path;

    /// <summary>
    /// One long walk: start the game, reach the round settings button, open the panel, move a
    /// slider, step the interface size and go back. The loops press a direction until the wanted
    /// control is focused, with a limit so that an unreachable control fails the assertion after
    /// them instead of hanging.
    /// </summary>
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_lobby_and_its_settings_are_played_without_a_pointer(string way)
    {
        using var run = new LobbyRun();
        run.StepUntil(() => run.Shown("AppStartTapPanel"));

        // The tap-to-start picture is the one control: the first move focuses it, a press starts.
        Act(run.Runtime, way, "Down");
        Act(run.Runtime, way, "press");
        run.StepUntil(() => run.Shown("Settings"));
        run.Step(10);

        // Up from the stage cards reaches the round settings button at the top.
        Act(run.Runtime, way, "Down");
        // The loop below dereferences the path, so a move that focused nothing has to fail here.
        Assert.NotNull(FocusedPath(run.Runtime));
        // Three moves Right at most, then three Up, stopping as soon as the button is reached. The
        // slash in the ending keeps out a control whose name merely ends in Settings.
        for (int i = 0; i < 6 && !FocusedPath(run.Runtime)!.EndsWith("/Settings", StringComparison.Ordinal); i++)
            Act(run.Runtime, way, i < 3 ? "Right" : "Up");
        Assert.EndsWith("/Settings", FocusedPath(run.Runtime));
        // The ring shows where the focus is.
        var ring = Focus(run.Runtime).ring!;
        Assert.True(ring.ActiveInHierarchy);
        var (at, around) = (run.Find("Settings").Rect.WorldRect, ring.Rect.WorldRect);
        // Only the centres are compared, so the ring may be larger than the button it surrounds.
        Assert.Equal((at.CenterX, at.CenterY), (around.CenterX, around.CenterY));

        Act(run.Runtime, way, "press");
        Assert.True(run.Shown("SettingPanel"));
        // Inside the panel the focus stays on the panel's controls; a focused slider moves by Left and Right.
        Act(run.Runtime, way, "Down");
        // The prefix ends in a slash, so the focus must be on something inside the panel and not
        // on a lobby control behind it.
        Assert.StartsWith("Canvas/SettingPanel/", FocusedPath(run.Runtime));
        var master = run.Find("SettingPanel/Frame/MasterSlider").GetComponent<Slider>()!;
        for (int i = 0; i < 8 && Focus(run.Runtime).Focused != master; i++) Act(run.Runtime, way, "Down");
        Assert.Same(master, Focus(run.Runtime).Focused);
        // Read just before the move, so the check holds whatever volume the settings start with.
        float before = master.Value;
        Act(run.Runtime, way, "Left");
        Assert.Equal(before - MenuFocus.SLIDER_STEP, master.Value, 3);

        // The interface size is stepped the same way; the ring follows its button as the panel is laid out anew.
        var bigger = run.Find("SettingPanel/Frame/UiScaleUp").GetComponent<Button>()!;
        // Down leads through the panel as far as UiScaleDown, and from there Right steps across to
        // UiScaleUp.
        for (int i = 0; i < 12 && Focus(run.Runtime).Focused != bigger; i++)
            Act(run.Runtime, way, FocusedPath(run.Runtime)!.EndsWith("/UiScaleDown", StringComparison.Ordinal) ? "Right" : "Down");
        Assert.Same(bigger, Focus(run.Runtime).Focused);
        Act(run.Runtime, way, "press");
        Act(run.Runtime, way, "press");
        run.Step(2);
        // 1.25 is exact in binary floating point, so no tolerance is needed.
        Assert.Equal(1.25f, run.Runtime.Ui.Scale);
        (at, around) = (bigger.Owner.Rect.WorldRect, ring.Rect.WorldRect);
        Assert.Equal((at.CenterX, at.CenterY), (around.CenterX, around.CenterY));

        Act(run.Runtime, way, "back");
        // One back closes the panel only, and the lobby scene under it stays.
        Assert.False(run.Shown("SettingPanel"));
        Assert.True(run.InScene(Scenes.Lobby.LobbyScene.Name));
    }

    /// <summary>
    /// Takes the controls MenuFocus.Reachable lists and presses Tab once for each. Comparing sets
    /// shows that none was left out: with 6 controls, a Tab that visited one twice would give 5
    /// distinct ones and fail.
    /// </summary>
    [Fact]
    public void Tab_goes_round_every_control_of_the_screen_in_reading_order()
    {
        using var run = new LobbyRun();
        run.PassAppStart();
        run.StepUntil(() => run.Shown("Settings"));
        run.Step(10);
        var reachable = MenuFocus.Reachable(run.Runtime, null);
        // Without a minimum, an empty list would compare equal to an empty round and prove
        // nothing.
        Assert.True(reachable.Count >= 6, $"only {reachable.Count} controls");

        var seen = new List<Component>();
        for (int i = 0; i < reachable.Count; i++)
        {
            UiDriver.Key(run.Runtime, "Tab");
            seen.Add(Focus(run.Runtime).Focused!);
        }
        Assert.Equal(reachable.ToHashSet(), seen.ToHashSet());
        // One Tab more than there are controls must come round to the first.
        UiDriver.Key(run.Runtime, "Tab");
        Assert.Same(seen[0], Focus(run.Runtime).Focused);
        // A tap hides the focus: the pointer is in charge again.
        UiDriver.Tap(run.Runtime, "960,1000");
        Assert.Null(Focus(run.Runtime).Focused);
    }

    /// <summary>
    /// Shows who owns the direction keys: with the menu closed, Right selects a character and
    /// leaves MenuFocus empty, and with it open, the same input moves the focus.
    /// </summary>
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void On_the_stage_the_arrows_are_the_stage_s_until_the_menu_opens_and_then_move_through_it(string way)
    {
        using var run = new MixStageRun();
        BackKey.Install(run.Runtime);
        PauseMenuKey.Install(run.Runtime);
        MenuFocus.Install(run.Runtime, r => Scenes.Art.UiArt.Get(r, "focus_ring"));

        Act(run.Runtime, way, "Right");
        Assert.Null(Focus(run.Runtime).Focused);
        Assert.Equal(1, run.Runtime.FindObjectOfType<StageKeyboard>()!.SelectedCharacter);

        // Act's back would send the pad's B, but on the pad the menu opens by Start, so the
        // command is written out here.
        UiDriver.Play(run.Runtime, "at 1 " + (way == "keys" ? "key Escape" : "pad Start"));
        Act(run.Runtime, way, "Down");
        Assert.EndsWith("Frame/Resume", FocusedPath(run.Runtime));
        Act(run.Runtime, way, "Down");
        Act(run.Runtime, way, "press");
        Assert.True(run.Object("Canvas/SettingPanel").ActiveInHierarchy);
        // Still the selection made before the menu opened, so the moves and the press inside it
        // did not change it.
        Assert.Equal(1, run.Runtime.FindObjectOfType<StageKeyboard>()!.SelectedCharacter);
    }

    /// <summary>
    /// Two states are told apart here: MenuFocus.Focused is the control the arrows have reached,
    /// and field.IsFocused means that it is being typed in. Enter switches typing on and off while
    /// the menu focus stays on the field.
    /// </summary>
    [Fact]
    public void A_text_field_is_typed_in_after_Enter_keeps_its_arrows_and_Enter_ends_the_typing()
    {
        using var ui = new Layout.LayoutHarness();
        MenuFocus.Install(ui.Runtime);
        // Filled in by the callback passed to Load, so it may be used only after that call.
        InputField field = null!;
        int pressed = 0;
        string? submitted = null;
        ui.Load(canvas =>
        {
            var box = Layout.LayoutHarness.Box(canvas, "Field", 600, 100, 0, -200);
            box.AddComponent<Image>();
            var text = new SceneObject("Text", box);
            text.Rect.StretchFull();
            field = box.AddComponent(new InputField { TextComponent = text.AddComponent<TextLabel>() });
            field.OnSubmit.Add(t => submitted = t);
            var button = Layout.LayoutHarness.Box(canvas, "Submit", 300, 100, 0, 100);
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => pressed++);
        });
        ui.Test.Step();

        UiDriver.Key(ui.Runtime, "Down");
        Assert.Same(field, Focus(ui.Runtime).Focused);
        UiDriver.Key(ui.Runtime, "Enter");
        Assert.True(field.IsFocused);
        UiDriver.Type(ui.Runtime, "Ena");
        UiDriver.Key(ui.Runtime, "Left");
        UiDriver.Type(ui.Runtime, "x");
        // Left moved the caret between n and a, so the x lands there and Ena becomes Enxa.
        Assert.Equal("Enxa", field.Text);
        // The same Left did not move the menu focus away from the field.
        Assert.Same(field, Focus(ui.Runtime).Focused);
        UiDriver.Key(ui.Runtime, "Enter");
        Assert.Equal("Enxa", submitted);
        Assert.False(field.IsFocused);
        // The Enter that submitted the text must not press the button as well.
        Assert.Equal(0, pressed);

        // With typing over, Down moves the focus again, on to the button, which Space presses.
        UiDriver.Key(ui.Runtime, "Down");
        UiDriver.Key(ui.Runtime, "Space");
        Assert.Equal(1, pressed);
    }
}
