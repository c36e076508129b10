namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>A key (tonic and scale mode) that turns scale degrees into MIDI note numbers.</summary>
public readonly record struct MusicKey(int Tonic, ScaleMode Mode)
{
    private static readonly int[][] ModeSteps =
    [
        [0, 2, 4, 5, 7, 9, 11], // major
        [0, 2, 3, 5, 7, 8, 10], // natural minor
        [0, 2, 3, 5, 7, 9, 10], // dorian
        [0, 1, 3, 5, 7, 8, 10], // phrygian
        [0, 2, 4, 6, 7, 9, 11], // lydian
        [0, 2, 4, 5, 7, 9, 10], // mixolydian
        [0, 1, 3, 5, 6, 8, 10], // locrian
        [0, 2, 3, 5, 7, 8, 11], // harmonic minor
    ];

    public MusicKey(int tonic, bool minor) : this(tonic, minor ? ScaleMode.Minor : ScaleMode.Major)
    {
    }

    /// <summary>True for every mode with a minor third.</summary>
    public bool Minor => ModeSteps[(int)Mode][2] == 3;
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>Reads "C major", "F# minor", "D dorian", "E phrygian" (mode defaults to major; "harmonic" is harmonic minor).</summary>
    public static bool TryParse(string text, out MusicKey key)
    {
        key = default;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > 2) return false;
        if (!TryParsePitchClass(parts[0], out int tonic)) return false;
        var mode = ScaleMode.Major;
        if (parts.Length == 2 && (!Enum.TryParse(parts[1], ignoreCase: true, out mode) || !Enum.IsDefined(mode) || int.TryParse(parts[1], out _)))
            return false;
        key = new MusicKey(tonic, mode);
        return true;
    }

    public static bool TryParsePitchClass(string text, out int pitchClass)
    {
        pitchClass = 0;
        if (text.Length is < 1 or > 2) return false;
        int basePc = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (basePc < 0) return false;
        if (text.Length == 2)
        {
            if (text[1] == '#') basePc++;
            else if (text[1] == 'b') basePc--;
            else return false;
        }
        pitchClass = (basePc + 12) % 12;
        return true;
    }

    /// <summary>
    /// MIDI note of a scale degree (0-based, any integer: 7 is the tonic an octave up) in an octave
    /// where octave 4 holds middle C, shifted by a chromatic accidental.
    /// </summary>
    public int Note(int degree, int octave, int accidental = 0)
    {
        int octaveShift = (int)Math.Floor(degree / 7.0);
        int index = degree - octaveShift * 7;
        var steps = ModeSteps[(int)Mode];
        return 12 * (octave + 1 + octaveShift) + Tonic + steps[index] + accidental;
    }

    public static double Frequency(double midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69.0) / 12.0);

    public override string ToString() => Names[Tonic] + " " + Mode.ToString().ToLowerInvariant();
}
