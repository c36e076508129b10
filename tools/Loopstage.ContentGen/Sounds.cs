/*
 * Builds the "instrument" line that PatternWriter.Write puts into a pattern for each track, ahead
 * of the step lines. Instrument fetches a settings text from Base by track name and band style,
 * splits it into a key-to-value map, lets Darken edit that map in horror mode, and joins it back
 * into one line. The map lives for a single call and nothing else is kept, so the result depends
 * only on the arguments. Base has to be parsed before Darken runs, because Darken scales the
 * values it finds there.
 */
using System.Globalization;

namespace Loopstage.ContentGen;

/// <summary>
/// The instrument of each track in each band's style, and its horror twin: the same notes, darker
/// tone (detuned, filtered lower, driven, crushed or reversed; whispers for voices).
/// </summary>
public static class Sounds
{
    /// <summary>
    /// With horror, a Pop kick goes from "drum=kick" to "instrument kick drive=0.6 drum=kick
    /// length=1.4 reverb=0.3 tune=0.78".
    /// </summary>
    public static string Instrument(Band band, Track track, bool horror)
    {
        // Ordinal sorting fixes the order of the keys in the output, whatever order Base lists
        // them in or Darken adds them, so equal settings give equal text.
        var set = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Spaces separate the settings, so no value may contain one; doubled spaces do no harm.
        foreach (var pair in Base(band, track.Name).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each setting needs an "=": without one the index is -1 and the slice below throws.
            int eq = pair.IndexOf('=');
            // A key given twice keeps its last value.
            set[pair[..eq]] = pair[(eq + 1)..];
        }
        if (horror) Darken(band, track, set);
        return "instrument " + track.Name + " " + string.Join(" ", set.Select(kv => kv.Key + "=" + kv.Value));
    }

