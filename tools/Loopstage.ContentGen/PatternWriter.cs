using System.Text;

namespace Loopstage.ContentGen;

/// <summary>Writes a character's loop as pattern text: the band's tempo, key and grid, the part's instruments and tracks.</summary>
public static class PatternWriter
{
    /// <summary>Loudness of a part (RMS dBFS): effects sit lower, as a mix wants them.</summary>
    public static double Loudness(Role role) => role switch
    {
        Role.Riser or Role.Scratch or Role.Dark => -29,
        Role.Hats or Role.Perc => -28,
        Role.Snare or Role.Bell => -27,
        _ => -26,
    };

    public static string Write(Band band, CastMember who, List<Track> tracks, bool horror)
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
        sb.Append("loudness ").Append(Num.F(Loudness(who.Role) - band.Headroom)).Append("\nlevel ").Append(Num.F(0.3 * Math.Pow(10, -band.Headroom / 20), 2)).Append('\n');
        sb.Append("delay time=").Append(band.Style == Style.Jazz ? "0.667" : "0.75").Append(" feedback=0.3\n");
        sb.Append("reverb size=").Append(horror ? "0.9" : "0.6").Append(" damp=0.45\n");
        foreach (var track in tracks) sb.Append(Sounds.Instrument(band, track, horror)).Append('\n');
        foreach (var track in tracks) sb.Append("track ").Append(track.Name).Append(": ").Append(track.Steps).Append('\n');
        return sb.ToString();
    }
}
