/*
 * Walks a draw list in order, drawing filled rectangles and centred text with raylib's own shapes
 * and default font; other command kinds are skipped and nothing is kept between calls.
 */
using System.Numerics;
using Loopstage.Engine.Drawing;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>Draws a draw list, scaling the 1920x1080 reference canvas to the window by height.</summary>
internal static class DrawListRenderer
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public static void Render(DrawList list, int screenWidth, int screenHeight)
    {
        float scale = screenHeight / ReferenceHeight;
        // Splits the spare width evenly: 2560x1080 gives scale 1 and offset 320, while 800x1080
        // gives -560, so both sides of the canvas are cut off.
        float offsetX = (screenWidth - ReferenceWidth * scale) / 2f;
        foreach (var cmd in list.Commands)
        {
            var r = cmd.Rect;
            var dest = new Rectangle(offsetX + r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
            switch (cmd.Kind)
            {
                case DrawKind.FillRect:
                    Raylib_cs.Raylib.DrawRectangleRec(dest, RaylibBackend.ToRaylib(cmd.Color));
                    break;
                case DrawKind.Text when cmd.Text is not null:
                    // Truncated, but at least 1. Measuring and drawing must share this size and
                    // spacing, or the text sits off centre.
                    int size = Math.Max(1, (int)(cmd.FontSize * scale));
                    var font = Raylib_cs.Raylib.GetFontDefault();
                    Vector2 extent = Raylib_cs.Raylib.MeasureTextEx(font, cmd.Text, size, size / 10f);
                    var at = new Vector2(dest.X + (dest.Width - extent.X) / 2f, dest.Y + (dest.Height - extent.Y) / 2f);
                    Raylib_cs.Raylib.DrawTextEx(font, cmd.Text, at, size, size / 10f, RaylibBackend.ToRaylib(cmd.Color));
                    break;
            }
        }
    }
}
