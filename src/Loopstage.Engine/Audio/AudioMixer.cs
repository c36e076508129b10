using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Audio;

/// <summary>
/// The mixer's exposed parameters: "Master", "BGM" and "SFX", each a group level in decibels
/// (0 dB passes unchanged, -80 dB and below is silent). Changes glide over 10 ms so they never
/// click. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly AudioSystem _system;
    private readonly float[] _levels = new float[3];

    internal AudioMixer(AudioSystem system) => _system = system;

    public static IReadOnlyList<string> ParameterNames { get; } = ["Master", "BGM", "SFX"];

    /// <summary>Sets a parameter; false (and a warning) for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float dB)
    {
        if (!TryGroup(name, out var group))
        {
            Log.Warning("Audio mixer has no parameter '{0}'.", name);
            return false;
        }
        if (float.IsNaN(dB)) dB = Decibels.Silent;
        _levels[(int)group] = dB;
        _system.Post(AudioCommandKind.SetGroupGain, (int)group, Decibels.ToGain(dB));
        return true;
    }

    public bool GetFloat(string name, out float dB)
    {
        dB = 0;
        if (!TryGroup(name, out var group)) return false;
        dB = _levels[(int)group];
        return true;
    }

    public static bool TryGroup(string name, out MixerGroup group)
    {
        (bool found, group) = name switch
        {
            "Master" => (true, MixerGroup.Master),
            "BGM" => (true, MixerGroup.BGM),
            "SFX" => (true, MixerGroup.SFX),
            _ => (false, MixerGroup.Master),
        };
        return found;
    }
}
