namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>One note of a loop pattern: where it starts in the loop and how long it is held (seconds), its MIDI note and velocity, and whether a drum plays it.</summary>
public readonly record struct PatternNote(double Start, double Length, int Key, int Velocity, bool Drum);

/// <summary>
/// The notes a pattern plays, read the way the synthesizer reads them (steps, holds, swing, chords),
/// so they sit exactly where its sound has them. Drums are given General MIDI percussion keys.
/// </summary>
public static class PatternNotes
{
    /// <summary>Length of a drum hit, in steps: percussion has no held length of its own.</summary>
    private const double DrumSteps = 1;

    public static List<PatternNote> Of(Pattern p)
    {
        var notes = new List<PatternNote>();
        double step = p.StepSeconds;
        foreach (var inst in p.Instruments)
        {
            if (!p.Tracks.TryGetValue(inst.Name, out var steps) || steps.Count == 0) continue;
            for (int s = 0; s < p.TotalSteps; s++)
            {
                var token = steps[s % steps.Count];
                if (token.Kind is StepKind.Rest or StepKind.Hold) continue;
                int length = 1;
                while (length < p.TotalSteps && steps[(s + length) % steps.Count].Kind == StepKind.Hold) length++;
                double start = s * step + (s % 2 == 1 ? p.Swing * step : 0);
                if (inst.Drum != DrumKind.None)
                {
                    notes.Add(new PatternNote(start, DrumSteps * step, DrumKey(inst.Drum), Velocity(token.Velocity * 0.75f), true));
                    continue;
                }
                // As the synthesizer does: notes end a little before the next step, so repeats re-articulate.
                double held = Math.Max(length * step - 0.01, 0.01);
                foreach (int key in PatternSynthesizer.ChordNotes(p.Key, inst, token))
                    notes.Add(new PatternNote(start, held, Math.Clamp(key, 0, 127), 100, false));
            }
        }
        notes.Sort((a, b) => a.Start.CompareTo(b.Start));
        return notes;
    }

    private static int Velocity(float v) => Math.Clamp((int)Math.Round(v * 127), 1, 127);

    /// <summary>The General MIDI percussion key of a drum.</summary>
    public static int DrumKey(DrumKind kind) => kind switch
    {
        DrumKind.Kick => 36,
        DrumKind.Snare => 38,
        DrumKind.Hat => 42,
        DrumKind.OpenHat => 46,
        DrumKind.Clap => 39,
        DrumKind.Tom => 45,
        DrumKind.Rim => 37,
        DrumKind.Shaker => 70,
        DrumKind.Cowbell => 56,
        DrumKind.Scratch => 29,
        _ => 36,
    };
}
