namespace Loopstage.App;

/// <summary>Messages for the player's terminal. A terminal that cannot take them (a full disk, a closed pipe) changes nothing.</summary>
internal static class Stderr
{
    /// <summary>One line prefixed with the program's name.</summary>
    public static void Say(string message) => Line("loopstage: " + message);

    public static void Line(string text)
    {
        try
        {
            Console.Error.WriteLine(text);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException)
        {
            // Nowhere to say it; the exit code still tells.
        }
    }
}
