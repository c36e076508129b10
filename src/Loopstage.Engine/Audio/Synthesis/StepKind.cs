namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>What a step of a track does.</summary>
public enum StepKind : byte
{
    Rest,
    Hold,
    Hit,
    Note,
}
