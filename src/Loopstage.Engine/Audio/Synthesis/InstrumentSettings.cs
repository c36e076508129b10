using System.Globalization;

namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// One instrument of a pattern, from "key=value" settings. Tone instruments: oscillator, amplitude
/// envelope, low-pass filter with its own envelope. Drum instruments name a drum voice instead.
/// </summary>
public sealed class InstrumentSettings
{
    public string Name { get; init; } = "";
    public DrumKind Drum { get; set; }
    public Waveform Wave { get; set; } = Waveform.Saw;
    public ChordKind Chord { get; set; }
    public int Octave { get; set; } = 4;

    /// <summary>Cents between the two detuned oscillators; 0 plays one.</summary>
    public float Detune { get; set; }
    /// <summary>Level of a sine one octave below.</summary>
    public float Sub { get; set; }
    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; } = 0.2f;
    public float Sustain { get; set; } = 0.7f;
    public float Release { get; set; } = 0.1f;
    public float Cutoff { get; set; } = 18000f;
    public float Resonance { get; set; }
    /// <summary>Hz the filter opens at the start of a note, falling away over <see cref="FilterDecay"/>.</summary>
    public float EnvMod { get; set; }
    public float FilterDecay { get; set; } = 0.2f;
    /// <summary>Drum pitch factor and length factor.</summary>
    public float Tune { get; set; } = 1f;
    public float Length { get; set; } = 1f;
    public float Volume { get; set; } = 0.5f;
    public float Pan { get; set; }
    public float ReverbSend { get; set; }
    public float DelaySend { get; set; }

    /// <summary>Soft-clipping drive of the whole track (0 = clean; 1 warm, 8 fuzz).</summary>
    public float Drive { get; set; }
    /// <summary>Bit depth the track is crushed to (0 = off) and how many samples each crushed sample is held.</summary>
    public int CrushBits { get; set; }
    public int CrushHold { get; set; } = 1;
    /// <summary>Vowels the notes sing in turn ("aoe": first note "a", second "o", ...); empty for none.</summary>
    public string Vowels { get; set; } = "";
    /// <summary>Semitones the pitch slides over each held note (a riser: 12).</summary>
    public float Glide { get; set; }
    /// <summary>Cents of a 5.5 Hz vibrato that sets in after the attack.</summary>
    public float Vibrato { get; set; }
    /// <summary>Plays every note backwards, so it swells into its end.</summary>
    public bool Reverse { get; set; }

    /// <summary>Applies one setting; returns an error text or null.</summary>
    public string? Set(string key, string value)
    {
        switch (key)
        {
            case "drum": return TryEnum<DrumKind>(value, v => Drum = v);
            case "wave": return TryEnum<Waveform>(value, v => Wave = v);
            case "chord": return TryEnum<ChordKind>(value, v => Chord = v);
            case "octave": return TryInt(value, 0, 8, v => Octave = v);
            case "detune": return TryFloat(value, 0, 100, v => Detune = v);
            case "sub": return TryFloat(value, 0, 1, v => Sub = v);
            case "attack": return TryFloat(value, 0, 10, v => Attack = v);
            case "decay": return TryFloat(value, 0, 10, v => Decay = v);
            case "sustain": return TryFloat(value, 0, 1, v => Sustain = v);
            case "release": return TryFloat(value, 0, 10, v => Release = v);
            case "cutoff": return TryFloat(value, 20, 20000, v => Cutoff = v);
            case "resonance": return TryFloat(value, 0, 0.98f, v => Resonance = v);
            case "envmod": return TryFloat(value, 0, 20000, v => EnvMod = v);
            case "fdecay": return TryFloat(value, 0.001f, 10, v => FilterDecay = v);
            case "tune": return TryFloat(value, 0.25f, 4, v => Tune = v);
            case "length": return TryFloat(value, 0.1f, 4, v => Length = v);
            case "volume": return TryFloat(value, 0, 2, v => Volume = v);
            case "pan": return TryFloat(value, -1, 1, v => Pan = v);
            case "reverb": return TryFloat(value, 0, 1, v => ReverbSend = v);
            case "delay": return TryFloat(value, 0, 1, v => DelaySend = v);
            case "drive": return TryFloat(value, 0, 20, v => Drive = v);
            case "crush": return TryInt(value, 0, 16, v => CrushBits = v);
            case "crushhold": return TryInt(value, 1, 64, v => CrushHold = v);
            case "vowels": return TryVowels(value);
            case "glide": return TryFloat(value, -48, 48, v => Glide = v);
            case "vibrato": return TryFloat(value, 0, 200, v => Vibrato = v);
            case "reverse": return TryEnum<Switch>(value, v => Reverse = v == Switch.On);
            default: return $"unknown instrument setting '{key}'";
        }
    }

    private enum Switch { Off, On }

    private string? TryVowels(string value)
    {
        if (value.Length == 0 || value.Any(c => !Formants.IsVowel(c))) return $"'{value}' is not a list of vowels (a, e, i, o, u)";
        Vowels = value.ToLowerInvariant();
        return null;
    }

    private static string? TryEnum<T>(string value, Action<T> apply) where T : struct, Enum
    {
        if (!Enum.TryParse<T>(value, ignoreCase: true, out var v) || !Enum.IsDefined(v) || int.TryParse(value, out _))
            return $"'{value}' is not one of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}";
        apply(v);
        return null;
    }

    private static string? TryInt(string value, int min, int max, Action<int> apply)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            return $"'{value}' is not a whole number from {min} to {max}";
        apply(v);
        return null;
    }

    private static string? TryFloat(string value, float min, float max, Action<float> apply)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= min && v <= max))
            return $"'{value}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        apply(v);
        return null;
    }
}
