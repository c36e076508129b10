namespace Loopstage.Engine.Timing;

/// <summary>
/// Frame time of the game. Game seconds are real seconds times <see cref="TimeScale"/>; they stand
/// still while the scale is 0. Advanced once per frame by the frame loop, on the main thread.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest game step of one frame, so a stall does not jump the game forward.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames per second the desktop host paces itself to; headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = (float)realDelta;
        RealTime += realDelta;
        float scale = TimeScale < 0 || float.IsNaN(TimeScale) ? 0 : TimeScale;
        DeltaTime = Math.Min(UnscaledDeltaTime, MaxDeltaTime) * scale;
        Time += DeltaTime;
        FrameCount++;
    }
}
