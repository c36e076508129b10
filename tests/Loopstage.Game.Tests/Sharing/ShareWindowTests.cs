/*
 * Checks the shared picture by its real pixels, with the lobby drawn by the Raylib backend on a
 * virtual display. A script taps through the share flow at fixed frames while the test captures a
 * reference image with the settings panel open. The same pixel is then compared in the reference
 * and in the shared PNG, and the saved copy is compared byte for byte.
 */
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Scripting;
using Loopstage.Engine.Services.Settings;
using Loopstage.Raylib;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Sharing;

/// <summary>The share flow in a real window under Xvfb: the real screen capture, the real PNG.</summary>
public class ShareWindowTests
{
    /// <summary>
    /// Lower bounds on the three channels, so slight differences in rendering still count as cream.
    /// </summary>
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 230 && p.G > 210 && p.B > 180;

    [Fact]
    public void The_shared_picture_is_the_screen_without_the_settings_panel_and_the_saved_copy_is_in_the_pictures_folder()
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        using var backend = new RaylibBackend("Loopstage test", fullscreen: false, 1920, 1080);
        using var run = new ShareRun(backend.Ui);
        run.Runtime.Services.Configure(GameSettings.Defaults, run.Run.Test.DataFolder);
        var host = new FrameLoopHost(run.Runtime, backend);
        RgbImage? withPanel = null;
        // Opening the lobby has already used up frames, so the script's times are counted from
        // here.
        long now = run.Runtime.Clock.FrameCount;
        _ = new InputScriptRunner(run.Runtime, InputScript.Parse(string.Join("\n",
            $"at {now + 10} tap Canvas/Settings",
            $"at {now + 20} tap SettingPanel/Frame/Share",
            $"at {now + 26} tap SharePanel/Frame/Save",
            $"at {now + 30} tap SharePanel/Frame/Close"), run.Run.Test.Log));
        // Stops between the tap that opens the settings at +10 and the share at +20, so the next
        // frame's end shows the open panel. The 16 frames after it reach +34, past the closing tap
        // at +30.
        host.Run(18);
        run.Runtime.Ui.CaptureAtEndOfFrame(image => withPanel = image);
        host.Run(16);

        var shared = ImageDecoder.DecodeFile(run.SharedFile);
        Assert.Equal((1920, 1080), (shared.Width, shared.Height));
        // The settings panel's cream body fills the middle of the screen while it is open; the shared
        // picture shows the lobby's dark backdrop there instead.
        PngEncoder.WriteFile(withPanel!, Path.Combine(Path.GetTempPath(), "loopstage-share-window-test.png"));
        // Proves that this pixel does belong to the open panel; without it the check on the shared
        // picture could pass at a badly chosen spot.
        Assert.True(Cream(withPanel!.Pixel(1260, 900)), $"the settings panel is open before the share ({withPanel.Width}x{withPanel.Height}: {withPanel.Pixel(1260, 900)})");
        // Rows are stored one after another with four bytes a pixel: (900 * 1920 + 1260) * 4 =
        // 6917040 is the red byte of pixel (1260, 900).
        int i = (900 * 1920 + 1260) * 4;
        Assert.False(Cream((shared.Rgba[i], shared.Rgba[i + 1], shared.Rgba[i + 2])), "the settings panel is not in the shared picture");
        Assert.True(run.Find("SettingPanel").ActiveInHierarchy, "the settings panel is open again");

        var saved = Assert.Single(Directory.GetFiles(Path.Combine(run.Pictures, "Loopstage"), "Loopstage *.png"));
        Assert.Equal(File.ReadAllBytes(run.SharedFile), File.ReadAllBytes(saved));
        Assert.Contains("Share result: Shared, selected app: save-picture", run.Lines);
    }
}
