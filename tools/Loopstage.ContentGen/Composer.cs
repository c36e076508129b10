/*
 * Turns a band and a role into the named step tracks of one part. Tracks is the way in: drum roles
 * take a one-bar groove text from DrumGrooves, while pitched roles write a line of TotalSteps over
 * four bars. Rhythms are written in sixteenths and scale degrees; At and Len convert the
 * sixteenths to grid steps, and Place lays a one-bar rhythm over the bars, shifted by each bar's
 * root. No state is held here, so everything a track depends on comes from the band and the role.
 */
namespace Loopstage.ContentGen;

/// <summary>
/// Writes the tracks of each part from the band's chord roots and melodies, so the twenty parts
/// share one key and one root movement: basses play the roots, harmony stacks on them, melodies
/// answer each other, drums leave each other room.
/// </summary>
public static class Composer
{
    public static List<Track> Tracks(Band band, Role role)
    {
        var s = band.Style;
        // Role.Dark has no arm of its own and lands in the default with the drone and whisper, as
        // would a role added without an arm.
        return role switch
        {
            Role.Kick => [Drum("kick", band, DrumGrooves.Kick(s))],
            Role.Snare => [Drum("snare", band, DrumGrooves.Snare(s))],
            Role.Hats => [Drum("hats", band, DrumGrooves.Hats(s))],
            Role.Perc => [Drum("perc", band, DrumGrooves.Perc(s))],
            Role.Beatbox => Beatbox(band),
            Role.Scratch => [Drum("scratch", band, DrumGrooves.Scratch(s))],
            Role.Bass => [Tone("bass", Bass(band))],
            Role.Bass2 => [Tone("bass2", Bass2(band))],
            Role.Chords => [Tone("chords", Chords(band))],
            Role.Pad => [Tone("pad", Held(band, 0))],
            Role.Choir => [Tone("choir", Choir(band))],
            Role.Arp => [Tone("arp", Arp(band))],
            Role.Pluck => [Tone("pluck", Pluck(band))],
            Role.Strings => [Tone("strings", Strings(band))],
            Role.Bell => [Tone("bell", Bell(band))],
            Role.Lead => [Tone("lead", band.Lead)],
            Role.Counter => [Tone("counter", band.Counter)],
            Role.Vocal => [Tone("vocal", band.Vocal)],
            Role.Riser => [Tone("riser", Riser(band)), Tone("sweep", Riser(band))],
            _ => [Tone("drone", Drone(band)), Tone("whisper", Whisper(band))],
        };
    }

    /// <summary>
    /// A drum line is only StepsPerBar long, unlike the pitched lines, which span TotalSteps. The
    /// flag true marks the track as a drum.
    /// </summary>
    private static Track Drum(string name, Band band, string bar) => new(name, true, new StepLine(band.StepsPerBar).Hits(bar).ToString());

    private static Track Tone(string name, string steps) => new(name, false, steps);

    private static Track Tone(string name, StepLine line) => new(name, false, line.ToString());

    private static List<Track> Beatbox(Band band)
    {
        var (k, sn, h) = DrumGrooves.Beatbox(band.Style);
        return [Drum("mouthkick", band, k), Drum("mouthsnare", band, sn), Drum("mouthhat", band, h)];
    }

    /// <summary>A sixteenth-grid position on the band's grid.</summary>
    private static int At(Band band, int bar, int sixteenth) => bar * band.StepsPerBar + sixteenth * band.Steps / 4;

    /// <summary>
    /// Integer division drops the remainder, so a short note can come out at zero steps on a coarse
    /// grid. With Steps at 3, one sixteenth gives 3 / 4 = 0 and is raised to 1.
    /// </summary>
    private static int Len(Band band, int sixteenths) => Math.Max(1, sixteenths * band.Steps / 4);

    /// <summary>The bar's root in the bass register: never more than a fourth above the tonic.</summary>
    private static int LowRoot(Band band, int bar) => band.Roots[bar] > 3 ? band.Roots[bar] - 7 : band.Roots[bar];

    /// <summary>
    /// Repeats one bar's rhythm four times, so band.Roots needs an entry for each of the four bars.
    /// Offsets count scale degrees above the root: 2 is a third, 4 a fifth, 7 an octave. A root of
    /// 3 with offset 4 writes degree 7.
    /// </summary>
    private static StepLine Place(Band band, (int At, int Len, int Offset)[] rhythm, Func<int, int> root)
    {
        var line = new StepLine(band.TotalSteps);
        for (int bar = 0; bar < 4; bar++)
            foreach (var (at, len, offset) in rhythm)
                line.Note(At(band, bar, at), Len(band, len), root(bar) + offset);
        return line;
    }

    /// <summary>
    /// The root passes through LowRoot first, so a bar on degree 4 is played from 4 - 7 = -3, and
    /// the Pop note with offset 4 then lands on 1. Styles not listed get steady eighths that jump
    /// between root and octave.
    /// </summary>
    private static StepLine Bass(Band band) => Place(band, band.Style switch
    {
        Style.Pop => [(0, 3, 0), (3, 2, 0), (6, 2, 0), (8, 3, 0), (11, 2, 4), (14, 2, 7)],
        Style.Electro => [(0, 2, 0), (3, 1, 0), (6, 2, 0), (8, 2, 0), (10, 1, 7), (12, 2, 0), (14, 2, 4)],
        Style.Lofi => [(0, 6, 0), (7, 2, 0), (10, 4, 4), (14, 2, 2)],
        Style.Jazz => [(0, 4, 0), (4, 4, 2), (8, 4, 4), (12, 4, 5)],
        _ => [(0, 2, 0), (2, 2, 7), (4, 2, 0), (6, 2, 7), (8, 2, 0), (10, 2, 7), (12, 2, 4), (14, 2, 7)],
    }, bar => LowRoot(band, bar));

