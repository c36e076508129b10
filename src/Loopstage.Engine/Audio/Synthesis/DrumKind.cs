namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>Drum voices; None marks a tone instrument. Scratch is a record scratch, shaker a soft noise shake.</summary>
public enum DrumKind { None, Kick, Snare, Hat, OpenHat, Clap, Tom, Rim, Shaker, Cowbell, Scratch }
