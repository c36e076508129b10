using Raylib_cs;

// The start-up baseline: the least a Raylib program does to show one frame in the game's default
// window, with the same window flags, then close.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Raylib.CloseWindow();
