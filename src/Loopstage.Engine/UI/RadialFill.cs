using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.UI;

/// <summary>
/// The triangles of a radial 360 fill. The sweep is measured in the image's own square (its
/// rect normalised to -1..1 on both axes), so an eighth of a fill always reaches a corner
/// whatever the rect's proportions, and the drawn area is the same fraction in every rect.
/// </summary>
public static class RadialFill
{
    /// <summary>The most vertices a fill needs: five triangles (the sweep cut at up to four corners).</summary>
    public const int MaxVertices = 15;

    private static readonly Vector2[] Corners = [new(1, 1), new(-1, 1), new(-1, -1), new(1, -1)];

    public static DrawVertex[] Build(RectF dest, RectF source, float amount, Origin360 origin, bool clockwise)
    {
        Span<DrawVertex> verts = stackalloc DrawVertex[MaxVertices];
        return verts[..Write(verts, dest, source, amount, origin, clockwise)].ToArray();
    }

    /// <summary>Writes the triangles into <paramref name="into"/> (at least <see cref="MaxVertices"/> long) and returns how many vertices; allocates nothing, so a fill can be drawn every frame.</summary>
    public static int Write(Span<DrawVertex> into, RectF dest, RectF source, float amount, Origin360 origin, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        // Screen y grows downward, so a growing angle turns clockwise as seen.
        float start = origin switch
        {
            Origin360.Top => -MathF.PI / 2f,
            Origin360.Right => 0f,
            Origin360.Bottom => MathF.PI / 2f,
            _ => MathF.PI,
        };
        float dir = clockwise ? 1f : -1f;
        float sweep = amount * MathF.PI * 2f;
        Span<float> stops = stackalloc float[6];
        stops[0] = 0f;
        int count = 1;
        foreach (var corner in Corners)
        {
            float a = MathF.Atan2(corner.Y, corner.X);
            float s = (a - start) * dir;
            s %= MathF.PI * 2f;
            if (s < 0) s += MathF.PI * 2f;
            if (s > 1e-5f && s < sweep - 1e-5f) stops[count++] = s;
        }
        stops[count++] = sweep;
        stops[..count].Sort();
        var centre = Map(Vector2.Zero, dest, source);
        for (int i = 0; i + 1 < count; i++)
        {
            into[i * 3] = centre;
            into[i * 3 + 1] = Map(OnSquare(start + dir * stops[i]), dest, source);
            into[i * 3 + 2] = Map(OnSquare(start + dir * stops[i + 1]), dest, source);
        }
        return (count - 1) * 3;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the square -1..1.</summary>
    private static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = 1f / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
        return new Vector2(Math.Clamp(d.X * t, -1f, 1f), Math.Clamp(d.Y * t, -1f, 1f));
    }

    private static DrawVertex Map(Vector2 unit, RectF dest, RectF source)
    {
        var f = (unit + Vector2.One) / 2f;
        return new DrawVertex(
            new Vector2(dest.X + f.X * dest.Width, dest.Y + f.Y * dest.Height),
            new Vector2(source.X + f.X * source.Width, source.Y + f.Y * source.Height));
    }

    /// <summary>Area covered by the triangles, for checks.</summary>
    public static float Area(ReadOnlySpan<DrawVertex> v)
    {
        float area = 0;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            area += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }
}
