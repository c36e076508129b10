using Loopstage.Engine.Audio.Mixing;

namespace Loopstage.Engine.Audio;

/// <summary>
/// Changes on a sample of the <see cref="AudioClock"/>. They are sent to the mixer now and wait
/// there for their sample, so a start lands on it to the sample, however the frames fall. Schedule
/// no earlier than <see cref="AudioClock.EarliestStart"/>: a change that reaches the mixer late is
/// taken at once, and a start is then moved on into the sound by its lateness (on time, but
/// without its first moment). <see cref="Stop"/> and a new <see cref="Clip"/> take back everything
/// still waiting; so does <see cref="CancelScheduled"/>.
/// </summary>
public sealed partial class AudioPlayer
{
    /// <summary>
    /// Starts the clip on output sample <paramref name="sample"/>, from frame <paramref name="fromFrame"/>
    /// of the clip. When the player is already playing the clip right there (a loop restarted on its
    /// own beat), it plays straight on: a restart is never heard twice. Otherwise the start is at full
    /// level, so an attack is whole; <paramref name="fadeIn"/> softens a start inside the sound over a
    /// millisecond instead. <see cref="IsPlaying"/> and the position read what the mixer reports, so
    /// they show the start once it has sounded.
    /// </summary>
    public void PlayAt(long sample, double fromFrame = 0, bool fadeIn = false)
    {
        if (_clip is null) return;
        if (_clip.FrameCount > 0 && fromFrame >= _clip.FrameCount) fromFrame = _loop ? fromFrame % _clip.FrameCount : _clip.FrameCount;
        fromFrame = Math.Max(0, fromFrame);
        System.Post(AudioCommandKind.Play, VoiceId, fromFrame, at: sample, soft: fadeIn);
    }

    /// <summary>Stops the clip (and its one-shots) on output sample <paramref name="sample"/>.</summary>
    public void StopAt(long sample)
    {
        if (_voice < 0) return;
        System.Post(AudioCommandKind.Stop, _voice, at: sample);
    }

    /// <summary>Moves the volume to <paramref name="volume"/> from output sample <paramref name="sample"/> on, gliding over 10 ms as any volume change does.</summary>
    public void SetVolumeAt(long sample, float volume)
    {
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        System.Post(AudioCommandKind.SetVolume, VoiceId, volume, at: sample);
    }

    /// <summary>Takes back every change on this player still waiting for its sample.</summary>
    public void CancelScheduled()
    {
        if (_voice < 0) return;
        System.Post(AudioCommandKind.CancelScheduled, _voice);
    }
}
