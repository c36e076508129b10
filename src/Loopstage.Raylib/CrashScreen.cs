using System.Numerics;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// The window's last picture after an unexpected error: what happened and where the report is,
/// until the player closes the window or presses a key. Drawn with raylib's own text drawing and
/// the game's font file loaded afresh (for Hangul), raylib's built-in font when that fails, since
/// the game's own text drawing may be what failed.
/// </summary>
internal static class CrashScreen
{
    /// <summary>Main thread, window open. Waits at most <paramref name="seconds"/> (real time).</summary>
    public static void Show(IReadOnlyList<string> lines, string? fontPath, double seconds = 120)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        int size = Math.Max(20, Raylib_cs.Raylib.GetScreenHeight() / 32);
        var font = LoadFont(fontPath, size, lines);
        Raylib_cs.Raylib.SetTargetFPS(30);
        double waited = 0;
        try
        {
            while (!Raylib_cs.Raylib.WindowShouldClose() && waited < seconds)
            {
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(new Color(43, 34, 51, 255));
                float y = size * 2;
                foreach (string line in lines)
                {
                    foreach (string part in Wrap(line, 90))
                    {
                        Raylib_cs.Raylib.DrawTextEx(font, part, new Vector2(size * 2, y), size, 1, new Color(255, 228, 138, 255));
                        y += size * 1.5f;
                    }
                }
                Raylib_cs.Raylib.EndDrawing();
                waited += Raylib_cs.Raylib.GetFrameTime();
                if (waited > 0.5 && (Raylib_cs.Raylib.GetKeyPressed() != 0 || Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            }
        }
        finally
        {
            if (font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(font);
        }
    }

    /// <summary>The font file with just the characters of the text, or raylib's own when it cannot be read.</summary>
    private static Font LoadFont(string? path, int size, IReadOnlyList<string> lines)
    {
        if (path is null || !File.Exists(path)) return Raylib_cs.Raylib.GetFontDefault();
        var codepoints = lines.SelectMany(l => l.EnumerateRunes()).Select(r => r.Value).Append('?').Distinct().ToArray();
        var font = Raylib_cs.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        return Raylib_cs.Raylib.IsFontValid(font) ? font : Raylib_cs.Raylib.GetFontDefault();
    }

    private static IEnumerable<string> Wrap(string text, int width)
    {
        foreach (string paragraph in text.Split('\n'))
        {
            if (paragraph.Length == 0) yield return "";
            for (int i = 0; i < paragraph.Length; i += width) yield return paragraph.Substring(i, Math.Min(width, paragraph.Length - i));
        }
    }
}
