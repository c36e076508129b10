using System.Numerics;
using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Drawing;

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
