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
        ui.Probe = () => !settings.ActiveInHierarchy;

        run.Tap("SettingPanel/Frame/Share");

        Assert.Equal([true], ui.Captures); // the panel was hidden when the screen was read
        Assert.True(settings.ActiveInHierarchy);
        Assert.True(run.Find("ScreenShotManager/SharePanel").ActiveInHierarchy);
        var shot = ImageDecoder.DecodeFile(run.SharedFile);
        Assert.Equal((32, 18), (shot.Width, shot.Height));
        Assert.Equal(200, shot.Rgba[1]); // green: what the probe saw
        Assert.Contains("My mix on Loopstage", run.Lines);

        run.Tap("SharePanel/Frame/Save");
        run.Tap("SharePanel/Frame/Save");
        var saved = Directory.GetFiles(Path.Combine(run.Pictures, "Loopstage")).Order().ToArray();
        Assert.Equal(["Loopstage 2026-12-23 19-00-00 (2).png", "Loopstage 2026-12-23 19-00-00.png"], saved.Select(Path.GetFileName));
        Assert.All(saved, f => Assert.Equal(File.ReadAllBytes(run.SharedFile), File.ReadAllBytes(f)));

        run.Tap("SharePanel/Frame/Close");
        Assert.False(run.Find("ScreenShotManager").Find("SharePanel")!.ActiveSelf);
        Assert.Contains("Share result: Shared, selected app: save-picture", run.Lines);
    }

    [Theory]
    [InlineData("Copy", "Share result: Shared, selected app: copy-link", "No clipboard in this run; not copied: https://loopstage.example/")]
    [InlineData("Folder", "Share result: Shared, selected app: open-folder", "Opened folder with the system: ")]
    [InlineData(null, "Share result: NotShared, selected app: ", null)]
    public void Each_action_of_the_share_panel_is_reported_as_the_selected_app(string? action, string result, string? actionLine)
    {
        using var run = new ShareRun(new ProbeUiPlatform());
        ScreenShotManager.Instance!.SSLogic(); // no settings panel open: nothing is hidden or shown
        run.Run.Test.Step();
        Assert.Null(ScreenShotManager.Instance.settingPanel);

        if (action is not null) run.Tap("SharePanel/Frame/" + action);
        run.Tap("SharePanel/Frame/Close");

        Assert.Equal(result, Assert.Single(run.Lines, l => l.StartsWith("Share result:")));
        if (actionLine is not null) Assert.Contains(run.Lines, l => l.StartsWith(actionLine));
        if (action == "Folder") Assert.Equal([Path.Combine(run.Pictures, "Loopstage")], Assert.Single(run.Starter.Started).Arguments);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_and_the_first_keeps_working()
    {
        using var run = new ShareRun(new ProbeUiPlatform());
        var first = ScreenShotManager.Instance!;

        run.Runtime.LoadSceneNow(GameScenes.FirstScene);
        run.Run.Test.Step(2);

        Assert.Same(first, ScreenShotManager.Instance);
        Assert.Single(run.Runtime.FindObjectsOfType<ScreenShotManager>());
        Assert.Equal("https://loopstage.example/", first.URL);
        first.SSLogic();
        run.Run.Test.Step();
        Assert.True(first.Owner.Find("SharePanel")!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_screen_to_read_the_share_stops_with_an_error_and_the_settings_panel_comes_back()
    {
        using var run = new ShareRun();
        run.Tap("Canvas/Settings");

        run.Tap("SettingPanel/Frame/Share");

        Assert.True(run.Find("SettingPanel").ActiveInHierarchy);
        Assert.Contains("Share: the screenshot could not be taken: there is no screen to read in this run", run.Lines);
        Assert.False(File.Exists(run.SharedFile));
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("Share result:"));
    }
}
