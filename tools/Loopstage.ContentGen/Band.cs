namespace Loopstage.ContentGen;

/// <summary>
/// One stage's band: tempo, key in both modes, the chord roots of its four bars (scale degrees from
/// 0), the composed melody lines, its palettes and its twenty characters.
/// </summary>
public sealed record Band
{
    public required int Stage { get; init; }
    public required string Title { get; init; }
    public required Style Style { get; init; }
    public required int Tempo { get; init; }
    public required string Key { get; init; }
    public required string HorrorKey { get; init; }
    public double Swing { get; init; }
    /// <summary>Steps per beat of the pattern grid: 4 (sixteenths) or 2 (eighths, for swung eighths).</summary>
    public int Steps { get; init; } = 4;
    public required int[] Roots { get; init; }
    /// <summary>Chords stack sevenths instead of triads.</summary>
    public bool Sevenths { get; init; }
    /// <summary>Melody lines in pattern step syntax, one phrase long at the band's grid.</summary>
    public required string Lead { get; init; }
    public required string Counter { get; init; }
    public required string Vocal { get; init; }
    public required string[] Colors { get; init; }
    public required string[] HorrorColors { get; init; }
    /// <summary>The glow of horror eyes and accents.</summary>
    public required string Glow { get; init; }
    public required CastMember[] Cast { get; init; }
    public required string DefaultName { get; init; }
    /// <summary>
    /// Integrated loudness (LUFS) every part of the band is matched to (effects a little under):
    /// chosen so that seven of its characters together sound at about -16 LUFS.
    /// </summary>
    public double PartLoudness { get; init; } = -24.3;

    public int StepsPerBar => Steps * 4;
    public int TotalSteps => Steps * 16;
    public double StepSeconds => 60.0 / Tempo / Steps;
    public double PhraseSeconds => 16 * 60.0 / Tempo;
}
