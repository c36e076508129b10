/*
 * Checks that the stage can be played without a pointer, by keyboard or by pad. Keys and pad
 * buttons move two separate choices, a slot and a palette character, and a further press places
 * the chosen character on the chosen slot. TwoPlacedByKeys prepares the common starting point,
 * with slot 1 filled and still chosen and slot 3 filled as well, and the action tests then press
 * one more key. Slot names in the texts count from 1, while Slot() and Button() count from 0.
 */
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

public class KeyboardPlayTests
{
    /// <summary>Character 2 onto slot 3 and character 1 onto slot 1, by keys alone.</summary>
    private static MixStageRun TwoPlacedByKeys()
    {
        var run = new MixStageRun();
        // The palette choice starts at character 0. D3 picks slot index 2, two Rights reach
        // character 2 and Enter places it; D1 then picks slot index 0, one Left steps back to
        // character 1 and Space places it. Later tests rely on slot index 0 being the last one
        // chosen.
        foreach (var key in new[] { "D3", "Right", "Right", "Enter", "D1", "Left", "Space" }) UiDriver.Key(run.Runtime, key);
        run.Seconds(2.2 * run.Conductor.LoopTime);
        // The run is handed over open, so the caller has to dispose it.
        return run;
    }

    [Fact]
    public void Slots_and_characters_are_chosen_and_placed_by_keys_with_a_visible_focus()
    {
        using var run = TwoPlacedByKeys();

        Assert.Same(run.Stage.mibboDatas[2], run.Slot(2).MibboData);
        Assert.Same(run.Stage.mibboDatas[1], run.Slot(0).MibboData);
        Assert.Same(run.Slot(2), run.Button(2).EquipedAvatar);
        Assert.True(run.Slot(0).IsActive && run.Slot(2).IsActive);
        // The rings lie over the chosen slot and the chosen palette character.
        var slotRing = run.Object("SlotFocus").Rect.WorldRect;
        var slot = run.Slot(0).Owner.Rect.WorldRect;
        Assert.Equal((slot.CenterX, slot.CenterY), (slotRing.CenterX, slotRing.CenterY));
        // The ring has to be wider than the slot as well as centred on it, or it would be hidden
        // behind the slot's outline.
        Assert.True(slotRing.Width > slot.Width);
        var paletteRing = run.Object("PaletteFocus").Rect.WorldRect;
        var button = run.Button(1).Owner.Rect.WorldRect;
        Assert.Equal((button.CenterX, button.CenterY), (paletteRing.CenterX, paletteRing.CenterY));
    }

    [Fact]
    public void The_pad_chooses_slots_with_its_shoulders_and_characters_with_its_pad_and_places_with_A()
    {
        using var run = new MixStageRun();
        // Round the slots backwards from the first to the last, then forward to the third.
        foreach (var button in new[] { "LB", "Right", "A", "RB", "RB", "RB", "Left", "Left", "A" }) UiDriver.Pad(run.Runtime, button);
        run.Seconds(2.2 * run.Conductor.LoopTime);

        Assert.Same(run.Stage.mibboDatas[1], run.Slot(6).MibboData);
        Assert.Same(run.Stage.mibboDatas[TestStage.Count - 1], run.Slot(2).MibboData);
    }

    [Fact]
    public void A_palette_wider_than_its_panel_scrolls_to_keep_the_chosen_character_in_sight()
    {
        // More characters than the usual stage has, so that the two rows no longer fit the panel.
        const int count = 30;
        using var run = new MixStageRun(characters: count);
        var view = run.Object("PalettePanel/Viewport").Rect;
        int chosen = 0;
        float leftmost = float.MaxValue, rightmost = float.MinValue;
        // Right through both rows and round to the start, then Left round to the end.
        foreach (var key in Enumerable.Repeat("Right", count + 1).Concat(Enumerable.Repeat("Left", 3)))
        {
            UiDriver.Key(run.Runtime, key);
            // Adding count before the remainder keeps the index from going negative: Left from 0
            // gives (0 - 1 + 30) % 30 = 29.
            chosen = (chosen + (key == "Right" ? 1 : -1) + count) % count;
            var b = run.Button(chosen).Owner.Rect.WorldRect;
            var v = view.WorldRect;
            Assert.True(b.X >= v.X - 0.5f && b.XMax <= v.XMax + 0.5f, $"{key} to {chosen}: the button is at {b.X}..{b.XMax}, the view {v.X}..{v.XMax}");
            var ring = run.Object("PaletteFocus").Rect.WorldRect;
            Assert.Equal((b.CenterX, b.CenterY), (ring.CenterX, ring.CenterY));
            float palette = run.Object("Palette").Rect.WorldRect.X;
            (leftmost, rightmost) = (Math.Min(leftmost, palette), Math.Max(rightmost, palette));
        }
        // A palette that stood still could satisfy the checks in the loop if all its buttons
        // fitted, so its own position must have moved as well.
        Assert.True(rightmost - leftmost > 40, "the palette never scrolled");
    }

