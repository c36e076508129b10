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
