namespace Loopstage.Engine.Audio.Mixing;

/// <summary>Playback state of one voice, owned by the audio thread.</summary>
internal struct Voice
{
    public AudioClip? Clip;
    public double Position;
    public float Pitch;
    public float Volume;
    public bool Loop;
    public bool Playing;
    public MixerGroup Group;

    /// <summary>One-shots: the player voice whose pitch, volume and stop they follow; -1 for none.</summary>
    public int Owner;
    public float VolumeScale;

    /// <summary>Current gain and its linear ramp toward the target, so volume changes never click.</summary>
    public float Gain;
    public float Target;
    public float GainStep;
    public int RampLeft;

    /// <summary>A tail fades to silence and then ends (a stopped or restarted sound's last milliseconds).</summary>
    public bool Fading;
}
