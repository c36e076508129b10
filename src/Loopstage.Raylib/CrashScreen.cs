using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// The window's last picture after an unexpected error: what happened and where the report is,
/// until the player closes the window or presses a key. Drawn with raylib's built-in font, since
/// the game's own text drawing may be what failed.
/// </summary>
internal static class CrashScreen
{
    /// <summary>Main thread, window open. Waits at most <paramref name="seconds"/> (real time).</summary>
    public static void Show(string error, string? reportPath, double seconds = 120)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        string[] lines =
        [
            "Loopstage stopped on an unexpected error.",
            "",
            .. Wrap(error, 90),
            "",
            reportPath is null ? "The crash report could not be written." : "A crash report is in:",
            .. reportPath is null ? Array.Empty<string>() : Wrap(reportPath, 90),
            "",
            "Press any key or close the window.",
        ];
        Raylib_cs.Raylib.SetTargetFPS(30);
        double waited = 0;
        while (!Raylib_cs.Raylib.WindowShouldClose() && waited < seconds)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Color(43, 34, 51, 255));
            int size = Math.Max(18, Raylib_cs.Raylib.GetScreenHeight() / 36);
            int y = size * 2;
            foreach (string line in lines)
            {
                Raylib_cs.Raylib.DrawText(line, size * 2, y, size, new Color(255, 228, 138, 255));
                y += size * 3 / 2;
            }
            Raylib_cs.Raylib.EndDrawing();
            waited += Raylib_cs.Raylib.GetFrameTime();
            if (waited > 0.5 && (Raylib_cs.Raylib.GetKeyPressed() != 0 || Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
        }
    }

    private static IEnumerable<string> Wrap(string text, int width)
    {
        foreach (string paragraph in text.Split('\n'))
        {
            for (int i = 0; i < paragraph.Length; i += width) yield return paragraph.Substring(i, Math.Min(width, paragraph.Length - i));
        }
    }
}
