namespace Loopstage.Engine.Audio.Mixing;

/// <summary>
/// Changes that wait for their output sample. The main thread sends them ahead of time with the
/// sample they are due on; the mixer keeps them in order and splits its rendering at each one, so
/// a start falls on its sample exactly, whatever the size of the blocks the device asks for. A
/// change that arrives after its sample (the game sent it too late) is taken at once, and a start
/// is moved on into its sound by the lateness, so it is still where it would have been.
/// </summary>
internal sealed partial class MixerCore
{
    public const int MaxScheduled = 1024;

    /// <summary>Waiting changes, sorted by due sample, then by the order they were sent.</summary>
    private readonly AudioCommand[] _scheduled = new AudioCommand[MaxScheduled];
    private int _scheduledCount;
    private long _lateCommands;
    private long _droppedCommands;

    /// <summary>Scheduled changes that reached the mixer after their sample; read from any thread.</summary>
    public long LateCommands => Volatile.Read(ref _lateCommands);

    /// <summary>Scheduled changes dropped because too many were waiting; read from any thread.</summary>
    public long DroppedCommands => Volatile.Read(ref _droppedCommands);

    public int ScheduledCount => _scheduledCount;

    private void Schedule(in AudioCommand c, long now)
    {
        if (c.At <= now)
        {
            if (c.At < now) Volatile.Write(ref _lateCommands, _lateCommands + 1);
            Apply(in c, now - c.At);
            return;
        }
        if (_scheduledCount == MaxScheduled)
        {
            Volatile.Write(ref _droppedCommands, _droppedCommands + 1);
            return;
        }
        int at = _scheduledCount;
        while (at > 0 && _scheduled[at - 1].At > c.At)
        {
            _scheduled[at] = _scheduled[at - 1];
            at--;
        }
        _scheduled[at] = c;
        _scheduledCount++;
    }

    /// <summary>Sample of the next waiting change; long.MaxValue when none waits.</summary>
    private long NextDue => _scheduledCount > 0 ? _scheduled[0].At : long.MaxValue;

    /// <summary>Applies every waiting change due at or before <paramref name="now"/>, in order.</summary>
    private void ApplyDue(long now)
    {
        int taken = 0;
        while (taken < _scheduledCount && _scheduled[taken].At <= now)
        {
            Apply(in _scheduled[taken], now - _scheduled[taken].At);
            _scheduled[taken].Clip = null;
            taken++;
        }
        if (taken == 0) return;
        Array.Copy(_scheduled, taken, _scheduled, 0, _scheduledCount - taken);
        Array.Clear(_scheduled, _scheduledCount - taken, taken);
        _scheduledCount -= taken;
    }

    private void CancelScheduled(int voice)
    {
        int kept = 0;
        for (int i = 0; i < _scheduledCount; i++)
            if (_scheduled[i].Voice != voice || _scheduled[i].Kind == AudioCommandKind.SetGroupGain) _scheduled[kept++] = _scheduled[i];
        Array.Clear(_scheduled, kept, _scheduledCount - kept);
        _scheduledCount = kept;
    }

    /// <summary>
    /// A start on its sample. A voice already playing this clip where the start would put it (a
    /// loop restarted on its own beat) plays straight on, so a restart is never heard twice; any
    /// other sound on the voice hands over to a short tail. A start at the head of the clip, or on a
    /// beat, begins at full level so its attack is whole; a soft one fades in over a millisecond.
    /// </summary>
    private void StartScheduled(ref Voice voice, in AudioCommand c, long lateBy)
    {
        double from = Math.Max(0, c.Value);
        int length = voice.Clip!.FrameCount;
        if (lateBy > 0)
        {
            from += lateBy * Math.Clamp(voice.Pitch, 0f, 8f) * (double)voice.Clip.SampleRate / SampleRate;
            if (voice.Loop && length > 0) from %= length;
        }
        if (voice.Playing && !voice.Fading && voice.RampLeft == 0 && SamePlace(voice.Position, from, length, voice.Loop))
        {
            voice.Position = from;
            return;
        }
        TailOff(ref voice);
        voice.Position = from;
        voice.Playing = true;
        voice.Fading = false;
        if (c.Soft || lateBy > 0)
        {
            voice.Gain = 0;
            StartRamp(ref voice, voice.Volume, _startRampFrames);
        }
        else StartRamp(ref voice, voice.Volume, 0);
    }

    /// <summary>Within a couple of frames of each other, across the loop point of a looping clip.</summary>
    private static bool SamePlace(double a, double b, int length, bool loop)
    {
        double d = Math.Abs(a - b);
        if (loop && length > 0) d = Math.Min(d, length - d);
        return d <= 2.0;
    }
}
