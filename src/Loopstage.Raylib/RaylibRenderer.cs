/*
 * Turns canvas commands into raylib quads in list order, so later commands paint over earlier
 * ones. Render drives it all: clip commands maintain a stack of pixel rectangles, while quads and
 * triangles look up their texture by id in the shared texture device and go into raylib's batch.
 * Culling is switched off for the pass and back on after the batch is flushed. The caller must
 * already have opened the frame.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// Submits a draw list to Raylib, scaling canvas units to window pixels. Raylib batches until
/// the texture or the scissor changes; we count those changes as the frame's draw calls.
/// </summary>
internal sealed class RaylibRenderer
{
    private readonly RaylibTextureDevice _textures;
    private readonly Stack<Rectangle> _clips = new();

    public RaylibRenderer(RaylibTextureDevice textures)
    {
        _textures = textures;
    }

    public int Render(DrawList list, float scale)
    {
        int calls = 0;
        int current = -1;
        _clips.Clear();
        Rlgl.DisableBackfaceCulling();
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    var r = ToPixels(cmd.Dest, scale, snap: true);
                    if (_clips.Count > 0) r = Intersect(r, _clips.Peek());
                    _clips.Push(r);
                    Scissor(r);
                    // Changing the scissor flushes raylib's batch, so the next quad starts a new
                    // call even with the same texture; ids count from 1, so -1 matches none.
                    current = -1;
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    // Raylib holds one scissor, not a stack, so leaving a clip means setting the
                    // outer one again.
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    else Raylib_cs.Raylib.EndScissorMode();
                    current = -1;
                    break;
                case DrawKind.Quad:
                    if (cmd.Texture.Id != current) { calls++; current = cmd.Texture.Id; }
                    Quad(cmd, scale);
                    break;
                case DrawKind.Triangles:
                    if (cmd.Texture.Id != current) { calls++; current = cmd.Texture.Id; }
                    Triangles(list, cmd, scale);
                    break;
            }
        }
        // A list that ends inside a clip must not leave its scissor on for later drawing.
        if (_clips.Count > 0) Raylib_cs.Raylib.EndScissorMode();
        // Queued vertices are drawn with the state in force at the flush, so this must come before
        // culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    private void Quad(DrawCommand cmd, float scale)
    {
        var dest = ToPixels(cmd.Dest, scale, cmd.Snap);
        var tint = RaylibBackend.ToRaylib(cmd.Color);
        // Without a live texture the quad becomes a plain tinted rectangle, whereas Triangles
        // draws nothing.
        if (!_textures.TryGet(cmd.Texture.Id, out var texture))
        {
            Raylib_cs.Raylib.DrawRectanglePro(dest, cmd.Origin * scale, cmd.Rotation, tint);
            return;
        }
        var origin = cmd.Origin * scale;
        // DrawTexturePro places the pivot at dest, so dest moves by the origin to keep the
        // unrotated corner in place: X 100 with origin 20 passes 120, and 120 - 20 is 100 again.
        if (cmd.Rotation != 0) dest = dest with { X = dest.X + origin.X, Y = dest.Y + origin.Y };
        else origin = Vector2.Zero;
        var src = new Rectangle(cmd.Source.X, cmd.Source.Y, cmd.Source.Width, cmd.Source.Height);
        Raylib_cs.Raylib.DrawTexturePro(texture, src, dest, origin, cmd.Rotation, tint);
    }

    // Each triangle goes in as a quad with its last corner repeated, so fills stay in the same
    // batch as the sprites around them (a change of primitive would start a new draw call).
    private void Triangles(DrawList list, DrawCommand cmd, float scale)
    {
        if (!_textures.TryGet(cmd.Texture.Id, out var texture)) return;
        var c = RaylibBackend.ToRaylib(cmd.Color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Leftover vertices that do not make a triangle are ignored: 7 vertices give two
        // triangles.
        for (int i = 0; i + 2 < cmd.VertexCount; i += 3)
        {
            for (int k = 0; k < 4; k++)
            {
                var v = list.Vertices[cmd.VertexStart + i + Math.Min(k, 2)];
                Rlgl.TexCoord2f(v.Uv.X / texture.Width, v.Uv.Y / texture.Height);
                Rlgl.Vertex2f(v.Position.X * scale, v.Position.Y * scale);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Size is rounded apart from position, so a snapped rectangle keeps its size wherever it
    /// moves. Halves round to even: width 7 at scale 1.5 is 10.5 and becomes 10.
    /// </summary>
    private static Rectangle ToPixels(RectF r, float scale, bool snap)
    {
        float x = r.X * scale, y = r.Y * scale;
        if (!snap) return new Rectangle(x, y, r.Width * scale, r.Height * scale);
        float x0 = MathF.Round(x), y0 = MathF.Round(y);
        return new Rectangle(x0, y0, MathF.Round(r.Width * scale), MathF.Round(r.Height * scale));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not overlap give size 0, not a negative one: spans 0-10 and 20-30
        // give x0 20, x1 10, width 0.
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Scissor(Rectangle r) =>
        Raylib_cs.Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
}
