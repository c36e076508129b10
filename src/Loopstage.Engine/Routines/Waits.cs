namespace Loopstage.Engine.Routines;

/// <summary>Wait for this many seconds of game-clock time; stands still while the time scale is 0.</summary>
public sealed record WaitForSeconds(float Seconds);

/// <summary>Wait for this many real seconds, whatever the time scale.</summary>
public sealed record WaitForRealSeconds(float Seconds);

/// <summary>Resume after drawing, at the end of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume once a condition holds; checked once per frame.</summary>
public sealed record WaitUntil(Func<bool> Condition) : IWaitOperation
{
    public bool IsDone => Condition();
}