    /// <summary>
    /// Names match exactly, and an unknown one raises no error: it gets the noise voice of the last
    /// arm.
    /// </summary>
    private static string Base(Band band, string name)
    {
        var s = band.Style;
        bool chip = s == Style.Chip;
        // The inner "_" arms cover different styles: for "bass" it is Chip alone, for "bass2" it
        // is Pop and Lofi. A new Style would silently fall into them, so check each arm when
        // adding one.
        return name switch
        {
            "kick" => chip ? "drum=kick tune=1.2 length=0.7 crush=6" : s == Style.Lofi ? "drum=kick tune=0.9 length=0.9" : s == Style.Jazz ? "drum=kick tune=0.8 length=0.8" : "drum=kick",
            "snare" => chip ? "drum=snare tune=1.4 length=0.7 crush=5" : s == Style.Electro ? "drum=clap reverb=0.2" : s == Style.Jazz ? "drum=snare tune=1.2 length=1.6 reverb=0.3" : s == Style.Lofi ? "drum=snare tune=0.85 length=1.3 reverb=0.25" : "drum=snare reverb=0.15",
            "hats" => chip ? "drum=hat tune=0.7 length=1.5 crush=4" : s == Style.Electro ? "drum=openhat length=0.6" : s == Style.Jazz ? "drum=openhat tune=0.55 length=1.8 reverb=0.2" : "drum=hat length=1.2",
            "perc" => s switch { Style.Pop => "drum=shaker", Style.Electro => "drum=tom tune=2.2 length=0.6 delay=0.3", Style.Lofi => "drum=shaker length=1.6", Style.Jazz => "drum=cowbell tune=0.8 length=0.6 reverb=0.3", _ => "drum=tom tune=1.5 crush=5" },
            "mouthkick" => "drum=tom tune=0.55 length=0.9 drive=1.5",
            "mouthsnare" => "drum=clap tune=1.3 length=0.5",
            "mouthhat" => "drum=shaker tune=1.4 length=0.6",
            "scratch" => chip ? "drum=scratch tune=1.4 crush=6" : "drum=scratch",
            "bass" => s switch
            {
                Style.Pop => "wave=saw octave=2 cutoff=500 envmod=1400 fdecay=0.15 sustain=0.6 sub=0.4 release=0.05",
                Style.Electro => "wave=saw octave=2 detune=12 cutoff=350 envmod=2200 fdecay=0.12 resonance=0.5 sustain=0.5 release=0.04",
                Style.Lofi => "wave=triangle octave=2 cutoff=700 sustain=0.8 sub=0.5 release=0.12",
                Style.Jazz => "wave=pluck octave=2 cutoff=1200 decay=0.6 sustain=0.3 release=0.1 sub=0.3",
                _ => "wave=triangle octave=2 crush=5 release=0.03",
            },
            "bass2" => s switch
            {
                Style.Electro => "wave=square octave=2 cutoff=600 envmod=1600 fdecay=0.08 sustain=0.3 release=0.04",
                Style.Chip => "wave=pulse octave=2 cutoff=2500 sustain=0.7 release=0.03 crush=6",
                Style.Jazz => "wave=sine octave=2 attack=0.01 sustain=0.7 release=0.15 drive=0.8",
                _ => "wave=sine octave=2 attack=0.01 sustain=0.9 release=0.1 drive=0.6",
            },
            "chords" => Chord(band) + s switch
            {
                Style.Pop => " wave=triangle octave=4 decay=0.5 sustain=0.4 release=0.2 cutoff=3000 reverb=0.2",
                Style.Electro => " wave=saw octave=4 detune=14 cutoff=1400 envmod=1800 fdecay=0.1 sustain=0.2 release=0.1 delay=0.2",
                Style.Lofi => " wave=sine octave=4 attack=0.01 decay=1.2 sustain=0.5 release=0.4 cutoff=1800 reverb=0.3 detune=6",
                Style.Jazz => " wave=triangle octave=4 decay=0.4 sustain=0.5 release=0.15 cutoff=2200 reverb=0.25",
                _ => " wave=square octave=4 sustain=0.5 release=0.03 cutoff=3500 crush=6",
            },
            "pad" => Chord(band) + (chip ? " wave=pulse octave=3 attack=0.3 sustain=0.8 release=0.4 vibrato=15 cutoff=2000" : " wave=saw octave=3 detune=18 attack=0.6 sustain=0.9 release=0.8 cutoff=1100 reverb=0.5"),
            "choir" => Chord(band) + " wave=saw octave=4 attack=0.35 sustain=0.9 release=0.6 vowels=aaoo vibrato=12 reverb=0.5 cutoff=4000",
            "arp" => s switch
            {
                Style.Chip => "wave=square octave=5 sustain=0.4 release=0.02 crush=6",
                Style.Electro => "wave=saw octave=5 cutoff=1800 envmod=2500 fdecay=0.08 sustain=0.1 release=0.05 delay=0.35",
                _ => "wave=triangle octave=5 decay=0.25 sustain=0.2 release=0.1 delay=0.25",
            },
            "pluck" => chip ? "wave=pulse octave=5 decay=0.1 sustain=0 release=0.02 crush=5" : "wave=pluck octave=4 cutoff=4000 sustain=1 release=0.15 reverb=0.2",
            "strings" => s switch
            {
                Style.Pop or Style.Lofi => Chord(band) + " wave=pluck octave=4 cutoff=3500 release=0.2 reverb=0.15",
                Style.Chip => Chord(band) + " wave=pulse octave=4 attack=0.05 sustain=0.8 release=0.1 vibrato=20 crush=7",
                _ => "wave=saw octave=5 detune=10 attack=0.25 sustain=0.9 release=0.4 cutoff=2800 vibrato=14 reverb=0.45",
            },
            "bell" => chip ? "wave=triangle octave=6 decay=0.3 sustain=0 release=0.1" : "wave=bell octave=5 decay=1.4 sustain=0 release=0.6 reverb=0.35",
            "lead" => s switch
            {
                Style.Pop => "wave=square octave=5 cutoff=3000 sustain=0.8 release=0.08 vibrato=12 delay=0.15",
                Style.Electro => "wave=saw octave=5 detune=9 cutoff=2600 envmod=1500 sustain=0.8 release=0.08 delay=0.3",
                Style.Lofi => "wave=sine octave=5 attack=0.02 sustain=0.8 release=0.2 vibrato=18 reverb=0.3",
                Style.Jazz => "wave=saw octave=4 attack=0.03 cutoff=1700 envmod=800 sustain=0.8 release=0.1 vibrato=20 reverb=0.25",
                _ => "wave=pulse octave=5 sustain=0.8 release=0.03 vibrato=18 crush=6",
            },
            "counter" => s switch
            {
                Style.Chip => "wave=square octave=4 sustain=0.7 release=0.03 crush=6",
                Style.Jazz => "wave=triangle octave=5 attack=0.04 sustain=0.8 release=0.15 vibrato=15 reverb=0.3",
                _ => "wave=triangle octave=5 attack=0.01 sustain=0.7 release=0.12 delay=0.2",
            },
            "vocal" => "wave=saw octave=4 attack=0.02 sustain=0.9 release=0.12 vowels=aoeuoa vibrato=22 reverb=0.3" + (chip ? " crush=7" : ""),
            "riser" => "wave=noise octave=4 attack=3 sustain=1 release=0.05 cutoff=400 envmod=0 glide=24 volume=0.35",
            "sweep" => "wave=saw octave=3 detune=25 attack=3 sustain=1 release=0.05 cutoff=1500 glide=12 volume=0.3",
            "drone" => "wave=saw octave=2 detune=20 attack=1.5 sustain=1 release=1 cutoff=420 reverb=0.4",
            _ => "wave=noise octave=4 attack=0.1 sustain=0.8 release=0.3 vowels=ioua reverb=0.6",
        };
    }

