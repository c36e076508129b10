using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Loopstage.Bench;

/// <summary>The baseline of the lobby start: a plain Raylib program that opens the same window, draws one frame and closes.</summary>
public static class BareWindow
{
    /// <summary>Draws <paramref name="frames"/> frames (one for the start-up baseline; more to look at its memory while it runs).</summary>
    public static void Run(int frames = 1)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "bare");
        for (int i = 0; i < frames; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.DarkPurple);
            RL.DrawText("one frame", 40, 40, 40, Color.White);
            RL.EndDrawing();
            // As the game does for the lobby start bench: the start timed to the first frame, apart from the exit.
            if (i == 0 && Environment.GetEnvironmentVariable("LOOPSTAGE_FIRST_FRAME_NOTE") is { Length: > 0 })
            {
                Console.Out.WriteLine("first frame shown");
                Console.Out.Flush();
            }
        }
        RL.CloseWindow();
    }
}
