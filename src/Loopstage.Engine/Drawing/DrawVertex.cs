using System.Numerics;

namespace Loopstage.Engine.Drawing;

/// <summary>A triangle corner: position in canvas units, texture coordinate in texture pixels.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv);
