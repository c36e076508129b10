using Loopstage.Engine.Maths;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Shared;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Layout;

/// <summary>
/// The lobby's help button and panel with a gallery panel on top: Escape and taps beside a panel close
/// the topmost one first, Escape reaches the scene's own steps only when no panel is open, and
/// the frames fit the canvas of every aspect without covering the buttons along its bottom.
/// </summary>
public sealed class PanelCloseTests : IDisposable
{
    private readonly ContentRun _run = new();

    public void Dispose() => _run.Dispose();

    private Engine.Runtime Runtime => _run.Test.Runtime;

    /// <summary>Counts the frames in which a per-frame step saw the back key.</summary>
    private sealed class BackProbe : Component
    {
        public int Seen;

        protected internal override void Update()
        {
            if (Runtime.Ui.Input.BackPressed) Seen++;
        }
    }

    /// <summary>The lobby's help wiring (its button along the bottom, its panel) with a gallery panel above it.</summary>
    private (SceneObject Help, SceneObject Gallery, BackProbe Probe) Lobby(int width = 1920, int height = 1080)
    {
        Runtime.Device.ScreenWidth = width;
        Runtime.Device.ScreenHeight = height;
        BackKey.Install(Runtime);
        BackProbe probe = null!;
        SceneObject help = null!, gallery = null!;
        _run.Test.Load("PanelScene", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            help = PanelViews.BuildHowToPlay(canvas).Owner;
            var showHelp = PanelViews.OpenButton(canvas, "ShowHelp", "Lobby", "Help", new System.Numerics.Vector2(0, -90));
            showHelp.Owner.AddComponent<ShowButton>().showPanel = help;
            gallery = PanelViews.BuildGallery(canvas).Owner;
            help.SetAsLastSibling();
            gallery.SetAsLastSibling();
            probe = scene.Create("Probe").AddComponent<BackProbe>();
        });
        _run.Test.Step(2);
        return (help, gallery, probe);
    }

    [Fact]
    public void Escape_closes_the_topmost_panel_first_and_is_the_back_key_only_when_none_is_open()
    {
        var (help, gallery, probe) = Lobby();
        UiDriver.Tap(Runtime, "ShowHelp");
        gallery.SetActive(true);
        _run.Test.Step();
        Assert.True(help.ActiveSelf && gallery.ActiveSelf);

        UiDriver.Key(Runtime, "Escape");
        Assert.True(help.ActiveSelf);
        Assert.False(gallery.ActiveSelf);
        UiDriver.Key(Runtime, "Escape");
        Assert.False(help.ActiveSelf);
        Assert.Equal(0, probe.Seen);

        UiDriver.Key(Runtime, "Escape");
        Assert.Equal(1, probe.Seen);
    }

    [Theory]
    [InlineData("40,540", false)]                        // the dimmed backdrop beside the frame
    [InlineData("HowToPlayPanel/Frame/Title", true)]    // the frame's own title
    [InlineData("HowToPlayPanel/Frame/Page1", true)]
    [InlineData("HowToPlayPanel/Frame/Next", true)]
    public void A_tap_on_the_backdrop_closes_the_panel_and_a_tap_on_its_frame_does_not(string where, bool staysOpen)
    {
        var (help, _, _) = Lobby();
        UiDriver.Tap(Runtime, "ShowHelp");
        Assert.True(help.ActiveSelf);

        UiDriver.Tap(Runtime, where);

        Assert.Equal(staysOpen, help.ActiveSelf);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)] // 4:3 fullscreen
    [InlineData(1280, 1024)] // 5:4
    [InlineData(2560, 1080)] // 21:9
    [InlineData(1080, 1080)]
    public void The_frames_fit_every_aspect_and_leave_the_lobby_buttons_clear(int width, int height)
    {
        var (help, gallery, _) = Lobby(width, height);
        var canvas = Runtime.Ui.Metrics.CanvasSize;
        float buttonsTop = Runtime.FindObjectsOfType<ShowButton>().Single().Owner.Rect.WorldRect.Y;
        foreach (var panel in new[] { help, gallery })
        {
            panel.SetActive(true);
            _run.Test.Step();
            foreach (var part in new[] { "Frame", "Frame/Prev", "Frame/Next", "Frame/Close" })
            {
                RectF r = panel.Find(part)!.Rect.WorldRect;
                string what = $"{panel.Name}/{part} at {width}x{height}: {r}";
                Assert.True(r.X >= 0 && r.X + r.Width <= canvas.X && r.Y >= 0, what);
                Assert.True(r.Y + r.Height <= buttonsTop, $"{what} covers the buttons below (top {buttonsTop})");
            }
            panel.SetActive(false);
        }
    }
}
