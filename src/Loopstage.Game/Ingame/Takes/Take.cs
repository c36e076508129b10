namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// A recorded performance: the stage it was played on, its tempo, the mix it started from and every
/// change of what was heard, at sample positions of the beat clock counted from the take's start.
/// </summary>
public sealed record Take
{
    /// <summary>The newest take format this build reads and the one it writes.</summary>
    public const int CurrentVersion = 1;

    public int Version { get; init; } = CurrentVersion;
    public int Stage { get; init; }
    public string StageName { get; init; } = "";
    public float Tempo { get; init; }
    public float Speed { get; init; } = 1f;
    public int SampleRate { get; init; } = Engine.Audio.AudioSystem.SampleRate;
    /// <summary>Samples from the start to the end of the take.</summary>
    public long Length { get; init; }
    public TakeMix Start { get; init; } = TakeMix.Empty;
    public IReadOnlyList<TakeChange> Changes { get; init; } = [];

    public double Seconds => SampleRate > 0 ? (double)Length / SampleRate : 0;

    /// <summary>"m:ss", as the take list shows it.</summary>
    public static string FormatLength(double seconds)
    {
        int s = (int)Math.Floor(Math.Max(0, seconds));
        return $"{s / 60}:{s % 60:00}";
    }
}
