using Loopstage.Engine;
using Loopstage.Engine.Scripting;

namespace Loopstage.TestSupport;

/// <summary>
/// Drives a runtime's widgets the way a player does, through the real input script runner:
/// tap or drag objects by the end of their path ("Palette/Button3") or at canvas points ("x,y"),
/// press keys, type text. Each call steps frames until its input is over, plus one.
/// </summary>
public static class UiDriver
{
    /// <summary>Runs script commands whose frames count from the next frame (1 = the next step).</summary>
    public static void Play(Runtime runtime, params string[] commands)
    {
        long now = runtime.Clock.FrameCount;
        var lines = commands.Select(c =>
        {
            var parts = c.Split(' ', 3);
            if (parts.Length < 3 || parts[0] != "at" || !long.TryParse(parts[1], out long f))
                throw new ArgumentException($"'{c}' is not 'at FRAME COMMAND'");
            return $"at {f + now} {parts[2]}";
        });
        var runner = new InputScriptRunner(runtime, InputScript.Parse(string.Join("\n", lines), runtime.Log));
        for (int i = 0; i < 10_000 && !runner.Finished; i++) runtime.Step(TestRuntime.FrameSeconds);
        runtime.Step(TestRuntime.FrameSeconds);
    }

    public static void Tap(Runtime runtime, string path) => Play(runtime, "at 1 tap " + path);

    public static void Drag(Runtime runtime, string from, string to, int frames = 10) =>
        Play(runtime, $"at 1 drag {from} -> {to} over {frames}");

    public static void Key(Runtime runtime, string name) => Play(runtime, "at 1 key " + name);

    /// <summary>A gamepad button as a script names it: A, B, X, Y, LB, RB, Select, Start, Up, Down, Left, Right.</summary>
    public static void Pad(Runtime runtime, string button) => Play(runtime, "at 1 pad " + button);

    public static void Type(Runtime runtime, string text) => Play(runtime, "at 1 type " + text);
}