    private static StepLine Bass2(Band band) => Place(band, band.Style switch
    {
        Style.Electro => [(2, 2, 0), (6, 2, 0), (10, 2, 0), (14, 2, 0)],
        Style.Chip => [(0, 6, 0), (6, 2, 0), (8, 4, 4), (12, 4, 0)],
        Style.Jazz => [(0, 6, 0), (6, 2, 4), (8, 6, 0), (14, 2, 4)],
        _ => [(0, 10, 0), (10, 2, 0), (12, 4, 7)],
    }, bar => LowRoot(band, bar));

    /// <summary>
    /// Only the root of each chord is written, with offset 0 throughout. It is taken straight from
    /// band.Roots, so it isn't folded down as in the basses.
    /// </summary>
    private static StepLine Chords(Band band) => Place(band, band.Style switch
    {
        Style.Pop => [(0, 3, 0), (3, 3, 0), (6, 2, 0), (10, 2, 0), (12, 3, 0)],
        Style.Electro => [(0, 2, 0), (3, 2, 0), (6, 2, 0), (10, 2, 0), (12, 1, 0)],
        Style.Lofi => [(0, 7, 0), (7, 8, 0)],
        Style.Jazz => [(2, 2, 0), (6, 4, 0), (12, 2, 0)],
        _ => [(0, 2, 0), (4, 2, 0), (8, 2, 0), (10, 2, 0), (12, 2, 0)],
    }, bar => band.Roots[bar]);

    /// <summary>The pad holds each bar's chord, an octave under the choir (see the instruments).</summary>
    private static StepLine Held(Band band, int offset) => Place(band, [(0, 16, offset)], bar => band.Roots[bar]);

    /// <summary>
    /// The choir sings its own part over the pad: two swells a bar off the downbeat, the second on
    /// the chord a third up in the odd bars, so the voices move where the pad stands still.
    /// </summary>
    private static StepLine Choir(Band band)
    {
        var line = new StepLine(band.TotalSteps);
        for (int bar = 0; bar < 4; bar++)
        {
            line.Note(At(band, bar, 2), Len(band, 6), band.Roots[bar]);
            // Bars count from 0, so the third is added in bars 1 and 3. Starting at 10 and lasting
            // 5, the note leaves the last sixteenth free as a breath.
            line.Note(At(band, bar, 10), Len(band, 5), band.Roots[bar] + (bar % 2 == 1 ? 2 : 0));
        }
        return line;
    }

    private static StepLine Arp(Band band)
    {
        var line = new StepLine(band.TotalSteps);
        int[] shape = band.Style == Style.Chip ? [0, 2, 4, 7, 4, 2, 0, 2] : [0, 4, 7, 9, 7, 4, 2, 4];
        // Stride 1 plays sixteen notes a bar and runs through the eight-note shape twice; stride 2
        // plays eight and runs through it once. The counter n restarts in each bar, so the shape
        // begins on the new root.
        int stride = band.Style is Style.Chip or Style.Electro ? 1 : 2;
        for (int bar = 0; bar < 4; bar++)
            for (int i = 0, n = 0; i < 16; i += stride, n++)
                line.Note(At(band, bar, i), Len(band, stride), band.Roots[bar] + shape[n % shape.Length]);
        return line;
    }

    private static StepLine Pluck(Band band)
    {
        // The first branch spells out new[] because var needs a type and a bare collection
        // expression has none to give.
        var rhythm = band.Style == Style.Jazz
            ? new[] { (0, 2, 4), (6, 2, 2), (10, 2, 4) }
            : [(2, 1, 4), (6, 1, 2), (10, 1, 4), (14, 1, 7), (15, 1, 4)];
        return Place(band, rhythm, bar => band.Roots[bar]);
    }

    private static StepLine Strings(Band band) => band.Style switch
    {
        Style.Pop or Style.Lofi => Place(band, [(0, 2, 0), (4, 2, 0), (6, 2, 0), (10, 2, 0), (12, 2, 0), (14, 2, 0)], bar => band.Roots[bar]),
        Style.Jazz => Place(band, [(0, 8, 2), (8, 8, 4)], bar => band.Roots[bar]),
        _ => Place(band, [(0, 8, 4), (8, 6, 2), (14, 2, 4)], bar => band.Roots[bar]),
    };

    private static StepLine Bell(Band band) => Place(band, band.Style == Style.Jazz
        ? [(0, 4, 4), (8, 4, 6)]
        : [(0, 4, 4), (6, 2, 7), (10, 4, 2)], bar => band.Roots[bar]);

    /// <summary>
    /// One note fills the last two bars. Its length is already in steps, so it bypasses Len.
    /// </summary>
    private static StepLine Riser(Band band) => new StepLine(band.TotalSteps).Note(At(band, 2, 0), band.StepsPerBar * 2, 0);

    private static StepLine Drone(Band band) => new StepLine(band.TotalSteps).Note(0, band.StepsPerBar * 2, 0).Note(At(band, 2, 0), band.StepsPerBar * 2, -2);

    /// <summary>
    /// These degrees are fixed and do not follow band.Roots, so changing the chords leaves the
    /// whisper where it is.
    /// </summary>
    private static StepLine Whisper(Band band) => new StepLine(band.TotalSteps)
        .Note(At(band, 0, 10), Len(band, 4), 4).Note(At(band, 1, 12), Len(band, 4), 3)
        .Note(At(band, 2, 10), Len(band, 4), 4).Note(At(band, 3, 8), Len(band, 6), 1);
}
