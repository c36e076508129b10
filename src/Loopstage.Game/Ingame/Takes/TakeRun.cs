namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// What this run asks of takes, from the command line: a file to record the stage visit into, a
/// take to play back, and the export's wishes (a character to play alone, a quit at the take's
/// end). Kept in the run's session; main thread.
/// </summary>
public sealed class TakeRun
{
    /// <summary>Where the first stage visit is recorded (--record-take); null once it is written.</summary>
    public string? RecordTo { get; set; }

    /// <summary>A take to play back when its stage opens (--play-take, the take list, an export).</summary>
    public Take? Play { get; set; }

    /// <summary>Quit the run when the take has played to its end (a headless replay, an export).</summary>
    public bool QuitAtEnd { get; set; }

    /// <summary>Stems: only this palette character is heard (-1: everyone; -2: none of the characters, only the stage's other sounds, the SFX group).</summary>
    public int OnlyCharacter { get; set; } = -1;

    /// <summary>Play back without the playback bar (a video shows the stage, not its controls).</summary>
    public bool HideBar { get; set; }

    /// <summary>Raised when playback starts: the output sample the take's sample 0 is heard at.</summary>
    public Action<long>? Started { get; set; }

    /// <summary>Raised on every frame of playback, after the frame's changes: the take's sample position.</summary>
    public Action<long>? Frame { get; set; }

    /// <summary>Raised when playback ends, at the take's end or when the player stops or takes over.</summary>
    public Action? Finished { get; set; }

    /// <summary>Why the asked-for take could not be played on its stage, once that is known.</summary>
    public string? Failure { get; set; }

    /// <summary>How the stage's take list exports; set by the app, null where exports cannot run.</summary>
    public TakeExporter? Exporter { get; set; }

    /// <summary>A mix to put on the stage once it opens (--mix, a pasted code).</summary>
    public TakeMix? OpenMix { get; set; }
}
