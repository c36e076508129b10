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
        var root = scene.Create("SoundManager");
        var manager = new SoundManager
        {
            _masterAudioSource = Player(root, "MasterAudioSource", MixerGroup.Master),
            _BGMAudioSource = Player(root, "BGMAudioSource", MixerGroup.BGM),
            _SFXAudioSource = Player(root, "SFXAudioSource", MixerGroup.SFX),
            audioMixer = runtime.Audio.Mixer,
        };
        LoadInstrumental(runtime, manager);
        return root.AddComponent(manager);
    }

    /// <summary>
    /// Through the catalogue: synthesized (or read from the loop cache) once, shared by every copy,
    /// freed with the last manager. The first one is made on a worker, so the first frame does not
    /// wait for the music; it starts when it arrives. One already in memory is there at once.
    /// </summary>
    private static void LoadInstrumental(Engine.Runtime runtime, SoundManager manager)
    {
        if (runtime.Assets.IsInMemory(INSTRUMENTAL_PATH))
        {
            (manager.instrumentalClip, manager.instrumentalHandle) = runtime.Audio.Resources.LoadContentClip(INSTRUMENTAL_PATH);
            return;
        }
        var handle = runtime.Assets.LoadAssets<AudioClip>(INSTRUMENTAL_PATH, [INSTRUMENTAL_PATH]);
        manager.instrumentalHandle = handle;
        runtime.Assets.WhenDone(handle, done =>
        {
            if (handle.Result is not [var clip])
            {
                runtime.Log.Error("Audio file '{0}' could not be loaded: {1}", INSTRUMENTAL_PATH, done.Error ?? "no clip in it");
                return;
            }
            manager.InstrumentalArrived(clip);
        });
    }

    private static AudioPlayer Player(SceneObject root, string name, MixerGroup group)
    {
        var player = new SceneObject(name, root).AddComponent<AudioPlayer>();
        player.OutputGroup = group;
        return player;
    }
}
