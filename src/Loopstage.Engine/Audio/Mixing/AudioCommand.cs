namespace Loopstage.Engine.Audio.Mixing;

/// <summary>One change the main thread asks of the mixer; a plain value, copied through the queue.</summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Voice;
    public long Sequence;
    public AudioClip? Clip;
    /// <summary>Position in frames, pitch, volume, gain, volume scale or a flag (non-zero = true).</summary>
    public double Value;
    /// <summary>The change waits for output sample <see cref="At"/>; otherwise it is taken at the start of the next rendered block.</summary>
    public bool Scheduled;
    public long At;
    /// <summary>A scheduled start fades in over a millisecond (a start inside the sound, not on a beat).</summary>
    public bool Soft;
}
