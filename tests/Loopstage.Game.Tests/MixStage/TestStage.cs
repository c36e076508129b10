using Loopstage.Engine;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Drawing;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>
/// A stage record built in memory over the shipped base controller: twenty characters, each with
/// its own pictures per mode; a few with a loop sound that is silent but for one click on the left
/// or the right channel at the phrase start, so onsets can be told apart in the mix.
/// </summary>
public static class TestStage
{
    public const int Count = 20;
    public const int DarkIndex = 13;

    /// <param name="sounds">A character's loop sound by its index and the phrase's length in frames, instead of the click (null: none).</param>
    public static StageSO Build(Runtime runtime, int characters = Count, int backgrounds = 2, float loopSeconds = 4f, Func<int, int, AudioClip?>? sounds = null)
    {
        var baseController = runtime.Animations.FindController("AvatarBase") ?? throw new InvalidOperationException("AvatarBase controller missing");
        var idleNormal = new AnimationClip("Test-Idle-normal", 2f, loop: true);
        var idleHorror = new AnimationClip("Test-Idle-horror", 2f, loop: true);
        var free = new DefaultMibboData("Free", new AnimationOverrideSet("Free", baseController),
            Look("free", null), Look("free_h", null), [idleNormal], [idleHorror]);
        var list = new MibboData[characters];
        for (int i = 0; i < characters; i++)
        {
            AudioClip? sound = sounds is not null ? sounds(i, (int)Math.Round(2.0 * loopSeconds * AudioSystem.SampleRate))
                : i < 4 ? Click("c" + i, 2 * loopSeconds, channel: i % 2) : null;
            list[i] = new MibboData("C" + i, new AnimationOverrideSet("C" + i, baseController), Look("c" + i, sound), Look("c" + i + "_h", sound));
        }
        var bg = Enumerable.Range(0, backgrounds).Select(i => new Sprite("bg" + i, 16, 9)).ToArray();
        return new StageSO("StageSO_T", free, list, [new Sprite("g0", 4, 3)], bg, darkIndex: DarkIndex);
    }

    private static MibboState Look(string name, AudioClip? sound) =>
        new(new Sprite(name + "_sprite", 3, 4), sound, new Sprite(name + "_button", 1, 1));

    /// <summary>A stereo clip of the phrase's length, silent but for a click at its first frame on one channel.</summary>
    public static AudioClip Click(string name, float seconds, int channel)
    {
        int frames = (int)(seconds * AudioSystem.SampleRate);
        var samples = new float[frames * 2];
        for (int f = 0; f < 24; f++) samples[f * 2 + channel] = 0.5f;
        return new AudioClip(name, samples, 2, AudioSystem.SampleRate);
    }
}
