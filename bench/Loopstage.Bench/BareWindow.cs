using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Loopstage.Bench;

/// <summary>The baseline of the lobby start: a plain Raylib program that opens the same window, draws one frame and closes.</summary>
public static class BareWindow
{
    public static void Run()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "bare");
        RL.BeginDrawing();
        RL.ClearBackground(Color.DarkPurple);
        RL.DrawText("one frame", 40, 40, 40, Color.White);
        RL.EndDrawing();
        RL.CloseWindow();
    }
}
