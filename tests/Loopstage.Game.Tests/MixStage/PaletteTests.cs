/*
 * Checks what dragging palette characters does: which drops are accepted, how the button shows
 * that its character is in use, what the notices say and how the dark character switches the stage
 * to horror. Drops go through MixStageRun as simulated drags, and results are read from the slots,
 * the button tints and DragObject. Changing mode takes effect at once, but emptying a slot takes
 * between 0.25 and 0.35 s, and until that is over the slot counts as taken. Notice is also used by
 * ConductorTests.
 */
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

public class PaletteTests
{
    private static readonly Color Grey = new(0.3f, 0.3f, 0.3f, 1f);

    private static Color Tint(MixStageRun run, int button) => run.Button(button).GetComponent<Image>()!.Color;

    [Fact]
    public void A_drop_on_an_empty_slot_equips_and_greys_the_button_until_the_slot_empties()
    {
        using var run = new MixStageRun();
        run.Drop(5, 2);
        Assert.Same(run.Stage.mibboDatas[5], run.Slot(2).MibboData);
        Assert.Equal((5, Grey), (run.Slot(2).buttonIdx, Tint(run, 5)));
        Assert.Contains("OnChangeMibboData Subscribe", run.Lines);

        // The character already stands on slot 2, so dragging its greyed button must leave slot 3
        // empty.
        run.Drop(5, 3);
        Assert.True(run.Slot(3).IsDefaultMibbo);

        run.Slot(2).SetDefaultMibbo();
        // 15 frames in, the pop is still playing and the button stays grey; 6 frames later it is
        // white again. Only then can the character be dropped a second time.
        run.Seconds(0.25);
        Assert.Equal(Grey, Tint(run, 5));
        run.Seconds(0.1);
        Assert.Equal(Color.White, Tint(run, 5));
        // The slot keeps its last button index after emptying, so an index alone does not mean
        // that the slot is filled.
        Assert.Equal(5, run.Slot(2).buttonIdx);
        run.Drop(5, 3);
        Assert.Same(run.Stage.mibboDatas[5], run.Slot(3).MibboData);
    }

    [Theory]
    [InlineData("filled", true)]
    [InlineData("space", false)]
    [InlineData("emptying", true)]
    [InlineData("button", false)]
    public void A_drop_anywhere_but_an_empty_slot_changes_nothing(string where, bool logged)
    {
        using var run = new MixStageRun();
        run.Drop(0, 1);
        // Emptying has begun but its pop outlasts the 4 frame drag below, so the slot must still
        // refuse the drop.
        if (where == "emptying") run.Slot(1).SetDefaultMibbo();
        run.Test.Captured.Clear();
        // "960,80" is a canvas point with no slot under it, and Button7 is another palette button;
        // neither is a drop target.
        string target = where switch { "filled" or "emptying" => "Slots/Avatar1", "space" => "960,80", _ => "Palette/Button7" };

        UiDriver.Drag(run.Runtime, "Palette/Button4", target, 4);

        Assert.Equal(logged, run.Lines.Contains("DragObject::isNotDefaultMibbo"));
        Assert.Equal(Color.White, Tint(run, 4));
        Assert.Null(run.Button(4).EquipedAvatar);
        Assert.All(Enumerable.Range(0, 7), i => Assert.NotSame(run.Stage.mibboDatas[4], run.Slot(i).MibboData));
        Assert.False(DragObject.Instance!.IsDragging);
        // A drop refused by a taken slot says why; one beside the slots says nothing.
        Assert.Equal(logged ? "Notice_SpotTaken" : null, Notice(run));
    }

    /// <summary>The stage's notice on show, or null.</summary>
    public static string? Notice(MixStageRun run) =>
        run.Conductor._notices is { Owner.ActiveInHierarchy: true } banner ? banner.text!.EntryKey : null;

    [Fact]
    public void The_dark_character_dropped_on_a_taken_slot_says_it_needs_a_free_one_and_the_stage_stays_normal()
    {
        using var run = new MixStageRun();
        run.Drop(0, 1);

        // The dark character would switch the stage to horror on a free slot. On a taken one it
        // must leave the mode alone and show a notice of its own.
        run.Drop(TestStage.DarkIndex, 1);
        run.Seconds(0.5);

        Assert.Equal("Notice_SpotTakenDark", Notice(run));
        Assert.False(GameManager.Instance.isHorrorMode);
        Assert.Same(run.Stage.mibboDatas[0], run.Slot(1).MibboData);
    }

