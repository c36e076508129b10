using Loopstage.Engine.Hosting;
using Loopstage.Raylib;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>
/// A real window under Xvfb, clicked through the X server: the wait between frames reads the
/// input, so a click shorter than a frame still reaches the game, and the frame that carries the
/// press starts when it comes rather than at the end of the wait.
/// </summary>
public class InputBetweenFramesTests
{
    [Fact]
    public void A_click_shorter_than_a_frame_reaches_the_game_in_a_frame_started_for_it()
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        using var mouse = XTestMouse.Open();
        if (mouse is null) return;
        using var backend = new RaylibBackend("Loopstage test", fullscreen: false, 640, 360);
        using var test = new TestRuntime(setup: new RuntimeSetup { Ui = backend.Ui });
        // Long frames: a press and release 20 ms apart both fall inside one wait.
        test.Runtime.Clock.TargetFrameRate = 5;
        var host = new FrameLoopHost(test.Runtime, backend);
        test.Load("Empty", _ => { });
        host.Run(2);
        var at = Raylib_cs.Raylib.GetWindowPosition();
        mouse.MoveTo((int)at.X + 320, (int)at.Y + 180);
        host.Run(2);

        var downFrames = new List<double>();
        test.Runtime.Ui.AddInjector(frame =>
        {
            if (frame.MouseDown) downFrames.Add(test.Runtime.Clock.UnscaledDeltaTime);
        });
        var click = new Thread(() =>
        {
            Thread.Sleep(60);
            mouse.Button(down: true);
            Thread.Sleep(20);
            mouse.Button(down: false);
        });
        click.Start();
        host.Run(4);
        click.Join();

        Assert.Single(downFrames);
        // The press ended the 200 ms wait early (60 ms in, with a loaded machine's slack).
        Assert.True(downFrames[0] < 0.15, $"the frame with the press came {downFrames[0] * 1000:0} ms after the last");
    }
}
