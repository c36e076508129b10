namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>A parsed loop pattern: timing, key, instruments and their tracks, and the shared effects.</summary>
public sealed class Pattern
{
    public string Name { get; init; } = "";
    public double Tempo { get; set; } = 120;
    public MusicKey Key { get; set; } = new(0, false);
    public int Beats { get; set; } = 16;
    public int StepsPerBeat { get; set; } = 4;

    /// <summary>Delays every second step by this fraction of a step (0 = straight).</summary>
    public double Swing { get; set; }
    public uint Seed { get; set; } = 1;

    /// <summary>False for a one-shot ("form oneshot"): the clip keeps its tail instead of folding it onto the start.</summary>
    public bool Loops { get; set; } = true;

    /// <summary>Loudest sample of the finished loop; a louder render is scaled down to it.</summary>
    public float Level { get; set; } = 0.85f;

    /// <summary>Loudness (RMS, dB of full scale) the loop is scaled to before the <see cref="Level"/> ceiling; null keeps the render's own.</summary>
    public double? Loudness { get; set; }

    /// <summary>"mono": both sides are mixed into one, so the loop is kept as one channel (half the memory).</summary>
    public bool Mono { get; set; }

    public double DelayBeats { get; set; } = 0.75;
    public float DelayFeedback { get; set; } = 0.35f;
    public float ReverbSize { get; set; } = 0.7f;
    public float ReverbDamp { get; set; } = 0.4f;

    public List<InstrumentSettings> Instruments { get; } = new();
    public Dictionary<string, List<StepToken>> Tracks { get; } = new(StringComparer.Ordinal);

    public int TotalSteps => Beats * StepsPerBeat;
    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;
    public double LengthSeconds => Beats * 60.0 / Tempo;
}
