using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Tests.UI;

/// <summary>Places of released images are cleared and taken again, so one screen's pictures do not keep pages alive for the next.</summary>
public class AtlasReuseTests
{
    /// <summary>Records what reaches each texture: the rects written, and whether each write was all zeros.</summary>
    private sealed class RecordingDevice : ITextureDevice
    {
        private int _next = 1;
        public readonly HashSet<int> Live = new();
        public readonly List<(int Texture, RectF Rect, bool Zeros)> Writes = new();

        public TextureHandle Create(int width, int height)
        {
            Live.Add(_next);
            return new TextureHandle(_next++, width, height);
        }

        public void Update(TextureHandle texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
        {
            Assert.Contains(texture.Id, Live);
            Writes.Add((texture.Id, new RectF(x, y, width, height), !rgba.ContainsAnyExcept((byte)0)));
        }

        public void Destroy(TextureHandle texture) => Live.Remove(texture.Id);
    }

    private static byte[] Opaque(int w, int h) => Enumerable.Repeat((byte)255, w * h * 4).ToArray();

    [Fact]
    public void A_released_place_is_taken_by_the_next_images_that_fit_after_its_padding_is_cleared_and_what_does_not_fit_goes_elsewhere()
    {
        var device = new RecordingDevice();
        var atlas = new TextureAtlas(device, pageSize: 128);
        var card = atlas.Add(40, 60, Opaque(40, 60));
        var kept = atlas.Add(20, 20, Opaque(20, 20));
        int writes = device.Writes.Count;
        atlas.Release(card.Texture, card.Source);
        Assert.Single(device.Live);
        Assert.Equal(writes, device.Writes.Count);

        // Two smaller images share the card's place (beside each other, then below); a wider one cannot.
        var a = atlas.Add(30, 30, Opaque(30, 30));
        // The ring around it is cleared first: the card's pixels there would show at its edges.
        var ring = device.Writes.Skip(writes).SkipLast(1).ToList();
        Assert.All(ring, w => Assert.True(w.Zeros));
        Assert.Equal(2 * 34 * 2 + 2 * 30 * 2, ring.Sum(w => (int)(w.Rect.Width * w.Rect.Height)));
        Assert.Equal(new RectF(0, 0, 34, 2), ring[0].Rect);
        var b = atlas.Add(30, 20, Opaque(30, 20));
        var wide = atlas.Add(50, 10, Opaque(50, 10));
        Assert.Equal((2f, 2f), (a.Source.X, a.Source.Y));
        Assert.Equal((2f, 34f), (b.Source.X, b.Source.Y));
        Assert.True(wide.Source.X >= card.Source.XMax + TextureAtlas.Padding || wide.Source.Y >= card.Source.YMax + TextureAtlas.Padding, $"{wide.Source} is in the card's place");
        Assert.All(new[] { a, b, wide }, p => Assert.Equal(card.Texture.Id, p.Texture.Id));

        // The page goes only with its last image, whatever was placed where.
        foreach (var p in new[] { a, b, wide, kept }) atlas.Release(p.Texture, p.Source);
        Assert.Empty(device.Live);
        Assert.Equal(0, atlas.PageCount);
    }

    [Fact]
    public void Pictures_buttons_and_glyphs_of_mixed_heights_shown_in_turn_fill_a_page_densely()
    {
        var atlas = new TextureAtlas(new RecordingDevice(), pageSize: 512);
        var random = new Random(3);
        long cells = 0;
        // As a screen fills: a picture, its button, then the glyphs of a label, over and over.
        for (int round = 0; round < 15; round++)
        {
            foreach (var (w, h) in new[] { (67, 89), (36, 36) }.Concat(Enumerable.Range(0, 14).Select(_ => (random.Next(6, 16), random.Next(12, 24)))))
            {
                atlas.Add(w, h, new byte[w * h * 4]);
                cells += (long)(w + TextureAtlas.Padding) * (h + TextureAtlas.Padding);
            }
        }
        // Rows as tall as their first image took two pages for this.
        Assert.InRange(cells, 512 * 512 * 6 / 10, 512 * 512);
        Assert.Equal(1, atlas.PageCount);
    }

    [Fact]
    public void Images_in_reused_places_never_overlap_one_another_or_a_live_image()
    {
        var atlas = new TextureAtlas(new RecordingDevice(), pageSize: 256);
        var random = new Random(7);
        var live = new List<(TextureHandle Texture, RectF Source)>();
        for (int step = 0; step < 600; step++)
        {
            if (live.Count > 0 && random.Next(3) == 0)
            {
                int i = random.Next(live.Count);
                atlas.Release(live[i].Texture, live[i].Source);
                live.RemoveAt(i);
                continue;
            }
            int w = random.Next(4, 70), h = random.Next(4, 70);
            live.Add(atlas.Add(w, h, new byte[w * h * 4]));
        }
        foreach (var group in live.GroupBy(p => p.Texture.Id))
        {
            var rects = group.Select(p => p.Source).ToArray();
            for (int i = 0; i < rects.Length; i++)
            {
                Assert.True(rects[i].X >= TextureAtlas.Padding && rects[i].XMax + TextureAtlas.Padding <= 256 && rects[i].YMax + TextureAtlas.Padding <= 256);
                for (int j = i + 1; j < rects.Length; j++)
                {
                    var (p, q) = (rects[i], rects[j]);
                    bool apart = p.XMax + TextureAtlas.Padding <= q.X || q.XMax + TextureAtlas.Padding <= p.X
                        || p.YMax + TextureAtlas.Padding <= q.Y || q.YMax + TextureAtlas.Padding <= p.Y;
                    Assert.True(apart, $"{p} and {q} touch on texture {group.Key}");
                }
            }
        }
        Assert.True(atlas.FreePlaceCount > 0);
    }
}