    /// <summary>
    /// Callers append settings that begin with a space, which keeps this value apart from the next
    /// key. In the "chords" arm the switch binds tighter than the plus, so every style there gets
    /// the chord; "strings" has none in Electro and Jazz.
    /// </summary>
    private static string Chord(Band band) => band.Sevenths ? "chord=seventh" : "chord=triad";

    /// <summary>
    /// Edits the map in place. The general changes come first and the cases by name last, so that
    /// those can replace what was just computed.
    /// </summary>
    private static void Darken(Band band, Track track, SortedDictionary<string, string> set)
    {
        // The fallback stands in for a setting Base leaves out, so that it can still be scaled: a
        // drum without "tune" counts as 1 and ends at 0.78.
        float F(string key, float fallback) => set.TryGetValue(key, out var v) ? float.Parse(v, CultureInfo.InvariantCulture) : fallback;
        // Rounds to three decimals at most and writes a point in any culture, as the parser above
        // expects.
        string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        // The track's Drum flag decides here, not its name; drums return early and so keep the
        // crush Base gave them.
        if (track.Drum)
        {
            set["tune"] = N(F("tune", 1) * 0.78f);
            set["length"] = N(Math.Min(4, F("length", 1) * 1.4f));
            set["drive"] = N(F("drive", 0) + 0.6f);
            // Raises reverb to a floor rather than adding to it: 0.15 becomes 0.3, and 0.3 stays.
            set["reverb"] = N(Math.Max(F("reverb", 0), 0.3f));
            return;
        }
        set["detune"] = N(Math.Max(F("detune", 0), 0) + 22);
        // Halves the cutoff but stops at 200: the Electro bass at 350 would give 175 and gets 200,
        // while a voice without a cutoff gets 9000.
        set["cutoff"] = N(Math.Max(200, F("cutoff", 18000) * 0.5f));
        set["drive"] = N(F("drive", 0) + 0.8f);
        set["reverb"] = N(Math.Min(1, F("reverb", 0) + 0.25f));
        // Only fills a gap: the Chip lead keeps its 6, the Chip bell, which has none, gets 5.
        if (band.Style == Style.Chip && !set.ContainsKey("crush")) set["crush"] = "5";
        if (band.Style == Style.Chip) set["crushhold"] = "3";
        switch (track.Name)
        {
            case "pad" or "strings" or "choir":
                set["reverse"] = "on";
                break;
            case "vocal":
                set["wave"] = "noise";
                // Replaces the 9000 computed above, since Base gives vocals no cutoff. Their
                // vowels setting stays, now applied to noise.
                set["cutoff"] = "2600";
                // Has to follow the Chip step above, which would otherwise put a missing crush
                // back.
                set.Remove("crush");
                break;
            case "bell":
                // Changes something only for Chip, whose bell is a triangle wave; the other styles
                // already use this one.
                set["wave"] = "bell";
                // Replaces the 22 set above instead of adding to it.
                set["detune"] = "35";
                break;
        }
    }
}
