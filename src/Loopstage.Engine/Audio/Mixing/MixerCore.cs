namespace Loopstage.Engine.Audio.Mixing;

/// <summary>
/// The software mixer. <see cref="Render"/> runs on the audio thread (or on the main thread for the
/// offline output): it applies queued commands at the start of the block, renders every voice with
/// cubic resampling into its group, and mixes BGM and SFX into Master. It never locks and never
/// allocates after construction. The main thread only enqueues commands, to be taken at once or on
/// a given output sample (MixerCore.Schedule.cs), and reads published state.
/// </summary>
internal sealed partial class MixerCore
{
    public const int MaxPlayers = 128;
    public const int MaxOneShots = 32;
    public const int MaxTails = 32;
    public const int Channels = 2;
    private const int BlockFrames = 1024;
    private const int GroupCount = 3;

    private readonly Voice[] _voices = new Voice[MaxPlayers + MaxOneShots + MaxTails];
    private readonly float[][] _groupBuffers = new float[GroupCount][];
    private readonly GainRamp[] _groupGains = new GainRamp[GroupCount];
    private readonly long[] _ackSequence = new long[MaxPlayers];
    private readonly long[] _publishedPosition = new long[MaxPlayers];
    private readonly int[] _publishedPlaying = new int[MaxPlayers];
    private readonly long[] _publishedSequence = new long[MaxPlayers];
    private readonly int _rampFrames;
    private readonly int _fadeFrames;
    private readonly int _startRampFrames;
    private int _nextOneShot;
    private int _nextTail;
    private long _framesRendered;

    public MixerCore(int sampleRate, CommandQueue queue)
    {
        SampleRate = sampleRate;
        Queue = queue;
        _rampFrames = sampleRate / 100;
        _fadeFrames = sampleRate / 200;
        _startRampFrames = sampleRate / 1000;
        for (int g = 0; g < GroupCount; g++)
        {
            _groupBuffers[g] = new float[BlockFrames * Channels];
            _groupGains[g] = new GainRamp(1f);
        }
        for (int v = 0; v < _voices.Length; v++) _voices[v] = NewVoice();
    }

    public int SampleRate { get; }
    public CommandQueue Queue { get; }

    /// <summary>Frames rendered since the start; read from any thread.</summary>
    public long FramesRendered => Volatile.Read(ref _framesRendered);

    /// <summary>Audio thread: fills interleaved stereo samples with the next stretch of the mix.</summary>
    public void Render(Span<float> interleaved)
    {
        long start = _framesRendered;
        DrainCommands(start);
        int frames = interleaved.Length / Channels;
        for (int done = 0; done < frames;)
        {
            long now = start + done;
            if (NextDue <= now) ApplyDue(now);
            // A block ends where the next scheduled change is due, so the change lands on its sample.
            int n = (int)Math.Min(Math.Min(BlockFrames, frames - done), NextDue - now);
            RenderBlock(interleaved.Slice(done * Channels, n * Channels), n);
            done += n;
        }
        Publish();
        Volatile.Write(ref _framesRendered, _framesRendered + frames);
    }

    /// <summary>Main thread: what the audio thread last reported for a player voice.</summary>
    public (long Sequence, bool Playing, double Position) ReadPublished(int voice)
    {
        long sequence = Volatile.Read(ref _publishedSequence[voice]);
        bool playing = Volatile.Read(ref _publishedPlaying[voice]) != 0;
        double position = BitConverter.Int64BitsToDouble(Volatile.Read(ref _publishedPosition[voice]));
        return (sequence, playing, position);
    }

    private void RenderBlock(Span<float> output, int n)
    {
        bool anyVoice = false;
        for (int v = 0; v < _voices.Length && !anyVoice; v++) anyVoice = _voices[v].Playing && _voices[v].Clip is not null;
        // Nothing playing and no group gain on the move: the block is silence, and skipping the mix keeps idle frames cheap.
        if (!anyVoice && !_groupGains[0].IsMoving && !_groupGains[1].IsMoving && !_groupGains[2].IsMoving)
        {
            output.Clear();
            return;
        }
        for (int g = 0; g < GroupCount; g++) _groupBuffers[g].AsSpan(0, n * Channels).Clear();
        for (int v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Playing || voice.Clip is null) continue;
            float pitch = voice.Pitch;
            var group = voice.Group;
            if (voice.Owner >= 0)
            {
                ref var owner = ref _voices[voice.Owner];
                pitch = owner.Pitch;
                group = owner.Group;
                float target = owner.Volume * voice.VolumeScale;
                if (target != voice.Target) StartRamp(ref voice, target, _rampFrames);
            }
            RenderVoice(ref voice, pitch, _groupBuffers[(int)group].AsSpan(0, n * Channels), n);
        }
        float[] master = _groupBuffers[(int)MixerGroup.Master], bgm = _groupBuffers[(int)MixerGroup.BGM], sfx = _groupBuffers[(int)MixerGroup.SFX];
        ref var gm = ref _groupGains[(int)MixerGroup.Master];
        ref var gb = ref _groupGains[(int)MixerGroup.BGM];
        ref var gs = ref _groupGains[(int)MixerGroup.SFX];
        if (!gm.IsMoving && !gb.IsMoving && !gs.IsMoving)
        {
            // Settled levels: the same sums with the gains read once.
            float b = gb.Current, s = gs.Current, m = gm.Current;
            for (int l = 0; l < n * 2; l++) output[l] = (master[l] + bgm[l] * b + sfx[l] * s) * m;
            return;
        }
        for (int i = 0; i < n; i++)
        {
            float b = gb.Next(), s = gs.Next(), m = gm.Next();
            int l = i * 2, r = l + 1;
            output[l] = (master[l] + bgm[l] * b + sfx[l] * s) * m;
            output[r] = (master[r] + bgm[r] * b + sfx[r] * s) * m;
        }
    }

    private void Publish()
    {
        for (int v = 0; v < MaxPlayers; v++)
        {
            ref var voice = ref _voices[v];
            Volatile.Write(ref _publishedPosition[v], BitConverter.DoubleToInt64Bits(voice.Position));
            Volatile.Write(ref _publishedPlaying[v], voice.Playing ? 1 : 0);
            Volatile.Write(ref _publishedSequence[v], _ackSequence[v]);
        }
    }

    private static Voice NewVoice() => new() { Pitch = 1f, Volume = 1f, Owner = -1, VolumeScale = 1f, Gain = 1f, Target = 1f };

    private static void StartRamp(ref Voice voice, float target, int frames)
    {
        voice.Target = target;
        if (frames <= 0)
        {
            voice.Gain = target;
            voice.RampLeft = 0;
            return;
        }
        voice.GainStep = (target - voice.Gain) / frames;
        voice.RampLeft = frames;
    }
}
