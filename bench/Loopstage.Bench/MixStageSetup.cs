using Loopstage.Engine;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes.MixStage;

namespace Loopstage.Bench;

/// <summary>
/// The real mix stage scene in a headless runtime over the installed content, opened on a stage
/// record made in memory: twenty characters on the shipped base controller, each with a phrase-long
/// stereo loop; character 0 clicks on the left channel at its phrase start, character 1 on the right.
/// </summary>
internal sealed class MixStageSetup
{
    public MixStageSetup(int bpm)
    {
        Runtime = new Runtime(PreferenceStore.InMemory(), setup: new RuntimeSetup { Audio = Output });
        Runtime.MakeCurrent();
        Output.AddSink(Capture);
        float phrase = 960f / bpm;
        var kept = new SceneObject("Kept");
        Runtime.PersistentScene.Add(kept);
        var lobby = kept.AddComponent<LobbyData>();
        (lobby.IsData, lobby.stageIdx, lobby.bpm, lobby.musicSpeed) = (true, 1, bpm, 1f);
        lobby.stageData = Stage = BuildStage(Runtime, phrase);
        var sound = new Scene("Sound");
        SoundManagerSetup.Create(sound);
        Runtime.Activate(sound);
        GameScenes.Register(Runtime);
        Runtime.LoadSceneNow(IngameScene.Name);
        Frames(30);
    }

    public Runtime Runtime { get; }
    public StageSO Stage { get; }
    public OfflineAudioOutput Output { get; } = new();
    public CaptureSink Capture { get; } = new();
    public MibboManager Conductor
    {
        get
        {
            Runtime.MakeCurrent();
            return MibboManager.Instance!;
        }
    }

    public void Frames(int n)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60.0);
    }

    /// <summary>Puts palette characters 0.. on slots 0.. as a drop does.</summary>
    public void Equip(int count)
    {
        Runtime.MakeCurrent();
        var slots = Conductor.Avatars.OrderBy(a => a._avatarIdx).ToArray();
        for (int i = 0; i < count; i++) slots[i].SetMibboData(Stage.mibboDatas[i]);
    }

    private static StageSO BuildStage(Runtime runtime, float phrase)
    {
        var baseController = runtime.Animations.FindController("AvatarBase") ?? throw new InvalidOperationException("AvatarBase controller missing from content");
        var idle = new AnimationClip("Bench-Idle", 2f, loop: true);
        var sprite = new Sprite("bench", 3, 4);
        var free = new DefaultMibboData("Free", new AnimationOverrideSet("Free", baseController),
            new MibboState(sprite, null, sprite), new MibboState(sprite, null, sprite), [idle], [idle]);
        var characters = new MibboData[20];
        for (int i = 0; i < characters.Length; i++)
        {
            var look = new MibboState(sprite, Loop("b" + i, phrase, i), sprite);
            characters[i] = new MibboData("B" + i, new AnimationOverrideSet("B" + i, baseController), look, look);
        }
        return new StageSO("StageSO_Bench", free, characters, [], [sprite, sprite], darkIndex: 13);
    }

    /// <summary>A quiet tone for the phrase; characters 0 and 1 add a click at the start on their own channel.</summary>
    private static AudioClip Loop(string name, float seconds, int index)
    {
        int frames = (int)(seconds * AudioSystem.SampleRate);
        var samples = new float[frames * 2];
        if (index >= 2)
            for (int f = 0; f < frames; f++) samples[2 * f] = samples[2 * f + 1] = 0.01f * MathF.Sin(f * (0.02f + 0.003f * index));
        else
            for (int f = 0; f < 24; f++) samples[2 * f + index] = 0.5f;
        return new AudioClip(name, samples, 2, AudioSystem.SampleRate);
    }
}
