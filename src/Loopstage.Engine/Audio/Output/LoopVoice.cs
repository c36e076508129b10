namespace Loopstage.Engine.Audio.Output;

/// <summary>One looping clip of an offline loop render, with its gain (linear) and playback rate.</summary>
public readonly record struct LoopVoice(AudioClip Clip, float Gain, float Pitch = 1f);
