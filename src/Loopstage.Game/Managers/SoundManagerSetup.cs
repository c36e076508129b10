using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Scene;

namespace Loopstage.Game.Managers;

/// <summary>
/// Builds the sound manager's object as a scene author lays it out: the manager with its three
/// players (master, music, notes), the mixer, and the lobby music loop. Scenes that open the game
/// (the lobby) call this; the manager keeps the first one and later copies remove themselves.
/// </summary>
public static class SoundManagerSetup
{
    public const string INSTRUMENTAL_PATH = "content/audio/music/Instrumental.pattern";

    private static AudioClip? _instrumental;

    /// <summary>The lobby music, synthesized on first use and kept for the run.</summary>
    public static AudioClip? Instrumental => _instrumental ??= AudioResources.LoadContentClip(INSTRUMENTAL_PATH);

    public static SoundManager Create(Scene scene)
    {
        var root = scene.Create("SoundManager");
        var manager = new SoundManager
        {
            _masterAudioSource = Player(root, "MasterAudioSource", MixerGroup.Master),
            _BGMAudioSource = Player(root, "BGMAudioSource", MixerGroup.BGM),
            _SFXAudioSource = Player(root, "SFXAudioSource", MixerGroup.SFX),
            audioMixer = Engine.Runtime.Current.Audio.Mixer,
            instrumentalClip = Instrumental,
        };
        return root.AddComponent(manager);
    }

    private static AudioPlayer Player(SceneObject root, string name, MixerGroup group)
    {
        var player = new SceneObject(name, root).AddComponent<AudioPlayer>();
        player.OutputGroup = group;
        return player;
    }
}
