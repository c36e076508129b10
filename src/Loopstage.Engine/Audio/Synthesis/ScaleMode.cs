namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>The scale a key reads its degrees in.</summary>
public enum ScaleMode { Major, Minor, Dorian, Phrygian, Lydian, Mixolydian, Locrian, Harmonic }
