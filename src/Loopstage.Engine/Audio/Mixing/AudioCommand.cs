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
}
