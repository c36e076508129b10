namespace Loopstage.Engine.Audio;

/// <summary>Levels of mixes and clips as they are reported: decibels of full scale.</summary>
public static class ClipMix
{
    public static double ToDecibels(double linear) => linear <= 0 ? double.NegativeInfinity : 20 * Math.Log10(linear);
}
