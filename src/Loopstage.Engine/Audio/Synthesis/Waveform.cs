namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>Oscillator shapes of tone instruments.</summary>
public enum Waveform { Sine, Triangle, Saw, Square, Pulse, Noise }
