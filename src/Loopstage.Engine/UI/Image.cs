using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.UI;

/// <summary>Shows a sprite tinted by its colour: whole, or filled part-way (horizontal, vertical or radial).</summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>For radial fills an <see cref="Origin360"/>; for horizontal 0 left, 1 right; vertical 0 bottom, 1 top.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the sprite inside the rect with its proportions instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Fill the whole rect with the sprite at its proportions, cutting what overhangs equally from
    /// both sides (a background on a window of any shape). Simple images only; wins over <see cref="PreserveAspect"/>.
    /// </summary>
    public bool Cover { get; set; }

    /// <summary>The part of <paramref name="source"/> a covering image shows in <paramref name="dest"/>.</summary>
    public static RectF CoverSource(RectF source, RectF dest, float spriteAspect)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || !(spriteAspect > 0)) return source;
        float destAspect = dest.Width / dest.Height;
        if (destAspect > spriteAspect)
        {
            float h = source.Height * spriteAspect / destAspect;
            return new RectF(source.X, source.Y + (source.Height - h) / 2f, source.Width, h);
        }
        float w = source.Width * destAspect / spriteAspect;
        return new RectF(source.X + (source.Width - w) / 2f, source.Y, w, source.Height);
    }

    /// <summary>The rect the sprite is drawn in, in canvas units.</summary>
    public RectF DrawRect()
    {
        var r = Owner.Rect.WorldRect;
        if (Cover || !PreserveAspect || Sprite is not { Width: > 0, Height: > 0 } s || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = s.Width / s.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    /// <summary>
    /// Whether this image, drawn now, hides all of <paramref name="screen"/>: a flat, fully opaque,
    /// unrotated rect around it (a picture's own pixels may be see-through, so pictures never count).
    /// </summary>
    internal bool Hides(RectF screen, float groupAlpha) =>
        Sprite is not { HasPixels: true } && Sprite is not { IsDormant: true }
        && (Type == ImageType.Simple || FillAmount >= 1f)
        && DrawColor(groupAlpha).A >= 1f
        && WorldRotation() == 0f
        && DrawRect() is var r && r.X <= screen.X && r.Y <= screen.Y && r.XMax >= screen.XMax && r.YMax >= screen.YMax;

    protected internal override void Populate(DrawList list, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        // A picture waiting to be woken shows nothing, rather than the flat tint of a missing one.
        if (color.A <= 0 || Sprite is { IsDormant: true }) return;
        var dest = DrawRect();
        var (texture, source) = Sprite is { HasPixels: true } s ? (s.Texture, s.SourceRect) : list.White;
        if (Sprite is { HasPixels: true } shown) list.NoteDrawn(shown, dest);
        if (Cover && Sprite is { HasPixels: true, Width: > 0, Height: > 0 } covering)
            source = CoverSource(source, dest, covering.Width / covering.Height);
        if (Type == ImageType.Simple || FillAmount >= 1f)
        {
            var pivot = Owner.Rect.Pivot;
            list.Quad(texture, source, dest, color, WorldRotation(), new Vector2(dest.Width * pivot.X, dest.Height * pivot.Y));
            return;
        }
        if (FillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = dest.Width * FillAmount, sw = source.Width * FillAmount;
                bool fromRight = FillOrigin == 1;
                list.Quad(texture,
                    new RectF(fromRight ? source.XMax - sw : source.X, source.Y, sw, source.Height),
                    new RectF(fromRight ? dest.XMax - w : dest.X, dest.Y, w, dest.Height), color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = dest.Height * FillAmount, sh = source.Height * FillAmount;
                bool fromTop = FillOrigin == 1;
                list.Quad(texture,
                    new RectF(source.X, fromTop ? source.Y : source.YMax - sh, source.Width, sh),
                    new RectF(dest.X, fromTop ? dest.Y : dest.YMax - h, dest.Width, h), color);
                break;
            }
            default:
            {
                Span<DrawVertex> verts = stackalloc DrawVertex[RadialFill.MaxVertices];
                int n = RadialFill.Write(verts, dest, source, FillAmount, (Origin360)FillOrigin, FillClockwise);
                list.Triangles(texture, verts[..n], color);
                break;
            }
        }
    }
}
