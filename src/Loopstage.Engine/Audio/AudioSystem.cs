using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Audio;

/// <summary>
/// The runtime's audio: the mixer, its command queue and the output in use. Players and the mixer
/// facade talk to it on the main thread; only the output's pull reaches the mixer from the audio
/// thread. Starts on a silent exact offline output until a host puts another in place.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const int SampleRate = 48000;
    public const int Channels = MixerCore.Channels;

    private readonly Runtime _runtime;
    private readonly CommandQueue _queue = new();
    private readonly MixerCore _core;
    private readonly Stack<int> _freeVoices = new();
    private long _sequence;
    private bool _warnedFull;
    private int _nextVoice;

    internal AudioSystem(Runtime runtime, IAudioOutput? output = null)
    {
        _runtime = runtime;
        _core = new MixerCore(SampleRate, _queue);
        Mix = new AudioMix(_core);
        Clock = new AudioClock(this);
        Mixer = new AudioMixer(this);
        Output = output ?? new OfflineAudioOutput();
        Output.Start(Mix);
        if (output is not null) runtime.Log.Info("Audio output: {0}, {1} Hz stereo.", output.Description, SampleRate);
        Resources = new AudioResources(runtime);
    }

    public AudioMixer Mixer { get; }

    /// <summary>The mix's sample clock: what beats are scheduled on.</summary>
    public AudioClock Clock { get; }

    internal MixerCore Core => _core;
    public AudioMix Mix { get; }
    public IAudioOutput Output { get; private set; }

    /// <summary>Mixer voices held by players now; at most <see cref="MixerCore.MaxPlayers"/> can play.</summary>
    public int PlayersInUse => _nextVoice - _freeVoices.Count;

    /// <summary>The built-in clip folders (content/audio/resources).</summary>
    public AudioResources Resources { get; }

    /// <summary>Replaces the output (the old one is disposed); the mix carries on where it was.</summary>
    public void UseOutput(IAudioOutput output)
    {
        if (ReferenceEquals(output, Output)) return;
        Output.Dispose();
        Output = output;
        output.Start(Mix);
        _runtime.Log.Info("Audio output: {0}, {1} Hz stereo.", output.Description, SampleRate);
    }

    /// <summary>Start of a frame: the clock takes its reading for the frame.</summary>
    internal void BeginFrame() => Clock.BeginFrame(_runtime.Clock.UnscaledDeltaTime);

    /// <summary>The frame's audio step: the output takes this frame's samples.</summary>
    internal void EndOfFrame() => Output.EndOfFrame(_runtime.Clock);

    internal int AllocateVoice()
    {
        if (_freeVoices.Count > 0) return _freeVoices.Pop();
        if (_nextVoice < MixerCore.MaxPlayers) return _nextVoice++;
        _runtime.Log.Warning("Audio: more than {0} players; this one stays silent.", MixerCore.MaxPlayers);
        return -1;
    }

    internal void ReleaseVoice(int voice)
    {
        if (voice < 0) return;
        Post(AudioCommandKind.Release, voice);
        _freeVoices.Push(voice);
    }

    /// <summary>
    /// Main thread: queues a command, taken at once or, with <paramref name="at"/>, on that output
    /// sample; returns its sequence number (0 when dropped).
    /// </summary>
    internal long Post(AudioCommandKind kind, int voice, double value = 0, AudioClip? clip = null, long? at = null, bool soft = false)
    {
        if (voice < 0) return 0;
        var command = new AudioCommand { Kind = kind, Voice = voice, Value = value, Clip = clip, Sequence = ++_sequence, Scheduled = at.HasValue, At = at ?? 0, Soft = soft };
        if (_queue.TryEnqueue(command)) return command.Sequence;
        if (!_warnedFull)
        {
            _warnedFull = true;
            _runtime.Log.Warning("Audio: the command queue is full; changes are being dropped.");
        }
        return 0;
    }

    internal (long Sequence, bool Playing, double Position) Published(int voice) => _core.ReadPublished(voice);

    public void Dispose()
    {
        Output.Dispose();
    }
}
