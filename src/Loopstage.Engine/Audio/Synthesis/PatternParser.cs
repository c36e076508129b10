using System.Globalization;

namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// Reads the hand-written loop format. One directive per line, "#" starts a comment:
/// <code>
/// tempo 96                  beats per minute
/// key F major               tonic and mode; degrees 1..7 are read in it
/// beats 16                  loop length in beats
/// steps 4                   steps per beat
/// swing 0.2  seed 3  level 0.8
/// form oneshot              keep the tail (a note or a hit) instead of a seamless loop
/// mono                      one channel: both sides mixed into one
/// loudness -24              RMS the loop is scaled to (dB of full scale), peaks kept under "level"
/// delay time=0.75 feedback=0.35     time in beats
/// reverb size=0.7 damp=0.4
/// instrument bass wave=saw octave=2 cutoff=600 envmod=900 volume=0.5
/// instrument kick drum=kick
/// track kick: x... x... x... x...   a track repeats to fill the loop; lines append
/// track bass: 1-.5 ,... 4--- 5-..
/// </code>
/// Pure: safe on worker threads.
/// </summary>
public static class PatternParser
{
    public static Pattern Parse(string name, string text)
    {
        var pattern = new Pattern { Name = name };
        int lineNo = 0;
        foreach (string rawLine in text.Split('\n'))
        {
            lineNo++;
            string line = StripComment(rawLine).Trim();
            if (line.Length == 0) continue;
            string error = ParseLine(pattern, line) ?? "";
            if (error.Length > 0) throw new InvalidDataException($"'{name}' line {lineNo}: {error}");
        }
        Validate(pattern);
        return pattern;
    }

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        // "#" before a digit is a sharp degree ("#4"); any other "#" starts a comment.
        while (hash >= 0 && hash + 1 < line.Length && char.IsAsciiDigit(line[hash + 1])) hash = line.IndexOf('#', hash + 1);
        return hash >= 0 ? line[..hash] : line;
    }

    private static string? ParseLine(Pattern p, string line)
    {
        int space = line.IndexOfAny([' ', '\t']);
        string word = (space < 0 ? line : line[..space]).ToLowerInvariant();
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (word)
        {
            case "tempo": return Number(rest, 20, 400, v => p.Tempo = v);
            case "beats": return Number(rest, 1, 256, v => p.Beats = (int)v, whole: true);
            case "steps": return Number(rest, 1, 16, v => p.StepsPerBeat = (int)v, whole: true);
            case "swing": return Number(rest, 0, 0.9, v => p.Swing = v);
            case "seed": return Number(rest, 0, uint.MaxValue, v => p.Seed = (uint)v, whole: true);
            case "level": return Number(rest, 0.05, 1, v => p.Level = (float)v);
            case "mono":
                if (rest.Length > 0) return "\"mono\" takes no value";
                p.Mono = true;
                return null;
            case "loudness": return Number(rest, -60, 0, v => p.Loudness = v);
            case "form":
                switch (rest.ToLowerInvariant())
                {
                    case "loop": p.Loops = true; return null;
                    case "oneshot": p.Loops = false; return null;
                    default: return $"'{rest}' is not a form (loop or oneshot)";
                }
            case "key":
                if (!MusicKey.TryParse(rest, out var key)) return $"'{rest}' is not a key like \"F major\" or \"A minor\"";
                p.Key = key;
                return null;
            case "delay": return Settings(rest, (k, v) => k switch
            {
                "time" => Number(v, 0.0625, 4, x => p.DelayBeats = x),
                "feedback" => Number(v, 0, 0.9, x => p.DelayFeedback = (float)x),
                _ => $"unknown delay setting '{k}'",
            });
            case "reverb": return Settings(rest, (k, v) => k switch
            {
                "size" => Number(v, 0, 1, x => p.ReverbSize = (float)x),
                "damp" => Number(v, 0, 1, x => p.ReverbDamp = (float)x),
                _ => $"unknown reverb setting '{k}'",
            });
            case "instrument": return ParseInstrument(p, rest);
            case "track": return ParseTrack(p, rest);
            default: return $"unknown directive '{word}'";
        }
    }

    private static string? ParseInstrument(Pattern p, string rest)
    {
        var parts = rest.Split([' ', '\t'], 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return "an instrument needs a name";
        string name = parts[0];
        if (p.Instruments.Any(i => i.Name == name)) return $"instrument '{name}' is defined twice";
        var inst = new InstrumentSettings { Name = name };
        string? error = parts.Length > 1 ? Settings(parts[1], inst.Set) : null;
        if (error is null) p.Instruments.Add(inst);
        return error;
    }

    private static string? ParseTrack(Pattern p, string rest)
    {
        int colon = rest.IndexOf(':');
        if (colon <= 0) return "a track line reads \"track NAME: steps\"";
        string name = rest[..colon].Trim();
        var inst = p.Instruments.FirstOrDefault(i => i.Name == name);
        if (inst is null) return $"track '{name}' has no instrument of that name defined above it";
        if (!p.Tracks.TryGetValue(name, out var steps)) p.Tracks[name] = steps = new List<StepToken>();
        return StepReader.Read(rest[(colon + 1)..], inst.Drum != DrumKind.None, steps);
    }

    private static string? Settings(string text, Func<string, string, string?> apply)
    {
        foreach (string pair in text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0 || eq == pair.Length - 1) return $"'{pair}' is not a key=value setting";
            string? error = apply(pair[..eq].ToLowerInvariant(), pair[(eq + 1)..]);
            if (error is not null) return error;
        }
        return null;
    }

    private static string? Number(string text, double min, double max, Action<double> apply, bool whole = false)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !(v >= min && v <= max) || (whole && v != Math.Floor(v)))
            return $"'{text}' is not a {(whole ? "whole number" : "number")} from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        apply(v);
        return null;
    }

    private static void Validate(Pattern p)
    {
        if (p.Tracks.Count == 0) throw new InvalidDataException($"'{p.Name}': the pattern has no track.");
        foreach (var (name, steps) in p.Tracks)
            if (steps.Count == 0) throw new InvalidDataException($"'{p.Name}': track '{name}' has no steps.");
    }
}
