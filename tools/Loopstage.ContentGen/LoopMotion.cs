/*
 * Turns a character's note onsets into the text of one looping animation clip. Clip sorts the role
 * into one of three motions, and that motion fills key lists and hands them to the shared
 * ClipBuilder; horror then adds Shiver on top. Onsets must arrive in time order, as Onsets.Of
 * returns them, because Gap measures from one entry to the next. Every key list opens at 0 and
 * closes at the phrase length with the rest value, so the end of the loop meets its start without
 * a jump.
 */
namespace Loopstage.ContentGen;

/// <summary>
/// The loop animation of a character, keyed on its own note onsets: drummers squash on their hits,
/// players bob and tilt on their notes, sustained parts sway through their chords. The horror
/// twin moves on the same onsets with a shiver and a deeper lean.
/// </summary>
public static class LoopMotion
{
    public static string Clip(string name, Band band, Role role, List<Onsets.Onset> onsets, bool horror)
    {
        double length = band.PhraseSeconds;
        var clip = new ClipBuilder(name, length, loop: true);
        switch (Kind(role))
        {
            case 0: Squash(clip, onsets, length, horror); break;
            case 1: Bob(clip, onsets, length, horror); break;
            default: Sway(clip, onsets, length, band, horror); break;
        }
        // Shiver can be added to any of the three motions because it writes position.x, a curve
        // none of them uses.
        if (horror) Shiver(clip, onsets, length);
        return clip.ToString();
    }

    /// <summary>
    /// A role not listed here, such as Bass or Vocal, falls through to the bobbing motion.
    /// </summary>
    private static int Kind(Role role) => role switch
    {
        Role.Kick or Role.Snare or Role.Hats or Role.Perc or Role.Beatbox or Role.Scratch => 0,
        Role.Pad or Role.Choir or Role.Riser or Role.Dark => 2,
        _ => 1,
    };

    /// <summary>
    /// Seconds until the next onset. The last one wraps to the first of the next pass: with length
    /// 8 and onsets at 0.5 and 7, its gap is 8 + 0.5 - 7 = 1.5. A lone onset gets the full length.
    /// </summary>
    private static double Gap(List<Onsets.Onset> onsets, int i, double length) =>
        (i + 1 < onsets.Count ? onsets[i + 1].Time : length + (onsets.Count > 0 ? onsets[0].Time : 0)) - onsets[i].Time;

    private static void Squash(ClipBuilder clip, List<Onsets.Onset> onsets, double length, bool horror)
    {
        var keys = new List<(double, string)> { (0, ClipBuilder.Pair(1, 1)) };
        var drop = new List<(double, string)> { (0, "0") };
        double depth = horror ? 0.16 : 0.12;
        for (int i = 0; i < onsets.Count; i++)
        {
            var o = onsets[i];
            // Recovery takes 70% of a short gap so it ends before the next hit: a gap of 0.1 gives
            // 0.07, not 0.16.
            double back = Math.Min(0.16, Gap(onsets, i, length) * 0.7);
            // Widening goes with flattening to suggest constant volume: a full-strength hit by day
            // scales to 1.12 by 0.868.
            keys.Add((o.Time, ClipBuilder.Pair(1 + depth * o.Strength, 1 - depth * 1.1 * o.Strength)));
            keys.Add((o.Time + back, ClipBuilder.Pair(1, 1)));
            drop.Add((o.Time, Num.F(-10 * o.Strength)));
            drop.Add((o.Time + back, "0"));
        }
        keys.Add((length, ClipBuilder.Pair(1, 1)));
        drop.Add((length, "0"));
        clip.Curve("scale", "linear", keys);
        clip.Curve("position.y", "linear", drop);
    }

    private static void Bob(ClipBuilder clip, List<Onsets.Onset> onsets, double length, bool horror)
    {
        var lift = new List<(double, string)> { (0, "0") };
        var tilt = new List<(double, string)> { (0, "0") };
        double lean = horror ? 8 : 5;
        for (int i = 0; i < onsets.Count; i++)
        {
            var o = onsets[i];
            double gap = Gap(onsets, i, length);
            // The peak stays before the landing, since 0.08 is below 0.12 and 0.3 of the gap below
            // 0.9. A 0.1 note with a gap of 0.2 peaks at 0.06 and lands at 0.12.
            double up = Math.Min(0.08, gap * 0.3), down = Math.Min(Math.Max(o.Length, 0.12), gap * 0.9);
            lift.Add((o.Time, "0"));
            lift.Add((o.Time + up, Num.F(16 * o.Strength)));
            lift.Add((o.Time + down, "0"));
            // The side alternates by onset index with no zero key between, so the body swings
            // straight from one lean to the other.
            tilt.Add((o.Time + up, Num.F(i % 2 == 0 ? lean : -lean)));
        }
        lift.Add((length, "0"));
        tilt.Add((length, "0"));
        clip.Curve("position.y", "smooth", lift);
        clip.Curve("rotation", "smooth", tilt);
    }

    private static void Sway(ClipBuilder clip, List<Onsets.Onset> onsets, double length, Band band, bool horror)
    {
        // Sway through each held note; breathe in on every onset.
        var rot = new List<(double, string)> { (0, "0") };
        var breath = new List<(double, string)> { (0, ClipBuilder.Pair(1, 1)) };
        double lean = horror ? 9 : 6;
        for (int i = 0; i < onsets.Count; i++)
        {
            var o = onsets[i];
            // A note that rings past the next onset is cut to the gap. Length 2 with gap 1.5 leans
            // furthest at 0.75 and is upright at 1.47, before the next lean begins.
            double span = Math.Min(o.Length, Gap(onsets, i, length));
            rot.Add((o.Time + span * 0.5, Num.F(i % 2 == 0 ? lean : -lean)));
            rot.Add((o.Time + span * 0.98, "0"));
            breath.Add((o.Time + Math.Min(0.4, span * 0.3), ClipBuilder.Pair(0.96, 1.06)));
            breath.Add((o.Time + span * 0.9, ClipBuilder.Pair(1, 1)));
        }
        // A beat-long rock keeps long notes alive.
        double beat = 60.0 / band.Tempo;
        // With few or no onsets, the odd beats of the sixteen rock at half lean: beats 1 and 5 one
        // way, 3 and 7 the other.
        if (onsets.Count < 4)
            for (int b = 1; b < 16; b += 2) rot.Add((b * beat, Num.F(b % 4 == 1 ? lean * 0.5 : -lean * 0.5)));
        rot.Add((length, "0"));
        breath.Add((length, ClipBuilder.Pair(1, 1)));
        clip.Curve("rotation", "smooth", rot);
        clip.Curve("scale", "smooth", breath);
    }

    private static void Shiver(ClipBuilder clip, List<Onsets.Onset> onsets, double length)
    {
        var keys = new List<(double, string)> { (0, "0") };
        for (int i = 0; i < onsets.Count; i++)
        {
            // The shake swings 4, -4, 2 and settles within 0.09 seconds of the onset.
            double t = onsets[i].Time;
            keys.Add((t, "4"));
            keys.Add((t + 0.03, "-4"));
            keys.Add((t + 0.06, "2"));
            keys.Add((t + 0.09, "0"));
        }
        keys.Add((length, "0"));
        clip.Curve("position.x", "linear", keys);
    }
}
