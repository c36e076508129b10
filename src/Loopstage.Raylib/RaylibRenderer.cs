using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Maths;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// Submits a draw list to Raylib, scaling canvas units to window pixels. Raylib batches until
/// the texture or the scissor changes; we count those changes as the frame's draw calls.
/// A frame goes into a kept copy of the last one, drawn again only where the list differs
/// (<see cref="FrameDamage"/>), and the copy onto the screen as one unblended quad: under a
/// software renderer a steady screen with a few moving things then costs about one full-window
/// picture instead of every layer of it, with the same pixels as drawing the whole list.
/// </summary>
internal sealed class RaylibRenderer
{
    private readonly RaylibTextureDevice _textures;
    private readonly Stack<Rectangle> _clips = new();

    public RaylibRenderer(RaylibTextureDevice textures)
    {
        _textures = textures;
        _textures.Watcher = _damage;
    }

    /// <summary>Whether frames go through the kept copy; off, each is drawn whole on the screen.</summary>
    public bool Retain { get; set; } = true;

    private readonly FrameDamage _damage = new();
    private RenderTexture2D _kept;
    private bool _hasKept;
    private bool _topRowFirst;

    public int Render(DrawList list, float scale)
    {
        int width = Raylib_cs.Raylib.GetScreenWidth(), height = Raylib_cs.Raylib.GetScreenHeight();
        // The kept copy is in framebuffer pixels; where those are not the screen's (a high-DPI
        // window), it would be drawn at the wrong size.
        if (!Retain || width <= 0 || height <= 0 || Raylib_cs.Raylib.GetRenderWidth() != width || Raylib_cs.Raylib.GetRenderHeight() != height)
        {
            Release();
            Raylib_cs.Raylib.ClearBackground(RaylibBackend.ToRaylib(list.Background));
            return Pass(list, scale, null);
        }
        if (!_hasKept || _kept.Texture.Width != width || _kept.Texture.Height != height)
        {
            Release();
            _kept = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            Raylib_cs.Raylib.SetTextureFilter(_kept.Texture, TextureFilter.Point);
            _hasKept = true;
        }
        _damage.Compare(list, scale, width, height);
        if (_damage.Churning)
        {
            // Most of it changes anyway: drawn on the screen as it is, the copy would only add a
            // window of fill. The kept frame is then stale, and the next calm frame fills it whole.
            _damage.Invalidate();
            Raylib_cs.Raylib.ClearBackground(RaylibBackend.ToRaylib(list.Background));
            return Pass(list, scale, null);
        }
        int calls = 0;
        Raylib_cs.Raylib.BeginTextureMode(_kept);
        // Drawn top row first, as the window's pixels are stored: the software renderer then
        // places, samples and edge-tests every fragment exactly as it would on the screen. The
        // upper-left clip origin does all three; without it a flipped projection does the first two.
        if (ClipOrigin.Available) ClipOrigin.Set(upperLeft: true);
        else
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, width, 0, height, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
        _topRowFirst = true;
        if (_damage.Full)
        {
            Raylib_cs.Raylib.ClearBackground(RaylibBackend.ToRaylib(list.Background));
            calls += Pass(list, scale, null);
        }
        else
        {
            // By index: a foreach over the interface would allocate its enumerator every frame.
            for (int k = 0; k < _damage.Rects.Count; k++)
            {
                var r = _damage.Rects[k];
                var area = new Rectangle(r.X, r.Y, r.Width, r.Height);
                Scissor(area);
                // A clear honours the scissor: only this rect goes back to the background.
                Raylib_cs.Raylib.ClearBackground(RaylibBackend.ToRaylib(list.Background));
                calls += Pass(list, scale, r);
                Raylib_cs.Raylib.EndScissorMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (ClipOrigin.Available) ClipOrigin.Set(upperLeft: false);
        Raylib_cs.Raylib.EndTextureMode();
        _topRowFirst = false;
        // Every pixel of the screen is written, so it needs no clear; unblended, the copy is exact.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.DrawTexturePro(_kept.Texture, new Rectangle(0, 0, width, height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return calls + 1;
    }

    /// <summary>Draws the list whole on the screen, as with no kept frame, leaving the kept frame and its damage as they are.</summary>
    public int RenderWhole(DrawList list, float scale)
    {
        Raylib_cs.Raylib.ClearBackground(RaylibBackend.ToRaylib(list.Background));
        return Pass(list, scale, null);
    }

    /// <summary>The kept frame is no longer what the screen showed (the GPU side was rebuilt, or it is dropped).</summary>
    public void Release()
    {
        if (_hasKept) Raylib_cs.Raylib.UnloadRenderTexture(_kept);
        _hasKept = false;
        _damage.Invalidate();
    }

    // One pass over the list; with an area, only what can touch it, clipped to it.
    private int Pass(DrawList list, float scale, PixelRect? area)
    {
        int calls = 0;
        int current = -1;
        _clips.Clear();
        var outer = area is { } a ? new Rectangle(a.X, a.Y, a.Width, a.Height) : default;
        if (area is not null) _clips.Push(outer);
        Rlgl.DisableBackfaceCulling();
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    var r = ToPixels(cmd.Dest, scale, snap: true);
                    if (_clips.Count > 0) r = Intersect(r, _clips.Peek());
                    _clips.Push(r);
                    Scissor(r);
                    current = -1;
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > (area is null ? 0 : 1)) _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    else Raylib_cs.Raylib.EndScissorMode();
                    current = -1;
                    break;
                case DrawKind.Quad:
                    if (area is { } q && !_damage.BoundsOf(i).Intersects(q)) break;
                    if (cmd.Texture.Id != current) { calls++; current = cmd.Texture.Id; }
                    // An opaque picture at full alpha replaces what is under it either way;
                    // unblended, the software renderer need not read and mix the pixels below.
                    Blend(!(RaylibBackend.ToRaylib(cmd.Color).A == 255 && _textures.IsOpaque(cmd.Texture.Id)));
                    Quad(cmd, scale);
                    break;
                case DrawKind.Triangles:
                    if (area is { } t && !_damage.BoundsOf(i).Intersects(t)) break;
                    if (cmd.Texture.Id != current) { calls++; current = cmd.Texture.Id; }
                    Blend(true);
                    Triangles(list, cmd, scale);
                    break;
            }
        }
        if (area is null && _clips.Count > 0) Raylib_cs.Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Blend(true);
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    private bool _unblended;

    // A change of blending ends the batch drawn so far, so it is made only when it changes.
    private void Blend(bool on)
    {
        if (on != _unblended) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _unblended = !on;
    }

    private void Quad(DrawCommand cmd, float scale)
    {
        var dest = ToPixels(cmd.Dest, scale, cmd.Snap);
        var tint = RaylibBackend.ToRaylib(cmd.Color);
        var origin = cmd.Origin * scale;
        if (cmd.Rotation != 0) dest = dest with { X = dest.X + origin.X, Y = dest.Y + origin.Y };
        else origin = Vector2.Zero;
        if (!_textures.TryGet(cmd.Texture.Id, out var texture))
        {
            // Placed as a textured quad is, so that it stays where its bounds say it is.
            Raylib_cs.Raylib.DrawRectanglePro(dest, origin, cmd.Rotation, tint);
            return;
        }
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

    private void Scissor(Rectangle r)
    {
        if (!_topRowFirst)
        {
            Raylib_cs.Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            return;
        }
        // Raylib's scissor turns rows over for a bottom-up target; the kept frame is top-down.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }
}
