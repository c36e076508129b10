namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// One step of a track: a rest ".", a hold "-" that lengthens the note before it, a drum hit
/// ("x", accented "X", soft "o"), or a scale degree "1" to "7" with an optional "#"/"b" before it
/// and any number of "'" (octave up) or "," (octave down) after it.
/// </summary>
public readonly record struct StepToken(StepKind Kind, int Degree = 0, int Octave = 0, int Accidental = 0, float Velocity = 1f);
