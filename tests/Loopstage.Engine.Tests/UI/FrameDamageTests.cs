/*
 * Compares two draw lists through FrameDamage and checks which pixels it says must be drawn again.
 * Scene builds the same small frame each time with at most one difference, named by a Change
 * value, and Cases pairs each difference with what must be redrawn and what must stay. The theory
 * first compares the unchanged scene, because damage is measured against the previous Compare,
 * then reports texture changes, then compares the altered scene. A second test covers a lost frame
 * and a change of scale.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Tests.UI;

/// <summary>What a frame changed against the one before: the pixels a kept frame must draw again.</summary>
public class FrameDamageTests
{
    private const int Width = 1280, Height = 720;
    private static readonly TextureHandle Atlas = new(1, 256, 256);
    /// <summary>
    /// A texture of its own, drawn by a single quad, so a change to its pixels can be tied to one
    /// place on screen.
    /// </summary>
    private static readonly TextureHandle Picture = new(2, 64, 64);

    /// <summary>
    /// Scene handles the values that alter the draw list. WindowSize, the two Pixels values and the
    /// two TextureGone values leave the list as it was and are applied by the test around the
    /// second Compare.
    /// </summary>
    public enum Change
    {
        Nothing, Moved, Recoloured, Added, Removed, GlyphsOfALabel, ClipMoved, MovedInsideAClip,
        ClipAdded, Background, WindowSize, PixelsUnder, PixelsElsewhere, TextureGone, UnusedTextureGone, Turned, MostOfTheWindow, Scattered,
    }

    // The frame before: a background, a sprite A, a clipped sprite B, a run of glyphs, a picture C.
    private static DrawList Scene(Change change)
    {
        var list = new DrawList();
        list.Background = change == Change.Background ? new Color(1, 0, 0) : new Color(0, 0, 0);
        // 1200 by 700 is about 91 percent of the window, enough that the whole frame is expected
        // in place of rects.
        if (change == Change.MostOfTheWindow) list.Quad(Atlas, new RectF(0, 0, 8, 8), new RectF(0, 0, 1200, 700), Color.White);
        list.Quad(Atlas, new RectF(0, 0, 8, 8), new RectF(0, 0, Width, Height), Color.White);
        // Old and new place do not overlap, so both must be reported: the old one to uncover what
        // lies beneath, the new one to show the sprite.
        var a = change == Change.Moved ? new RectF(300, 100, 50, 50) : new RectF(100, 100, 50, 50);
        list.Quad(Atlas, new RectF(8, 0, 8, 8), a, change == Change.Recoloured ? new Color(1, 0, 0) : Color.White,
            rotation: change == Change.Turned ? 45 : 0, origin: change == Change.Turned ? new Vector2(25, 25) : default);
        if (change == Change.ClipAdded) list.PushClip(new RectF(0, 0, 200, 200));
        // Moving the clip from 400 to 420 changes what may show between x 400 and 620, hence the
        // 220 wide rect in the cases.
        list.PushClip(change == Change.ClipMoved ? new RectF(420, 400, 200, 200) : new RectF(400, 400, 200, 200));
        // B spans 420 to 460 before and 450 to 490 after, so the cases ask for 420 to 490, which
        // is 70 wide and still inside the clip.
        list.Quad(Atlas, new RectF(16, 0, 8, 8), new RectF(change == Change.MovedInsideAClip ? 450 : 420, 420, 40, 40), Color.White);
        list.PopClip();
        if (change == Change.ClipAdded) list.PopClip();
        int glyphs = change == Change.GlyphsOfALabel ? 4 : 3;
        // Glyphs start at x 700, 720 and 740; the fourth starts at 760, and it alone has to be
        // drawn when the label grows.
        for (int g = 0; g < glyphs; g++) list.Quad(Atlas, new RectF(32 + g * 8, 0, 8, 8), new RectF(700 + g * 20, 100, 18, 30), Color.White);
        list.Quad(Picture, new RectF(0, 0, 64, 64), new RectF(1000, 500, 100, 100), Color.White);
        if (change != Change.Removed) list.Quad(Atlas, new RectF(24, 0, 8, 8), new RectF(1100, 50, 60, 60), Color.White);
        if (change == Change.Added) list.Quad(Atlas, new RectF(24, 0, 8, 8), new RectF(900, 300, 60, 60), Color.White);
        if (change == Change.Scattered)
            for (int k = 0; k < 12; k++) list.Quad(Atlas, new RectF(0, 0, 8, 8), new RectF(10 + k * 100, 650, 20, 20), new Color(0, 1, 0));
        return list;
    }

    /// <summary>
    /// A kept rect as large as the window means no damage at all may be reported, since any rect
    /// would touch it. Cases that redraw everything have no kept rect.
    /// </summary>
    public static TheoryData<Change, bool, RectF[], RectF?> Cases => new()
    {
        // change, whole frame, rects that must be drawn again, a rect that must not
        { Change.Nothing, false, [], new RectF(0, 0, Width, Height) },
        { Change.Moved, false, [new(100, 100, 50, 50), new(300, 100, 50, 50)], new RectF(1000, 500, 100, 100) },
        { Change.Recoloured, false, [new(100, 100, 50, 50)], new RectF(400, 400, 200, 200) },
        { Change.Added, false, [new(900, 300, 60, 60)], new RectF(100, 100, 50, 50) },
        { Change.Removed, false, [new(1100, 50, 60, 60)], new RectF(100, 100, 50, 50) },
        { Change.GlyphsOfALabel, false, [new(760, 100, 18, 30)], new RectF(1000, 500, 100, 100) },
        { Change.ClipMoved, false, [new(400, 400, 220, 200)], new RectF(100, 100, 50, 50) },
        { Change.MovedInsideAClip, false, [new(420, 420, 70, 40)], new RectF(1000, 500, 100, 100) },
        { Change.ClipAdded, true, [], null },
        { Change.Background, true, [], null },
        { Change.WindowSize, true, [], null },
        { Change.PixelsUnder, false, [new(1000, 500, 100, 100)], new RectF(100, 100, 50, 50) },
        { Change.PixelsElsewhere, false, [], new RectF(0, 0, Width, Height) },
        { Change.TextureGone, false, [new(1000, 500, 100, 100)], new RectF(100, 100, 50, 50) },
        { Change.UnusedTextureGone, false, [], new RectF(0, 0, Width, Height) },
        // Turned 45 degrees about its centre: its corners reach about 10 units past the rect.
        { Change.Turned, false, [new(90, 90, 70, 70)], new RectF(1000, 500, 100, 100) },
        { Change.MostOfTheWindow, true, [], null },
        // Twelve new squares along the bottom: merged into few rects that still hold each of them.
        { Change.Scattered, false, Enumerable.Range(0, 12).Select(k => new RectF(10 + k * 100, 650, 20, 20)).ToArray(), new RectF(1000, 500, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_what_changed_is_drawn_again(Change change, bool whole, RectF[] drawn, RectF? kept)
    {
        var damage = new FrameDamage();
        damage.Compare(Scene(Change.Nothing), 1f, Width, Height);
        Assert.True(damage.Full && damage.Churning); // nothing kept yet

        // Only a 4 by 4 patch of the picture changes, yet the case asks for the whole quad that
        // samples it.
        if (change == Change.PixelsUnder) damage.TexturePixelsChanged(Picture.Id, new PixelRect(10, 10, 4, 4));
        // The quads sample the atlas within its first 8 rows, so texels at 200 lie under none of
        // them and nothing needs redrawing.
        if (change == Change.PixelsElsewhere) damage.TexturePixelsChanged(Atlas.Id, new PixelRect(200, 200, 8, 8));
        if (change == Change.TextureGone) damage.TextureGone(Picture.Id);
        // No quad uses texture 99, so its loss must not cause any drawing.
        if (change == Change.UnusedTextureGone) damage.TextureGone(99);
        damage.Compare(Scene(change), 1f, change == Change.WindowSize ? 1920 : Width, change == Change.WindowSize ? 1080 : Height);

        Assert.Equal(whole, damage.Full);
        Assert.Equal(whole, damage.Churning); // nothing else makes this frame whole
        if (whole) return;
        Assert.True(damage.Rects.Count <= FrameDamage.MaxRects, $"{damage.Rects.Count} rects");
        // Coverage is checked, not equality, so rects that are merged or somewhat larger still
        // pass as long as they stay off the kept rect.
        foreach (var r in drawn)
            Assert.True(Covered(damage.Rects, r), $"{change}: {r} is not drawn again; damage: {string.Join(", ", damage.Rects)}");
        if (kept is { } k)
            Assert.False(damage.Rects.Any(d => d.Intersects(PixelRect.Around(k.X, k.Y, k.XMax, k.YMax, 0))), $"{change}: {k} is drawn again; damage: {string.Join(", ", damage.Rects)}");
    }

    [Fact]
    public void A_frame_lost_or_drawn_at_another_scale_is_drawn_whole_and_the_next_one_only_where_it_changed()
    {
        var damage = new FrameDamage();
        damage.Compare(Scene(Change.Nothing), 1f, Width, Height);
        // The second compare of the same scene gives the kept frame that Invalidate then discards.
        damage.Compare(Scene(Change.Nothing), 1f, Width, Height);
        Assert.False(damage.Full);
        damage.Invalidate();
        damage.Compare(Scene(Change.Moved), 1f, Width, Height);
        Assert.True(damage.Full);
        Assert.False(damage.Churning); // whole because the copy is stale, not because much changed
        // Another scale in the same window (a UI scale setting): the same commands land on other pixels.
        damage.Compare(Scene(Change.Moved), 0.5f, Width, Height);
        Assert.True(damage.Churning);
        // The 0.5 frame has become the one to compare with, so repeating it leaves nothing to
        // draw.
        damage.Compare(Scene(Change.Moved), 0.5f, Width, Height);
        Assert.False(damage.Full);
        Assert.Empty(damage.Rects);
    }

    // Each pixel of r lies in one of the rects (checked on a grid fine enough for these shapes).
    private static bool Covered(IReadOnlyList<PixelRect> rects, RectF r)
    {
        // Samples every second unit from the top left, 625 points for a 50 by 50 rect. Scene units
        // can be compared with pixels directly because the theory uses scale 1. Right and Bottom
        // are exclusive, as are the loop ends.
        for (float y = r.Y; y < r.YMax; y += 2)
            for (float x = r.X; x < r.XMax; x += 2)
                if (!rects.Any(d => x >= d.X && x < d.Right && y >= d.Y && y < d.Bottom)) return false;
        return true;
    }
}
