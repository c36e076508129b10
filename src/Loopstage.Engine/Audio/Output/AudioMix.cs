using Loopstage.Engine.Audio.Mixing;

namespace Loopstage.Engine.Audio.Output;

/// <summary>
/// What an output pulls samples from. <see cref="Render"/> is the only call an output makes; it runs
/// on whichever thread the output drives (the device's audio thread, or the main thread offline),
/// never on two at once, and it neither locks nor allocates.
/// </summary>
public sealed class AudioMix
{
    private readonly MixerCore _core;

    internal AudioMix(MixerCore core) => _core = core;

    public int SampleRate => _core.SampleRate;
    public int Channels => MixerCore.Channels;

    /// <summary>Frames rendered so far (one frame = one sample per channel).</summary>
    public long FramesRendered => _core.FramesRendered;

    /// <summary>Fills interleaved stereo float samples with the next stretch of the mix.</summary>
    public void Render(Span<float> interleaved) => _core.Render(interleaved);
}
