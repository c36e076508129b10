namespace Loopstage.App;

/// <summary>
/// LOOPSTAGE_FIRST_FRAME_NOTE=1: the line <see cref="Line"/> on stdout as soon as the first frame is
/// on screen, so a bench that started the process times the start to that frame apart from the exit.
/// </summary>
internal static class FirstFrameNote
{
    public const string Variable = "LOOPSTAGE_FIRST_FRAME_NOTE";
    public const string Line = "first frame shown";

    public static Action? ForHost() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } ? Say : null;

    private static void Say()
    {
        Console.Out.WriteLine(Line);
        Console.Out.Flush();
    }
}
