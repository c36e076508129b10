using Loopstage.Engine.Audio;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>
/// The slot's sound on the beat clock. Every start is scheduled on its output sample ahead of
/// time: the head of each phrase for every audible character, the next loop start for one that
/// joins, the first sample a start can still reach for one unmuted inside its loop. The sound is
/// placed where the grid says the phrase stands on that sample, so it is on the beat to the sample
/// and a start on a loop start keeps its attack whole.
/// </summary>
public sealed partial class MibboAvatar
{
    /// <summary>The sample the slot's sound was last scheduled to start on; -1 while none is playing or waiting.</summary>
    private long _soundFrom = -1;

    /// <summary>The output sample the slot's sound last started (or will start) on; -1 while it has none.</summary>
    public long SoundStartSample => _soundFrom;

    private void OnScheduleLoop(int cicleCount, long sample)
    {
        if (IsDefaultMibbo || !_isActive) return;
        // Every audible character restarts at the head of a phrase; one still waiting joins on the first start it can reach.
        if (cicleCount % 2 == 0 || _soundFrom < 0) ScheduleSound(sample, fadeIn: false);
    }

    /// <summary>
    /// A slot that became audible, or took another character, while the clock runs: it joins at the
    /// next loop start, or with <paramref name="atOnce"/> (unmuted inside the loop it was filled in) straight away.
    /// </summary>
    private void ScheduleSoundWhileRunning(bool atOnce)
    {
        if (MibboManager.Instance is not { IsRunningLoop: true } conductor) return;
        long earliest = Runtime.Audio.Clock.EarliestStart;
        long next = conductor.NextLoopStartSample;
        if (atOnce && earliest < next)
        {
            // Unmuted inside the loop it was already filled in: on again at once, where the phrase
            // stands, and at the head of the phrase if that comes next (already announced to the others).
            if (conductor.CicleCount % 2 == 0) ScheduleSound(next, fadeIn: false);
            ScheduleSound(earliest, fadeIn: true);
            return;
        }
        // A join lands on the next loop start; one too close to it to reach waits for the start after
        // it, which is announced when the next begins.
        if (next >= earliest) ScheduleSound(next, fadeIn: false);
    }

    private void ScheduleSound(long sample, bool fadeIn)
    {
        if (_mibboData?.CurrentMibboState.audioClip is not { } sound || _audioSource is null || MibboManager.Instance is not { } conductor) return;
        _audioSource.Clip = sound;
        _audioSource.PlayAt(sample, conductor.ClipFrameAt(sample, sound), fadeIn);
        _soundFrom = sample;
    }

    /// <summary>Stops the sound at once, and whatever was scheduled for it.</summary>
    private void StopSound()
    {
        _audioSource?.Stop();
        _soundFrom = -1;
    }
}