    /// <summary>
    /// The first text is a command in the input script's syntax, the second picks the check in the
    /// test's switch. The two must match letter for letter, because an unknown effect counts as a
    /// failure.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { "key M", "slot 1 muted" },
        { "key S", "only slot 1 audible" },
        { "key X", "slot 1 empty" },
        { "key R", "every slot empty" },
        { "key H", "horror mode" },
        { "key Home", "back to the lobby" },
        { "key E", "mix saved" },
        { "key Period", "offset 10 ms later, shown" },
        { "key Comma", "offset 10 ms earlier, shown" },
        { "pad X", "slot 1 muted" },
        { "pad Y", "only slot 1 audible" },
        { "pad Select", "slot 1 empty" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_stage_action_has_its_key_and_the_pad_its_button(string command, string effect)
    {
        using var run = TwoPlacedByKeys();
        bool home = false;
        // No lobby scene is registered in this run, so the Home key is recognised by the button's
        // event and not by a change of scene.
        run.Conductor._homeButton!.OnBackToLobby.Add(() => home = true);
        // The mix is saved under the user's music folder. Pointing that at the test's data folder
        // keeps the file out of the real one and lets the check count exactly one .wav there.
        run.Runtime.Services.Folders = new Engine.Device.UserFolders(v => v == "XDG_MUSIC_DIR" ? run.Test.DataFolder : null, System.Runtime.InteropServices.OSPlatform.Linux, run.Test.DataFolder);

        UiDriver.Play(run.Runtime, "at 1 " + command);
        if (effect.Contains("empty")) run.Seconds(2); // emptying plays its pop first

        bool holds = effect switch
        {
            "slot 1 muted" => !run.Slot(0).IsActive && run.Slot(2).IsActive,
            "only slot 1 audible" => run.Slot(0).IsActive && !run.Slot(2).IsActive,
            "slot 1 empty" => run.Slot(0).IsDefaultMibbo && !run.Slot(2).IsDefaultMibbo && run.Button(1).EquipedAvatar is null,
            "every slot empty" => run.Conductor.Avatars.All(a => a.IsDefaultMibbo),
            "horror mode" => GameManager.Instance.isHorrorMode,
            "back to the lobby" => home,
            "mix saved" => Directory.GetFiles(Path.Combine(run.Test.DataFolder, "Loopstage"), "*.wav").Length == 1,
            "offset 10 ms later, shown" => Offset(run) == (10, "Audio offset: 10 ms"),
            "offset 10 ms earlier, shown" => Offset(run) == (-10, "Audio offset: -10 ms"),
            _ => false,
        };
        Assert.True(holds, $"{command}: {effect}");
    }

    /// <summary>
    /// Pairs the stored setting with the text shown to the player, so a change that reaches only
    /// one of them fails.
    /// </summary>
    private static (int, string) Offset(MixStageRun run) =>
        (GameSession.Of(run.Runtime).Settings.AudioOffsetMs, run.Object("ExportStatus/Label").GetComponent<Engine.UI.TextLabel>()!.Text);

    [Fact]
    public void While_the_help_panel_is_open_the_stage_keys_wait()
    {
        using var run = TwoPlacedByKeys();
        UiDriver.Tap(run.Runtime, "ShowHelp");

        UiDriver.Key(run.Runtime, "X");

        Assert.False(run.Slot(0).IsDefaultMibbo);
        var pages = run.Runtime.FindObjectOfType<Ingame.UI.HowToPlayPanel>()!.pages;
        // The index ^1 takes the last page, so a page added after the keys page would break this
        // check.
        Assert.Equal("HowToPlay_Keys", pages[^1].Find("Caption")!.GetComponent<Engine.Localization.LocalizedText>()!.EntryKey);
    }
}
