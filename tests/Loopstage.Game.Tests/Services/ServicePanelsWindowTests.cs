/*
 * Draws the app-open card and then the network error panel over it in a real window on a virtual
 * display, and checks a few pixels of each. The frame loop runs a handful of frames, one
 * screenshot is taken of the card, the network is switched off, and a second is taken with the
 * panel up. Cream recognises the colour of the panels' bodies, and Dark counts text-like pixels
 * inside a rectangle.
 */
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Network;
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Shared;
using Loopstage.Raylib;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Services;

/// <summary>The app-open card and the network error panel in a real window under Xvfb: gross faults only.</summary>
public class ServicePanelsWindowTests
{
    /// <summary>
    /// The limits are loose, so slight differences in blending do not matter; all three channels
    /// must pass.
    /// </summary>
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 230 && p.G > 210 && p.B > 180;

    [Fact]
    public void The_card_then_the_error_panel_over_it_draw_their_frames_pictures_and_text()
    {
        // The display has to exist before the window opens. The using declarations dispose in
        // reverse, so the runtime and the window go before it.
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        using var backend = new RaylibBackend("Loopstage test", fullscreen: false, 1920, 1080);
        using var test = new TestRuntime(setup: new RuntimeSetup { Ui = backend.Ui, Locale = "ko" });
        test.Runtime.Services.Configure(GameSettings.Defaults, test.DataFolder);
        var host = new FrameLoopHost(test.Runtime, backend);
        // The card's picture is rasterized on a worker after the card shows; these frames wait for it.
        test.Runtime.Assets.WaitForWorkersEachFrame = true;
        var ui = test.Runtime.Ui;
        AppOpenCardViews.Install(test.Runtime);
        NetworkManager manager = null!;
        test.Load("Lobby", s =>
        {
            manager = NetworkErrPanelViews.Build(s);
            _ = AdManager.Instance;
        });

        // Filled by the capture callbacks at the end of a later frame, hence null until the run
        // that follows each request.
        RgbImage? card = null, offline = null;
        host.Run(3);
        // The request comes first and the single frame after it produces the picture.
        ui.CaptureAtEndOfFrame(img => card = img);
        host.Run(1);
        // Switched off only after the first shot, so that the card is seen there without the panel
        // over it.
        test.Runtime.Services.Reachability = new OfflineReachability();
        host.Run(2);
        ui.CaptureAtEndOfFrame(img => offline = img);
        host.Run(1);

        Assert.NotNull(card);
        Assert.NotNull(offline);
        // Saved before the pixel checks, so both pictures are there to look at when one of them
        // fails.
        PngEncoder.WriteFile(card!, Path.Combine(Path.GetTempPath(), "loopstage-appopen-test.png"));
        PngEncoder.WriteFile(offline!, Path.Combine(Path.GetTempPath(), "loopstage-offline-test.png"));

        var cardObject = test.Runtime.FindObjectOfType<AppOpenCard>()!.Owner;
        var picture = cardObject.GetComponentsInChildren<Image>().Single(i => i.Owner.Name == "Picture").Owner.Rect.WorldRect;
        var text = cardObject.GetComponentsInChildren<TextLabel>().Single(l => l.Owner.Name == "Text").Owner.Rect.WorldRect;
        // World rectangles are used directly as pixel positions, which relies on the canvas
        // matching the 1920x1080 window one to one. The point lies a fifth of the way down the
        // picture, where the frame's cream must not show.
        Assert.False(Cream(card!.Pixel((int)picture.CenterX, (int)(picture.Y + picture.Height * 0.2f))), "the picture is drawn over the frame");
        Assert.True(Cream(card.Pixel((int)text.XMax - 4, (int)text.YMax - 4)), "the card's body");
        Assert.True(Dark(card, text) > 200, "the promotion's text");

        var panel = manager.networkErrPanel!.GetComponent<NetworkErrPanel>()!;
        var message = panel.message!.Owner.Rect.WorldRect;
        Assert.True(Dark(offline!, message) > 200, "the error panel's message");
        Assert.True(Cream(offline.Pixel((int)message.CenterX, (int)message.YMax + 20)), "the error panel's body");
    }

    /// <summary>
    /// Looks at every second pixel in both directions, about a quarter of the area: a 100x40
    /// rectangle gives 50 * 20 = 1000 samples. The callers' limit of 200 thus stands for some 800
    /// dark pixels.
    /// </summary>
    private static int Dark(RgbImage shot, Engine.Maths.RectF r)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y += 2)
            for (int x = (int)r.X; x < (int)r.XMax; x += 2)
                if (shot.Pixel(x, y) is { R: < 120, G: < 100, B: < 130 }) n++;
        return n;
    }
}
