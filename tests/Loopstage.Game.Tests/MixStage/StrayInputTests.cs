/*
 * Plays awkward touch input into a running stage, then checks that slots, palette buttons, the
 * drag and the conductor agree with each other. One test feeds hand-made touch frames to the UI
 * through an injector; the other writes a seeded random script and hands it to UiDriver. Both
 * judge the state left at the end, not the steps on the way.
 */
using System.Numerics;
using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Input;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>Input a player should not send but will: second fingers, frantic taps, drops anywhere.</summary>
public class StrayInputTests
{
    private static Vector2 Centre(MixStageRun run, string path)
    {
        var r = run.Object(path).Rect.WorldRect;
        return new Vector2(r.CenterX, r.CenterY);
    }

    [Fact]
    public void A_second_finger_on_another_button_during_a_drag_starts_nothing()
    {
        using var run = new MixStageRun();
        var from = Centre(run, "Palette/Button0");
        var to = Centre(run, "Slots/Avatar0");
        var other = Centre(run, "Palette/Button1");
        // Finger 0 goes down alone, then moves in eighths towards the slot (i = 4 is halfway)
        // while finger 1 rests on the other button. Finger 0 lifts first and the empty frame lifts
        // finger 1: 11 frames in all.
        var frames = new List<(int, Vector2)[]> { new[] { (0, from) } };
        for (int i = 1; i <= 8; i++) frames.Add([(0, Vector2.Lerp(from, to, i / 8f)), (1, other)]);
        frames.Add([(1, other)]);
        frames.Add([]);
        int next = 0;
        // Pixels are canvas units on the headless 1920x1080 screen.
        Action<InputFrame> fingers = f =>
        {
            // Once the list is used up no touches are added, so the extra step below runs with no
            // finger down.
            if (next >= frames.Count) return;
            foreach (var t in frames[next++]) f.Touches.Add(t);
        };
        run.Runtime.Ui.AddInjector(fingers);
        run.Test.Step(frames.Count + 1);
        run.Runtime.Ui.RemoveInjector(fingers);

        Assert.Same(run.Stage.mibboDatas[0], run.Slot(0).MibboData);
        Assert.All(Enumerable.Range(1, 6), i => Assert.True(run.Slot(i).IsDefaultMibbo));
        Assert.Null(run.Button(1).EquipedAvatar);
        Assert.False(DragObject.Instance!.IsDragging);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_taps_swipes_and_drags_leave_every_slot_and_button_consistent(int seed)
    {
        using var run = new MixStageRun();
        var random = new Random(seed);
        string[] targets = [.. Enumerable.Range(0, 7).Select(i => "Slots/Avatar" + i), .. Enumerable.Range(0, 20).Select(i => "Palette/Button" + i),
            "Reset/ResetButton", "ModeToggle", "Slots/Avatar3/Buttons/Solo", "Slots/Avatar1/Buttons/Mute", "Slots/Avatar5/Buttons/Unequip", "900,80", "40,700"];
        var script = new List<string>();
        // Starts lie 1 to 5 frames apart but a drag may last 11, so gestures overlap: a drag begun
        // at frame 10 can still be running when the next starts at 11.
        for (int frame = 1; frame < 900; frame += random.Next(1, 6))
        {
            string a = targets[random.Next(targets.Length)], b = targets[random.Next(targets.Length)];
            script.Add(random.Next(3) == 0 ? $"at {frame} tap {a}" : $"at {frame} drag {a} -> {b} over {random.Next(1, 12)}");
        }
        UiDriver.Play(run.Runtime, [.. script]);
        run.Seconds(0.5);

        Assert.Contains("OnChangeMibboData Subscribe", run.Lines);
        Assert.DoesNotContain(run.Test.Captured.Messages(LogLevel.Error), l => !l.StartsWith("Input script"));
        var onStage = Enumerable.Range(0, 7).Select(run.Slot).Where(s => !s.IsDefaultMibbo).ToList();
        // Equal counts mean that no character stands on two slots.
        Assert.Equal(onStage.Count, onStage.Select(s => s.MibboData).Distinct().Count());
        for (int i = 0; i < 20; i++)
        {
            var button = run.Button(i);
            // Null when nobody wears the character, which must match an empty, white button; a
            // worn one is grey.
            var holder = onStage.SingleOrDefault(s => s.MibboData == run.Stage.mibboDatas[i]);
            Assert.Same(holder, button.EquipedAvatar);
            Assert.Equal(holder is null ? Color.White : new Color(0.3f, 0.3f, 0.3f, 1f), button.GetComponent<Image>()!.Color);
        }
        // Grey is expected just for a slot that is occupied but not active.
        foreach (var slot in Enumerable.Range(0, 7).Select(run.Slot))
            Assert.Equal(slot.IsDefaultMibbo || slot.IsActive ? Color.White : new Color(0.3f, 0.3f, 0.3f, 1f), slot._image!.Color);
        Assert.Equal(onStage.Any(s => s.IsActive), run.Conductor.IsRunningLoop);
        Assert.False(DragObject.Instance!.IsDragging);
    }
}
