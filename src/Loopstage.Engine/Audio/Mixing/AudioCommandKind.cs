namespace Loopstage.Engine.Audio.Mixing;

/// <summary>The changes a command can carry from the main thread to the mixer.</summary>
internal enum AudioCommandKind : byte
{
    SetClip,
    Play,
    Stop,
    SetPosition,
    SetPitch,
    SetVolume,
    SetLoop,
    SetGroup,
    PlayOneShot,
    SetGroupGain,
    Release,
    /// <summary>Drops every change still waiting for its sample on this voice.</summary>
    CancelScheduled,
}
