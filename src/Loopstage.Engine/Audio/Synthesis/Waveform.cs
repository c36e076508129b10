namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// Oscillator shapes of tone instruments. Pluck is a plucked string (Karplus-Strong), bell a
/// two-operator FM tone whose brightness dies away.
/// </summary>
public enum Waveform { Sine, Triangle, Saw, Square, Pulse, Noise, Pluck, Bell }
