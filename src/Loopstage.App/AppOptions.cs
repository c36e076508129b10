namespace Loopstage.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public bool Fullscreen { get; init; }
    public bool Windowed { get; init; }
    public long? Frames { get; init; }
    public bool LogStdout { get; init; }
    public int? Seed { get; init; }
    public string? Lang { get; init; }
    public int? Stage { get; init; }
    public bool Horror { get; init; }
    public string? Scene { get; init; }
    public string? RenderAudio { get; init; }
    public string? InputScript { get; init; }
    public string? Screenshot { get; init; }
    public string? ContactSheet { get; init; }
    public string? RenderBand { get; init; }
    public string? Slots { get; init; }
    public string? DateUrl { get; init; }
    public bool Offline { get; init; }
    public bool Multisample { get; init; }
    public int? Monkey { get; init; }
    public bool LogSaves { get; init; }
    public string? RecordTake { get; init; }
    public string? PlayTake { get; init; }
    public string? ExportTake { get; init; }
    public string? ExportTo { get; init; }
    public string? Stems { get; init; }
    public string? Mix { get; init; }

    /// <summary>An export's pass: the saved state is read into memory and never written, and this runs once the runtime has its output.</summary>
    public Action<Engine.Runtime>? Prepare { get; init; }
    public bool StoreInMemory { get; init; }

    /// <summary>A video's pass: a hidden window stepped at exactly 1/60 s a frame, the mix rendered offline with it.</summary>
    public bool OfflineVideo { get; init; }

    /// <summary>With <see cref="OfflineVideo"/>: which frames are drawn (the ones the video keeps); null: all.</summary>
    public Func<bool>? DrawFrame { get; init; }
}
