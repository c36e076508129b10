/*
 * Checks which image draws reach the frame's draw list when a dark panel lies over a red box. Each
 * case builds the same scene, red box first, then a holder with the panel and a blue box inside
 * it, and spoils one condition for hiding. One step fills the draw list, and the colours found
 * there tell what was drawn.
 */
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Tests.UI;

/// <summary>A full-screen opaque flat panel hides what lies under it, so that is left out of the frame.</summary>
public class CoveredDrawTests
{
    private static readonly Color Under = new(1f, 0f, 0f);
    private static readonly Color Over = new(0f, 0f, 1f);

    public enum Panel { Opaque, SeeThrough, FadedByGroup, Smaller, Rotated, Masked, Picture, Disabled, Dormant }

    [Theory]
    [InlineData(Panel.Opaque, false)]
    [InlineData(Panel.SeeThrough, true)]
    [InlineData(Panel.FadedByGroup, true)]
    [InlineData(Panel.Smaller, true)]
    [InlineData(Panel.Rotated, true)]
    [InlineData(Panel.Masked, true)]
    [InlineData(Panel.Picture, true)]
    [InlineData(Panel.Disabled, true)]
    [InlineData(Panel.Dormant, true)]
    public void What_a_panel_hides_is_not_drawn_and_what_it_does_not_hide_is(Panel kind, bool underDrawn)
    {
        using var ui = new UiHarness();
        UiHarness.Box(ui.Canvas, "Under", 10, 10, 100, 100).AddComponent<Image>().Color = Under;
        var holder = UiHarness.Box(ui.Canvas, "Holder", 0, 0, 1920, 1080);
        // The panel spans -5 to 1925 and -5 to 1085, past every edge of the 1920 by 1080 holder.
        // The smaller one ends at 1895: it still covers the red box, but not the whole screen, so
        // the box must be drawn.
        var panel = UiHarness.Box(holder, "Panel", -5, -5, kind == Panel.Smaller ? 1900 : 1930, 1090);
        var image = panel.AddComponent<Image>();
        image.Color = kind == Panel.SeeThrough ? new Color(0.1f, 0.1f, 0.1f, 0.9f) : new Color(0.1f, 0.1f, 0.1f);
        if (kind == Panel.FadedByGroup) holder.AddComponent<CanvasGroup>().Alpha = 0.5f;
        if (kind == Panel.Rotated) panel.Rect.LocalRotation = 3f;
        if (kind == Panel.Masked) holder.AddComponent<RectMask>();
        // A picture may have transparent pixels whatever its tint, so an opaque colour alone does
        // not make it a cover.
        if (kind == Panel.Picture) image.Sprite = ui.Ui.Sprites.Upload(new Drawing.Imaging.DecodedImage("p", 2, 2, new byte[16], 2, 2));
        if (kind == Panel.Disabled) image.Enabled = false;
        if (kind == Panel.Dormant) image.Sprite = ui.Ui.Sprites.CreateDormant("<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'/>"u8.ToArray(), "later");
        UiHarness.Box(panel, "Over", 10, 10, 100, 100).AddComponent<Image>().Color = Over;
        ui.Test.Step();

        // Alpha is set to 1 so that the see-through and faded panels still match by their red,
        // green and blue.
        var colours = ui.Ui.DrawList.Commands.Select(c => c.Color with { A = 1f }).ToList();

        Assert.Equal(underDrawn, colours.Contains(Under));
        Assert.Contains(Over, colours);
        // A picture not woken yet draws nothing at all, not the flat tint of a missing one.
        Assert.Equal(kind is not (Panel.Dormant or Panel.Disabled), colours.Contains(new Color(0.1f, 0.1f, 0.1f)));
    }
}
