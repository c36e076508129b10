namespace Loopstage.Engine.Audio.Mixing;

/// <summary>Where a player's sound goes: BGM and SFX feed Master, Master feeds the output.</summary>
public enum MixerGroup : byte
{
    Master = 0,
    BGM = 1,
    SFX = 2,
}
