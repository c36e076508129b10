using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.MixStage;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>
/// The real game started in the mix stage (<see cref="GameRun"/>), opened on a stage record of the
/// test's choice as the lobby hands it over, with the mix captured offline (and the sound manager
/// when asked for).
/// </summary>
public sealed class MixStageRun : IDisposable
{
    public MixStageRun(int stageIdx = 1, int bpm = 120, float speed = 1f, bool horror = false, int characters = TestStage.Count, int backgrounds = 2, Action<Engine.Runtime>? beforeOpen = null, bool withSound = false, Func<int, int, Engine.Audio.AudioClip?>? sounds = null)
    {
        // Only the stage is registered: a test that leaves it for the lobby registers that itself.
        Run = new GameRun(new GameRun.Start { Scene = null, Register = r => r.SceneBuilders.Register(IngameScene.Name, IngameScene.Build) });
        Output.AddSink(Capture);
        Runtime.Audio.UseOutput(Output);
        var kept = new SceneObject("Kept");
        Runtime.PersistentScene.Add(kept);
        Lobby = kept.AddComponent<LobbyData>();
        kept.AddComponent<AddressableManager>();
        Lobby.IsData = true;
        Lobby.stageIdx = stageIdx;
        Lobby.bpm = bpm;
        Lobby.musicSpeed = speed;
        Lobby.isHorror = horror;
        Lobby.stageData = Stage = TestStage.Build(Runtime, characters, backgrounds, 480f / bpm, sounds);
        // The sound manager synthesizes its notes and music at creation: only where a test listens to them.
        if (withSound)
        {
            var sound = new Engine.SceneGraph.Scene("Sound");
            Sound = SoundManagerSetup.Create(sound);
            Runtime.Activate(sound);
        }
        beforeOpen?.Invoke(Runtime);
        Runtime.LoadSceneNow(IngameScene.Name);
        // Past the opening pop of every slot, whose emptying would take a character dropped before it.
        Seconds(0.5);
    }

    public GameRun Run { get; }
    public ContentRun Content => Run.Content;
    public TestRuntime Test => Run.Test;
    public Engine.Runtime Runtime => Run.Runtime;
    public LobbyData Lobby { get; }
    public StageSO Stage { get; }
    public SoundManager? Sound { get; }
    public OfflineAudioOutput Output { get; } = new();
    public CaptureSink Capture { get; } = new();

    public MibboManager Conductor => MibboManager.Instance!;

    public MibboAvatar Slot(int idx) => Conductor.Avatars.Single(a => a._avatarIdx == idx);

    public PalletButton Button(int idx) => Object("Palette/Button" + idx).GetComponent<PalletButton>()!;

    public SceneObject Object(string path) => Run.Find(path);

    public Image SlotImage(int idx) => Slot(idx)._image!;

    public void Seconds(double seconds) => Run.Seconds(seconds);

    /// <summary>Drags palette button <paramref name="button"/> onto slot <paramref name="slot"/> as a player would.</summary>
    public void Drop(int button, int slot) => UiDriver.Drag(Runtime, "Palette/Button" + button, "Slots/Avatar" + slot);

    public IEnumerable<string> Lines => Run.Lines;

    public void Dispose() => Run.Dispose();
}
