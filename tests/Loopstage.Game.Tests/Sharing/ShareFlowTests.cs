/*
 * Drives the share flow in a headless lobby: hide the settings panel, capture the screen, show the
 * panel again, open the share panel, act, close and log the result. ProbeUiPlatform stands in for
 * the screen and records whether the panel was hidden at the moment of capture. The tests tap
 * objects by path or call SSLogic directly, then check the panels, files, started programs and log
 * lines. Other cases cover the Escape key, a second manager in a later scene and a run without a
 * screen.
 */
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Sharing;

public class ShareFlowTests
{
    [Fact]
    public void Sharing_from_the_settings_panel_captures_without_it_then_shows_it_again_and_saves_without_overwriting()
    {
        var ui = new ProbeUiPlatform();
        using var run = new ShareRun(ui);
        run.Tap("Canvas/Settings");
        var settings = run.Find("SettingPanel");
        // The probe is called inside CaptureScreen, so it sees the panel's state at the capture
        // and not after the tap has finished.
        ui.Probe = () => !settings.ActiveInHierarchy;

        run.Tap("SettingPanel/Frame/Share");

        Assert.Equal([true], ui.Captures); // the panel was hidden when the screen was read
        Assert.True(settings.ActiveInHierarchy);
        Assert.True(run.Find("ScreenShotManager/SharePanel").ActiveInHierarchy);
        var shot = ImageDecoder.DecodeFile(run.SharedFile);
        // The size of the picture ProbeUiPlatform makes, which shows that the shared file came
        // from the capture.
        Assert.Equal((32, 18), (shot.Width, shot.Height));
        Assert.Equal(200, shot.Rgba[1]); // green: what the probe saw
        Assert.Contains("My mix on Loopstage", run.Lines);

        run.Tap("SharePanel/Frame/Save");
        // The second save falls on the same time-stamped name, so it must get a "(2)" instead of
        // replacing the first file.
        run.Tap("SharePanel/Frame/Save");
        var saved = Directory.GetFiles(Path.Combine(run.Pictures, "Loopstage")).Order().ToArray();
        Assert.Equal(["Loopstage 2026-12-23 19-00-00 (2).png", "Loopstage 2026-12-23 19-00-00.png"], saved.Select(Path.GetFileName));
        Assert.All(saved, f => Assert.Equal(File.ReadAllBytes(run.SharedFile), File.ReadAllBytes(f)));
        // The "(2)" file sorts first, as a space comes before a dot, so saved[0] is the second
        // save, the one the status line names.
        Assert.Equal("Saved as " + saved[0], run.Text("SharePanel/Frame/Status"));

        run.Tap("SharePanel/Frame/Close");
        Assert.False(run.Find("ScreenShotManager").Find("SharePanel")!.ActiveSelf);
        Assert.Contains("Share result: Shared, selected app: save-picture", run.Lines);
    }

    [Theory]
    // action, whether the opener works, the result line, the action's log line, the panel's status line ("{pics}": the pictures folder)
    [InlineData("Copy", true, "Share result: Shared, selected app: copy-link", "No clipboard in this run; not copied: https://loopstage.example/", "Link copied: https://loopstage.example/")]
    [InlineData("Folder", true, "Share result: Shared, selected app: open-folder", "Opened folder with the system: ", "Opened {pics}")]
    [InlineData("Folder", false, "Share result: NotShared, selected app: ", "Could not open folder ", "No file browser could open the folder. The pictures are in {pics}")]
    [InlineData(null, true, "Share result: NotShared, selected app: ", null, "")]
    public void Each_action_of_the_share_panel_is_reported_as_the_selected_app_and_on_its_status_line(string? action, bool openerWorks, string result, string? actionLine, string status)
    {
        using var run = new ShareRun(new ProbeUiPlatform());
        // Error 2 is what starting a missing program raises on Linux, so this row acts like a
        // system without xdg-open.
        if (!openerWorks) run.Starter.Failure = new System.ComponentModel.Win32Exception(2, "No such file or directory");
        ScreenShotManager.Instance!.SSLogic(); // no settings panel open: nothing is hidden or shown
        // SSLogic only begins the share; the capture and the share panel need a frame to follow.
        run.Run.Test.Step();
        Assert.Null(ScreenShotManager.Instance.settingPanel);

        if (action is not null) run.Tap("SharePanel/Frame/" + action);
        // Read before the tap on Close, while the panel still shows the outcome of the action.
        // With no action the line stays empty.
        Assert.Equal(status.Replace("{pics}", Path.Combine(run.Pictures, "Loopstage")), run.Text("SharePanel/Frame/Status"));
        run.Tap("SharePanel/Frame/Close");

        // Single also proves that the action and the closing together report one result, not two.
        Assert.Equal(result, Assert.Single(run.Lines, l => l.StartsWith("Share result:")));
        if (actionLine is not null) Assert.Contains(run.Lines, l => l.StartsWith(actionLine));
        // Holds for both Folder rows: a start that fails is recorded too.
        if (action == "Folder") Assert.Equal([Path.Combine(run.Pictures, "Loopstage")], Assert.Single(run.Starter.Started).Arguments);
    }

    [Fact]
    public void Escape_closes_the_share_panel_first_and_then_the_settings_panel_under_it()
    {
        using var run = new ShareRun(new ProbeUiPlatform());
        run.Tap("Canvas/Settings");
        var settings = run.Find("SettingPanel");
        run.Tap("SettingPanel/Frame/Share");
        var share = run.Find("ScreenShotManager/SharePanel");

        UiDriver.Key(run.Runtime, "Escape");
        Assert.Equal((false, true), (share.ActiveInHierarchy, settings.ActiveInHierarchy));
        // Escape without an action reports the same result as the Close button does.
        Assert.Contains("Share result: NotShared, selected app: ", run.Lines);

        UiDriver.Key(run.Runtime, "Escape");
        Assert.False(settings.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_and_the_first_keeps_working()
    {
        using var run = new ShareRun(new ProbeUiPlatform());
        var first = ScreenShotManager.Instance!;

        // Loading the first scene again brings a second manager, and the two frames after it give
        // that one time to remove itself.
        run.Runtime.LoadSceneNow(GameScenes.FirstScene);
        run.Run.Test.Step(2);

        Assert.Same(first, ScreenShotManager.Instance);
        Assert.Single(run.Runtime.FindObjectsOfType<ScreenShotManager>());
        Assert.Equal("https://loopstage.example/", first.URL);
        // Shares once more, because the surviving manager must still work after its scene was
        // replaced.
        first.SSLogic();
        run.Run.Test.Step();
        Assert.True(first.Owner.Find("SharePanel")!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_screen_to_read_the_share_stops_with_an_error_and_the_settings_panel_comes_back()
    {
        // No platform is passed, so this run has no screen to capture.
        using var run = new ShareRun();
        run.Tap("Canvas/Settings");

        run.Tap("SettingPanel/Frame/Share");

        // The panel was hidden for the capture, so the failure path has to show it again or the
        // player would lose it.
        Assert.True(run.Find("SettingPanel").ActiveInHierarchy);
        Assert.Contains("Share: the screenshot could not be taken: there is no screen to read in this run", run.Lines);
        Assert.False(File.Exists(run.SharedFile));
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("Share result:"));
    }
}
