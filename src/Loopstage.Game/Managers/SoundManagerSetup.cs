using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Managers;

/// <summary>
/// Builds the sound manager's object as a scene author lays it out: the manager with its three
/// players (master, music, notes), the mixer, and the lobby music loop. Scenes that open the game
/// (the lobby) call this; the manager keeps the first one and later copies remove themselves.
/// </summary>
public static class SoundManagerSetup
{
    public const string INSTRUMENTAL_PATH = "audio/music/Instrumental.pattern";

    public static SoundManager Create(Scene scene)
    {
        var runtime = scene.Runtime ?? Engine.Runtime.Current;
        // Through the catalogue: synthesized once, shared by every copy, freed with the last manager.
        var (instrumental, handle) = runtime.Audio.Resources.LoadContentClip(INSTRUMENTAL_PATH);
        var root = scene.Create("SoundManager");
        var manager = new SoundManager
        {
            _masterAudioSource = Player(root, "MasterAudioSource", MixerGroup.Master),
            _BGMAudioSource = Player(root, "BGMAudioSource", MixerGroup.BGM),
            _SFXAudioSource = Player(root, "SFXAudioSource", MixerGroup.SFX),
            audioMixer = runtime.Audio.Mixer,
            instrumentalClip = instrumental,
            instrumentalHandle = handle,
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
