using System.Text;

namespace Loopstage.ContentGen;

/// <summary>Writes a character's loop as pattern text: the band's tempo, key and grid, the part's instruments and tracks.</summary>
public static class PatternWriter
{
    /// <summary>
    /// Integrated loudness (LUFS) a part is matched to, relative to its band's: effects sit a
    /// little under the rest, as a mix wants them.
    /// </summary>
    public static double Loudness(Band band, Role role) => band.PartLoudness + (role is Role.Riser or Role.Scratch or Role.Dark ? -1.5 : 0);

    /// <summary>Loudest sample of a loop, so that no seven on stage can clip together.</summary>
    public const double Ceiling = 0.15;

    /// <summary>
    /// The loop, matched by loudness to the rest of its band. A part whose peaks stand far above its
    /// body (a swept saw chord, sparse hats) cannot reach the loudness under the common ceiling: it
    /// gets a somewhat higher one.
    /// </summary>
    public static string Leveled(Band band, CastMember who, List<Track> tracks, bool horror)
    {
        double target = Loudness(band, who.Role);
        string text = Leveller.Match(rms => Write(band, who, tracks, horror, rms, Ceiling), target);
        if (Leveller.Measure(text) > target - 1) return text;
        return Leveller.Match(rms => Write(band, who, tracks, horror, rms, Ceiling * 1.2), target);
    }

    public static string Write(Band band, CastMember who, List<Track> tracks, bool horror, double rms, double ceiling)
    {
        var sb = new StringBuilder();
        sb.Append("# ").Append(band.Title).Append(": ").Append(who.Name).Append(", ").Append(who.Role.ToString().ToLowerInvariant())
          .Append(horror ? " (horror)" : "").Append(". Written by tools/Loopstage.ContentGen.\n");
        sb.Append("tempo ").Append(band.Tempo).Append('\n');
        sb.Append("key ").Append(horror ? band.HorrorKey : band.Key).Append('\n');
        sb.Append("beats 16\nsteps ").Append(band.Steps).Append('\n');
        if (band.Swing > 0) sb.Append("swing ").Append(Num.F(band.Swing)).Append('\n');
        sb.Append("seed ").Append(band.Stage * 100 + (int)who.Role + 1).Append('\n');
        // Wide parts keep their stereo reverb; the rest are one channel, half the memory.
        if (who.Role is not (Role.Pad or Role.Choir or Role.Strings or Role.Riser or Role.Dark)) sb.Append("mono\n");
        sb.Append("loudness ").Append(Num.F(rms, 2)).Append("\nlevel ").Append(Num.F(ceiling, 2)).Append('\n');
        sb.Append("delay time=").Append(band.Style == Style.Jazz ? "0.667" : "0.75").Append(" feedback=0.3\n");
        sb.Append("reverb size=").Append(horror ? "0.9" : "0.6").Append(" damp=0.45\n");
        foreach (var track in tracks) sb.Append(Sounds.Instrument(band, track, horror)).Append('\n');
        foreach (var track in tracks) sb.Append("track ").Append(track.Name).Append(": ").Append(track.Steps).Append('\n');
        return sb.ToString();
    }
}
