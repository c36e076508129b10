/*
 * Exercises the gallery, the help panel, the show and hide buttons and the fading label on small
 * hand-built object trees. BuildGallery and BuildHelp wire the panels' fields and leave their
 * roots inactive, so a test opens a panel itself by activating its owner. From there the tests
 * press buttons directly and read back the sprite, counter, active flags or size. Only the picture
 * sizing and the fading label need frames to be stepped.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Tests.Layout;

public class PanelTests
{
    private static Button MakeButton(SceneObject parent, string name)
    {
        var o = LayoutHarness.Box(parent, name, 100, 100);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>
    /// Returns a closed gallery over the given pictures, whose order is the order of paging. The
    /// lobby data is filled before the load, so the stage's pictures are there when the panel
    /// opens.
    /// </summary>
    private static GalleryPanel BuildGallery(LayoutHarness h, params Sprite[] pictures)
    {
        GalleryPanel panel = null!;
        h.AddLobbyData().stageData = GalleryStage.With(pictures);
        h.Load(canvas =>
        {
            var root = new SceneObject("GalleryPanel", canvas);
            root.Rect.StretchFull();
            // Inactive before the panel component is added, so its fields can all be set before it
            // first runs.
            root.SetActive(false);
            var frame = LayoutHarness.Box(root, "Frame", 1000, 800);
            var picture = LayoutHarness.Box(frame, "Picture", 10, 10);
            var image = picture.AddComponent<Image>();
            var sizer = picture.AddComponent<UISizer>();
            // Turns off the sizer's own sizing at start, which leaves the size to the panel.
            sizer._autoSizingInStart = false;
            panel = root.AddComponent<GalleryPanel>();
            panel.image = image;
            panel.uiSizer = sizer;
            panel.Xbutton = MakeButton(root, "Close");
            panel.nextButton = MakeButton(root, "Next");
            panel.prevButton = MakeButton(root, "Prev");
        });
        return panel;
    }

    [Fact]
    public void The_gallery_wraps_both_ways_and_reopens_on_the_last_picture()
    {
        using var h = new LayoutHarness(2400, 1080);
        var a = new Sprite("a", 100, 100);
        var b = new Sprite("b", 100, 100);
        var c = new Sprite("c", 100, 100);
        var panel = BuildGallery(h, a, b, c);
        panel.Owner.SetActive(true);
        Assert.Same(a, panel.image!.Sprite);

        // Back from the first picture wraps to the last, and forward from there wraps to the
        // first; one more step leaves b as the picture to be remembered.
        panel.prevButton!.Press();
        Assert.Same(c, panel.image.Sprite);
        panel.nextButton!.Press();
        Assert.Same(a, panel.image.Sprite);
        panel.nextButton.Press();

        panel.Xbutton!.Press();
        Assert.False(panel.Owner.ActiveSelf);
        panel.Owner.SetActive(true);
        Assert.Same(b, panel.image.Sprite);
    }

    [Theory]
    [InlineData(1920, 1080, 1.25f)] // width / height is 1 as an integer: enlarged
    [InlineData(2400, 1080, 1f)] // 2 or more: keeps the fitted size
    public void The_gallery_fits_the_picture_inside_and_enlarges_it_on_narrower_screens(int sw, int sh, float factor)
    {
        using var h = new LayoutHarness(sw, sh);
        var panel = BuildGallery(h, new Sprite("wide", 400, 200));
        panel.Owner.SetActive(true);
        Assert.Equal(new Vector2(10, 10), panel.image!.Owner.Rect.SizeDelta); // sized a frame later
        // The size is still the authored 10x10 right after opening, so one frame has to pass
        // before it can be checked.
        h.Test.Step();

        // The 400x200 picture has ratio 2:1 and the frame is 1000x800, so the width limits it to
        // 1000x500. At 1920x1080 the factor 1.25 makes that 1250x625, larger than the frame's
        // width.
        Assert.Equal(new Vector2(1000, 500) * factor, panel.image.Owner.Rect.SizeDelta);
    }

    /// <summary>
    /// Returns a closed help panel with pageCount pages; like the gallery it is wired while
    /// inactive.
    /// </summary>
    private static HowToPlayPanel BuildHelp(LayoutHarness h, int pageCount)
    {
        HowToPlayPanel panel = null!;
        h.Load(canvas =>
        {
            var root = new SceneObject("HowToPlayPanel", canvas);
            root.SetActive(false);
            panel = root.AddComponent<HowToPlayPanel>();
            panel.pages = Enumerable.Range(0, pageCount).Select(i => new SceneObject("Page" + i, root)).ToArray();
            panel.text = new SceneObject("Counter", root).AddComponent<TextLabel>();
            panel.outScreenButton = MakeButton(root, "Close");
            panel.prevScreenButton = MakeButton(root, "Prev");
            panel.nextScreenButton = MakeButton(root, "Next");
        });
        return panel;
    }

    [Fact]
    public void The_help_counter_reads_page_of_pages_and_wraps_both_ways()
    {
        using var h = new LayoutHarness();
        var panel = BuildHelp(h, 3);
        panel.Owner.SetActive(true);

        var shown = new List<string>();
        // Notes the counter and one digit per page, so "2/3:010" means that only the second page
        // is active.
        void Record() => shown.Add(panel.text!.Text + ":" + string.Concat(panel.pages.Select(p => p.ActiveSelf ? "1" : "0")));
        Record();
        panel.nextScreenButton!.Press(); Record();
        panel.nextScreenButton.Press(); Record();
        panel.nextScreenButton.Press(); Record();
        panel.prevScreenButton!.Press(); Record();

        Assert.Equal(new[] { "1/3:100", "2/3:010", "3/3:001", "1/3:100", "3/3:001" }, shown);

        panel.outScreenButton!.Press();
        panel.Owner.SetActive(true);
        Assert.Equal("3/3", panel.text!.Text); // the page is kept
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Opening_the_help_clears_the_first_launch_flag(int before, int after)
    {
        using var h = new LayoutHarness();
        GameManager.Instance.IsFirstAppLounched = before;
        var panel = BuildHelp(h, 2);
        // Loading the hidden panel must leave the flag alone; only the activation below may clear
        // it.
        Assert.Equal(before, GameManager.Instance.IsFirstAppLounched); // not created while hidden

        panel.Owner.SetActive(true);
        Assert.Equal(after, GameManager.Instance.IsFirstAppLounched);
    }

    [Fact]
    public void HideButton_hides_then_tells_subscribers_even_when_already_hidden()
    {
        using var h = new LayoutHarness();
        HideButton hide = null!;
        SceneObject panel = null!;
        ShowButton show = null!;
        h.Load(canvas =>
        {
            panel = new SceneObject("Panel", canvas);
            var close = MakeButton(canvas, "Close");
            hide = close.Owner.AddComponent<HideButton>();
            hide.button = close;
            hide.hidePanel = panel;
            var open = MakeButton(canvas, "Open");
            show = open.Owner.AddComponent<ShowButton>();
            show.showPanel = panel;
        });
        var seen = new List<bool>();
        // The subscriber reads the panel's state at the moment it is told, so a false entry proves
        // that hiding came first. The second press finds the panel already hidden and must still
        // add an entry.
        hide.OnClickClose.Add(() => seen.Add(panel.ActiveSelf));

        hide.button!.Press();
        hide.button.Press();
        Assert.Equal(new[] { false, false }, seen);

        // ShowButton is given only its panel, so it has to react to the Button on its own object.
        show.Owner.GetComponent<Button>()!.Press();
        Assert.True(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(60, 157)]
    [InlineData(30, 99)]
    public void The_fading_label_hides_itself_after_a_frame_rate_dependent_count(int fps, int frames)
    {
        using var h = new LayoutHarness();
        DisapearUpdate fade = null!;
        h.Load(canvas =>
        {
            var o = new SceneObject("Toast", canvas);
            fade = o.AddComponent<DisapearUpdate>();
            fade.cg = o.AddComponent<CanvasGroup>();
        });

        int count = 0;
        // The limit of 1000 frames ends the loop if the label does not hide, and the count check
        // then fails.
        while (fade.Owner.ActiveSelf && count < 1000)
        {
            h.Runtime.Step(1.0 / fps);
            count++;
        }
        // The time is not constant either: 157 frames at 60 per second are about 2.6 seconds, 99
        // frames at 30 are 3.3 seconds.
        Assert.Equal(frames, count);

        // Showing the label again must restart the fade from full opacity with its counter at
        // zero.
        fade.Owner.SetActive(true);
        Assert.Equal(1f, fade.cg!.Alpha);
        Assert.Equal(0f, fade.f);
    }
}
