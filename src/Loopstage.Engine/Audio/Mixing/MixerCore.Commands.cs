/*
 * Takes the commands the main thread queued and turns them into changes of voice state, on the
 * thread that renders. DrainCommands runs before a block is mixed; unscheduled commands go
 * straight to Apply, while scheduled ones pass through Schedule and reach Apply when their sample
 * comes. Sounds that are cut off are copied into a tail slot or faded in place, so Apply can reset
 * the player voice at once. Players, one-shots and tails share the _voices array, in that order.
 */
namespace Loopstage.Engine.Audio.Mixing;

internal sealed partial class MixerCore
{
    private void DrainCommands(long now)
    {
        while (Queue.TryDequeue(out var command))
        {
            if (!command.Scheduled) Apply(in command, 0);
            else Schedule(in command, now);
        }
    }

    /// <summary>Applies a change now; <paramref name="lateBy"/> is how many frames past its sample a scheduled one is.</summary>
    private void Apply(in AudioCommand c, long lateBy)
    {
        // For a group gain, Voice holds a group index, so this must be handled before the player
        // checks. The uint cast also rejects negative indexes.
        if (c.Kind == AudioCommandKind.SetGroupGain)
        {
            if ((uint)c.Voice < GroupCount) _groupGains[c.Voice].MoveTo((float)c.Value, _rampFrames);
            return;
        }
        if ((uint)c.Voice >= MaxPlayers) return;
        ref var voice = ref _voices[c.Voice];
        // Only unscheduled commands may cancel: ApplyDue walks _scheduled by index while calling
        // Apply, and compacting the array under it would skip or repeat entries.
        bool now = !c.Scheduled;
        // Stopping, replacing or releasing a sound at once also takes back what was planned for it.
        if (now && c.Kind is AudioCommandKind.Stop or AudioCommandKind.SetClip or AudioCommandKind.Release or AudioCommandKind.CancelScheduled)
            CancelScheduled(c.Voice);
        switch (c.Kind)
        {
            case AudioCommandKind.SetClip:
                // One-shots already started ring on: they are not the player's clip.
                TailOff(ref voice);
                voice.Clip = c.Clip;
                voice.Position = 0;
                voice.Playing = false;
                break;
            case AudioCommandKind.Play:
                if (voice.Clip is null) break;
                if (!now)
                {
                    StartScheduled(ref voice, in c, lateBy);
                    break;
                }
                TailOff(ref voice);
                StartAt(ref voice, c.Value);
                break;
            case AudioCommandKind.Stop:
                TailOff(ref voice);
                FadeOneShots(c.Voice);
                voice.Playing = false;
                voice.Position = 0;
                break;
            case AudioCommandKind.SetPosition:
                // A seek during playback crossfades from the old place to the new one; a stopped
                // voice only stores the position.
                if (voice.Playing)
                {
                    TailOff(ref voice);
                    StartAt(ref voice, c.Value);
                }
                else voice.Position = Math.Max(0, c.Value);
                break;
            case AudioCommandKind.SetPitch:
                voice.Pitch = (float)c.Value;
                break;
            case AudioCommandKind.SetVolume:
                voice.Volume = (float)c.Value;
                // A sounding voice glides to avoid a click; a silent one jumps, so no ramp is left
                // over for its next start.
                if (voice.Playing) StartRamp(ref voice, voice.Volume, _rampFrames);
                else StartRamp(ref voice, voice.Volume, 0);
                break;
            case AudioCommandKind.SetLoop:
                voice.Loop = c.Value != 0;
                break;
            case AudioCommandKind.SetGroup:
                voice.Group = (MixerGroup)(int)c.Value;
                break;
            case AudioCommandKind.PlayOneShot:
                StartOneShot(c.Voice, c.Clip, (float)c.Value);
                break;
            case AudioCommandKind.Release:
                TailOff(ref voice);
                // Must run before the voice is reset, because it copies the owner's pitch and
                // group.
                FadeOneShots(c.Voice);
                voice = NewVoice();
                break;
        }
        // The acknowledged sequence only rises, and Publish hands it to the main thread. A Play
        // without a clip is acknowledged too.
        if (c.Sequence > _ackSequence[c.Voice]) _ackSequence[c.Voice] = c.Sequence;
    }

    /// <summary>Starts from a frame; a start inside the clip fades in over a millisecond so it does not click.</summary>
    private void StartAt(ref Voice voice, double frame)
    {
        voice.Position = Math.Max(0, frame);
        voice.Playing = true;
        voice.Fading = false;
        if (voice.Position >= 1)
        {
            voice.Gain = 0;
            StartRamp(ref voice, voice.Volume, _startRampFrames);
        }
        else StartRamp(ref voice, voice.Volume, 0);
    }

    /// <summary>Hands a sounding voice's last moments to a tail slot that fades them out.</summary>
    private void TailOff(ref Voice voice)
    {
        if (!voice.Playing || voice.Clip is null) return;
        ref var tail = ref _voices[MaxPlayers + MaxOneShots + FindSlot(MaxPlayers + MaxOneShots, MaxTails, ref _nextTail)];
        tail = voice;
        tail.Owner = -1;
        tail.Fading = true;
        // The ramp starts from the copied gain, so a sound cut during its fade-in does not jump.
        // At 48000 Hz it lasts 240 frames.
        StartRamp(ref tail, 0f, _fadeFrames);
        voice.Playing = false;
    }

    private void FadeOneShots(int owner)
    {
        for (int i = MaxPlayers; i < MaxPlayers + MaxOneShots; i++)
        {
            ref var shot = ref _voices[i];
            if (!shot.Playing || shot.Owner != owner) continue;
            ref var ownerVoice = ref _voices[owner];
            // Once Owner is -1, RenderBlock uses the shot's own pitch and group, so the owner's
            // are copied first.
            shot.Pitch = ownerVoice.Pitch;
            shot.Group = ownerVoice.Group;
            shot.Owner = -1;
            shot.Fading = true;
            StartRamp(ref shot, 0f, _fadeFrames);
        }
    }

    private void StartOneShot(int owner, AudioClip? clip, float scale)
    {
        if (clip is null) return;
        ref var shot = ref _voices[MaxPlayers + FindSlot(MaxPlayers, MaxOneShots, ref _nextOneShot)];
        ref var ownerVoice = ref _voices[owner];
        shot = NewVoice();
        shot.Clip = clip;
        shot.Owner = owner;
        shot.VolumeScale = scale;
        shot.Playing = true;
        // This is the same product RenderBlock compares with Target, so the shot starts at full
        // level without a ramp.
        StartRamp(ref shot, ownerVoice.Volume * scale, 0);
    }

    /// <summary>A free slot in a range, else the next in turn (the oldest sound gives way).</summary>
    private int FindSlot(int first, int count, ref int next)
    {
        for (int i = 0; i < count; i++)
        {
            // The result is relative to first. With count 32, next 30 and slots 30 and 31 busy, a
            // free slot 0 is returned and next becomes 1.
            int at = (next + i) % count;
            if (!_voices[first + at].Playing)
            {
                next = (at + 1) % count;
                return at;
            }
        }
        int taken = next;
        next = (next + 1) % count;
        return taken;
    }
}
