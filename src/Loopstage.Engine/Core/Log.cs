/*
 * Forwards every logging call to whichever log Current picks at that moment, so callers need no
 * reference to the runtime.
 */
namespace Loopstage.Engine.Core;

/// <summary>Shorthand for the running game's debug log.</summary>
public static class Log
{
    private static readonly DebugLog Fallback = new();

    /// <summary>
    /// Evaluated on each call, so a message logged while no runtime is current goes to the shared
    /// Fallback instead.
    /// </summary>
    public static DebugLog Current => Runtime.CurrentOrNull?.Log ?? Fallback;

    public static void Info(string message) => Current.Info(message);
    public static void Warning(string message) => Current.Warning(message);
    public static void Error(string message) => Current.Error(message);
    public static void Info(string format, params object?[] args) => Current.Info(format, args);
    public static void Warning(string format, params object?[] args) => Current.Warning(format, args);
    public static void Error(string format, params object?[] args) => Current.Error(format, args);
}
