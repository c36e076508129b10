using System.Numerics;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Drawing;

public enum DrawKind
{
    /// <summary>A textured (or, with no texture, flat) rect, optionally rotated about <see cref="DrawCommand.Origin"/>.</summary>
    Quad,
    /// <summary>Triangles from the list's vertices, textured.</summary>
    Triangles,
    /// <summary>Start clipping to <see cref="DrawCommand.Dest"/> (intersected with any outer clip).</summary>
    PushClip,
    PopClip,
}

/// <summary>
/// One thing to draw, in canvas units (y down). <see cref="Source"/> is in texture pixels.
/// <see cref="Snap"/> asks the renderer to put the quad on whole window pixels (glyphs).
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    TextureHandle Texture,
    RectF Dest,
    RectF Source,
    Color Color,
    float Rotation = 0f,
    Vector2 Origin = default,
    int VertexStart = 0,
    int VertexCount = 0,
    bool Snap = false);

/// <summary>A triangle corner: position in canvas units, texture coordinate in texture pixels.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv);
