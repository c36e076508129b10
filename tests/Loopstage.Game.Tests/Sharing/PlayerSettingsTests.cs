/*
 * Checks the player's settings at two levels. The first two tests tap through the real settings
 * panel in a ShareRun and look at the texts, the tints and the prefs.json that result; the
 * theories after them build PlayerSettings directly over a TestRuntime's prefs to pin down its
 * ranges and steps. Every run has its own store, so a value reaches another run just where a test
 * copies the file across.
 */
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Sharing;

public class PlayerSettingsTests
{
    /// <summary>
    /// Gives the texts in the order the runtime finds the objects. A LocalizedText without a
    /// TextLabel yields an empty string instead of being dropped, so two snapshots can be compared
    /// position by position.
    /// </summary>
    private static string[] VisibleTexts(ShareRun run) =>
        run.Runtime.FindObjectsOfType<LocalizedText>().Select(t => t.Owner.GetComponent<TextLabel>()?.Text ?? "").ToArray();

    [Fact]
    public void Switching_the_language_re_resolves_every_bound_text_and_picture_at_once()
    {
        using var run = new ShareRun();
        run.Tap("Canvas/Settings");
        var before = VisibleTexts(run);
        // Finds the panel again on each call, so the tint is read fresh after the language switch;
        // Single also fails if no panel or a second one is present.
        Color Pill(string name) => run.Runtime.FindObjectsOfType<PlayerSettingsPanel>().Single().Owner.Find("Frame/" + name)!.GetComponent<Image>()!.Color;
        Assert.Equal((PlayerSettingsPanel.ChosenTint, PlayerSettingsPanel.OtherTint), (Pill("English"), Pill("Korean")));

        run.Tap("SettingPanel/Frame/Korean");
        // The chosen language shows at once.
        Assert.Equal((PlayerSettingsPanel.OtherTint, PlayerSettingsPanel.ChosenTint), (Pill("English"), Pill("Korean")));

        var after = VisibleTexts(run);
        Assert.Equal("ko", run.Runtime.Localization.Locale);
        Assert.Contains("설정", after);
        Assert.Contains("오디오 보정: 0 ms", after);
        // Every bound text changed, but for those the same in both languages.
        string[] same = ["한국어", "English", "LOOPSTAGE"];
        // Zip pairs the texts by position, which relies on the switch keeping the same objects in
        // the same order. Texts equal in both languages are left out, as are those that began with
        // "v".
        Assert.All(before.Zip(after).Where(p => !same.Contains(p.First) && !p.First.StartsWith('v')), p => Assert.NotEqual(p.First, p.Second));
        Assert.DoesNotContain(after, t => t.StartsWith("[missing"));
    }

    [Fact]
    public void Every_choice_is_saved_at_once_and_comes_back_at_the_next_start()
    {
        string next = Path.Combine(Path.GetTempPath(), "loopstage-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(next);
        using (var share = new ShareRun())
        {
            share.Tap("Canvas/Settings");
            share.Tap("SettingPanel/Frame/Korean");
            share.Tap("SettingPanel/Frame/ReduceFlashing");
            share.Tap("SettingPanel/Frame/Fullscreen");
            // Four steps up and one down leave three, and the label below reads 30 ms: 10 ms a
            // step, starting from 0.
            for (int i = 0; i < 4; i++) share.Tap("SettingPanel/Frame/OffsetUp");
            share.Tap("SettingPanel/Frame/OffsetDown");
            // The interface size applies at once: the canvas shrinks by it while the panel is open.
            for (int i = 0; i < 4; i++) share.Tap("SettingPanel/Frame/UiScaleUp");
            // Four steps up from 100 end at 150, the largest size, and one step down from there
            // gives 125.
            share.Tap("SettingPanel/Frame/UiScaleDown");
            Assert.Equal("켬", share.Text("ReduceFlashing/Label"));
            Assert.Equal("오디오 보정: 30 ms", share.Text("SettingPanel/Frame/AudioOffset"));
            Assert.Equal("화면 요소 크기: 125%", share.Text("SettingPanel/Frame/UiScale"));
            // The canvas is divided by the chosen size: 1920 / 1.25 = 1536 and 1080 / 1.25 = 864.
            Assert.Equal(new System.Numerics.Vector2(1536, 864), share.Runtime.Ui.Metrics.CanvasSize);
            Assert.Contains("Fullscreen on saved; this run has no window", share.Lines);
            // Copied while the first run is still open, so the file holds what the taps themselves
            // wrote and nothing that is saved on the way out.
            File.Copy(Path.Combine(share.Run.Test.DataFolder, "prefs.json"), Path.Combine(next, "prefs.json"));
        }

        using var again = new ContentRun(dataFolder: next);
        var settings = GameSession.Of(again.Test.Runtime).Settings;
        Assert.Equal(("ko", true, (bool?)true, 30, 125), (settings.Language, settings.ReduceFlashing, settings.Fullscreen, settings.AudioOffsetMs, settings.UiScalePercent));
    }

    [Theory]
    [InlineData(null, 100)]
    [InlineData(40, 100)]
    [InlineData(133, 133)]
    [InlineData(400, 150)]
    public void A_saved_interface_size_outside_its_range_is_brought_into_it(int? saved, int kept)
    {
        using var run = new TestRuntime();
        // The null row leaves the key unset and so checks the default of 100. The 133 row shows
        // that a size between two steps is kept: the value is limited to 100 to 150, not rounded
        // to a step.
        if (saved is int percent) run.Prefs.SetInt(PlayerSettings.KEY_UI_SCALE, percent);

        Assert.Equal(kept, new PlayerSettings(run.Prefs).UiScalePercent);
    }

    /// <summary>
    /// A size that is not itself a step moves to its neighbour in the given direction: 133 goes
    /// down to 125 or up to 150. At either end the size stays where it is.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 110)]
    [InlineData(125, 1, 150)]
    [InlineData(150, 1, 150)]
    [InlineData(100, -1, 100)]
    [InlineData(133, -1, 125)]
    [InlineData(133, 1, 150)]
    public void The_interface_size_steps_through_its_sizes_and_stops_at_the_ends(int from, int direction, int to) =>
        Assert.Equal(to, PlayerSettings.StepUiScale(from, direction));

    [Theory]
    [InlineData(1000, 300)]
    [InlineData(-1000, -300)]
    [InlineData(-20, -20)]
    public void The_audio_offset_stays_within_its_range(int set, int kept)
    {
        using var run = new TestRuntime();
        var settings = new PlayerSettings(run.Prefs) { AudioOffsetMs = set };

        Assert.Equal(kept, settings.AudioOffsetMs);
    }

    /// <summary>
    /// A placement is kept or dropped whole, not trimmed to fit: a width of 100 or a height of
    /// 99999 makes the setting read back as null.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 1280, 720, true)]
    [InlineData(0, 0, 100, 720, false)]
    [InlineData(0, 0, 1280, 99999, false)]
    public void Only_a_usable_window_placement_is_restored(int x, int y, int w, int h, bool usable)
    {
        using var run = new TestRuntime();
        var settings = new PlayerSettings(run.Prefs) { Window = new(x, y, w, h) };

        Assert.Equal(usable ? new Engine.Device.WindowGeometry(x, y, w, h) : null, settings.Window);
    }
}
