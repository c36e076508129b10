/*
 * Runs a real 640x360 window through two F11 presses and compares the device's reported sizes
 * after each. An injector feeds the key into the frame input whenever the test raises pressF11,
 * and the frame loop host then carries out the toggle. A TotalSizer in the scene supplies the log
 * lines, which are checked before the first press.
 */
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Tools;
using Loopstage.Raylib;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Layout;

/// <summary>
/// A real window under Xvfb: F11 from an input script toggles fullscreen as the keyboard's F11
/// does, and the screen sizer's diagnostic lines tell the monitor, the window and the mode apart.
/// </summary>
public class WindowKeyTests
{
    [Fact]
    public void A_scripted_F11_goes_fullscreen_and_back_and_the_sizer_logs_what_the_window_really_is()
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        using var backend = new RaylibBackend("Loopstage test", fullscreen: false, 640, 360);
        using var test = new TestRuntime(setup: new RuntimeSetup { Ui = backend.Ui });
        var host = new FrameLoopHost(test.Runtime, backend);
        var device = test.Runtime.Device;
        bool pressF11 = false;
        test.Runtime.Ui.AddInjector(frame =>
        {
            if (!pressF11) return;
            frame.KeysPressed.Add(Key.F11);
            // Lowering the flag at once makes this a press of one frame; left raised, the key
            // would be pressed again in each of the five frames.
            pressF11 = false;
        });
        test.Load("Sizer", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            new SceneObject("Root", canvas).AddComponent<TotalSizer>();
        });
        host.Run(2);
        var lines = test.Captured.Entries.Select(e => e.Message).ToList();
        Assert.Contains("Screen: 640 x 360", lines);
        Assert.Contains("Display rendering size: 640 x 360", lines);
        Assert.Contains($"Display system size: {device.MonitorWidth} x {device.MonitorHeight}", lines);
        Assert.Contains(lines, l => l.EndsWith("fullscreen: False"));
        // The monitor has to be larger than the window, or the size check after going fullscreen
        // would prove nothing.
        Assert.True(device.MonitorWidth > 640 && device.MonitorHeight > 360, $"monitor {device.MonitorWidth}x{device.MonitorHeight}");

        pressF11 = true;
        // Several frames are run because the window need not have its new size in the frame of the
        // key press.
        host.Run(5);
        // The fullscreen state is copied here, as the second press changes the same device values
        // before the asserts run.
        bool wentFullscreen = device.IsFullscreen;
        var fullSize = (device.ScreenWidth, device.ScreenHeight);
        pressF11 = true;
        host.Run(5);

        Assert.True(wentFullscreen, "a scripted F11 did not go fullscreen");
        Assert.Equal((device.MonitorWidth, device.MonitorHeight), fullSize);
        Assert.False(device.IsFullscreen);
        Assert.Equal((640, 360), (device.ScreenWidth, device.ScreenHeight));
    }
}
