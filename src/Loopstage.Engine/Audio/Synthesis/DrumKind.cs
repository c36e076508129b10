namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>Drum voices; None marks a tone instrument.</summary>
public enum DrumKind { None, Kick, Snare, Hat, OpenHat, Clap, Tom, Rim }