    [Fact]
    public void A_character_on_a_slot_cannot_be_picked_up_again_and_the_tree_shows_its_button_grey()
    {
        using var run = new MixStageRun();
        run.Drop(3, 0);
        int starts = 0;
        DragObject.Instance!.OnDragStart.Add(_ => starts++);
        string dump = Path.Combine(run.Test.DataFolder, "tree.json");
        // The drag runs from frame 1 to 9, so the dump at 12 shows the tree after it has ended.
        UiDriver.Play(run.Runtime, "at 1 drag Palette/Button3 -> Slots/Avatar4 over 8", "at 12 dump " + dump);

        Assert.Equal(0, starts);
        Assert.True(run.Slot(4).IsDefaultMibbo);
        using var tree = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var objects = tree.RootElement.GetProperty("scenes").EnumerateArray().SelectMany(s => s.GetProperty("objects").EnumerateArray());
        var button = objects.Single(o => o.GetProperty("path").GetString()!.EndsWith("Palette/Button3"));
        // The tint is stored as floats, and 0.3f read as a double is about 0.30000001, hence the
        // rounding to two decimals.
        Assert.Equal([0.3, 0.3, 0.3, 1], button.GetProperty("image").GetProperty("tint").EnumerateArray().Select(v => Math.Round(v.GetDouble(), 2)));
    }

    [Fact]
    public void The_dark_character_in_normal_mode_switches_to_horror_and_empties_every_slot()
    {
        using var run = new MixStageRun();
        run.Drop(0, 0);
        run.Drop(TestStage.DarkIndex, 1);

        Assert.True(GameManager.Instance.isHorrorMode);
        Assert.Same(run.Stage.mibboDatas[2].CurrentMibboState.buttonSpirte, run.Button(2).GetComponent<Image>()!.Sprite);
        Assert.EndsWith("_h_button", run.Button(2).GetComponent<Image>()!.Sprite!.Name);
        Assert.Same(run.Stage.background[1], run.Conductor._backGround!.Sprite);
        // The dark character is on its slot right after the drop and leaves with the others once
        // the pop is over.
        Assert.False(run.Slot(1).IsDefaultMibbo);
        run.Seconds(0.35);
        Assert.All(Enumerable.Range(0, 7), i => Assert.True(run.Slot(i).IsDefaultMibbo));
        Assert.Equal(Color.White, Tint(run, TestStage.DarkIndex));
        Assert.False(run.Conductor.IsRunningLoop);

        // In horror mode the same character is an ordinary one: it stays on its slot and the mode
        // does not flip back.
        run.Drop(TestStage.DarkIndex, 1);
        run.Seconds(0.35);
        Assert.Same(run.Stage.mibboDatas[TestStage.DarkIndex], run.Slot(1).MibboData);
        Assert.True(GameManager.Instance.isHorrorMode);
    }

    [Fact]
    public void Pressing_the_dark_button_during_another_drag_makes_that_drop_switch_to_horror()
    {
        using var run = new MixStageRun();
        var dark = (BlackButton)run.Button(TestStage.DarkIndex);
        // The drag is begun in code so that the dark button can be pressed while another character
        // is still held.
        Assert.True(DragObject.Instance!.StartDrag(run.Stage.mibboDatas[6]));
        dark.OnClick(null!);
        Assert.True(DragObject.Instance.IsDragging);
        // Pressing and releasing over slot 2 ends the drag begun above, so character 6 is what
        // lands there.
        UiDriver.Drag(run.Runtime, "Slots/Avatar2", "Slots/Avatar2", 2);

        Assert.Same(run.Stage.mibboDatas[6], run.Slot(2).MibboData);
        Assert.True(GameManager.Instance.isHorrorMode);
        // A white tint shows that the dark character itself was not placed, although its press
        // caused the switch.
        Assert.Equal(Color.White, Tint(run, TestStage.DarkIndex));
    }

    [Fact]
    public void The_grid_holds_the_twenty_buttons_in_two_rows_in_palette_order()
    {
        using var run = new MixStageRun();
        var rects = Enumerable.Range(0, 20).Select(i => run.Object("Palette/Button" + i).Rect.WorldRect).ToArray();
        Assert.Equal(2, rects.Select(r => r.Y).Distinct().Count());
        // Ten buttons to a row: 9 lies to the right of 0 in the first row, and 10 starts the
        // second row below it, as y grows downwards.
        Assert.True(rects[9].X > rects[0].X && rects[10].Y > rects[0].Y);
        Assert.IsType<BlackButton>(run.Button(13));
        // All buttons must end in the lower part of the 1080 high canvas without running off its
        // bottom edge.
        Assert.All(rects, r => Assert.InRange(r.YMax, 700, 1080));
    }
}
