namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>Notes a chord instrument stacks on each degree, in thirds of the scale (power: root, fifth, octave).</summary>
public enum ChordKind { None, Triad, Seventh, Power }
