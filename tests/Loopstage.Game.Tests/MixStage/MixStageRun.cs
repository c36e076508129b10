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
/// The real mix stage scene over the real animation content and UI art, opened on a stage record
/// of the test's choice as the lobby hands it over, with the mix captured offline (and the sound
/// manager when asked for). Steps at 60 frames per second.
/// </summary>
public sealed class MixStageRun : IDisposable
{
    public MixStageRun(int stageIdx = 1, int bpm = 120, float speed = 1f, bool horror = false, int characters = TestStage.Count, int backgrounds = 2, Action<Engine.Runtime>? beforeOpen = null, bool withSound = false, Func<int, int, Engine.Audio.AudioClip?>? sounds = null)
    {
        Content = new ContentRun();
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
        Runtime.SceneBuilders.Register(IngameScene.Name, IngameScene.Build);
        beforeOpen?.Invoke(Runtime);
        Runtime.LoadSceneNow(IngameScene.Name);
        // Past the opening pop of every slot, whose emptying would take a character dropped before it.
        Seconds(0.5);
    }

    public ContentRun Content { get; }
    public TestRuntime Test => Content.Test;
    public Engine.Runtime Runtime => Content.Test.Runtime;
    public LobbyData Lobby { get; }
    public StageSO Stage { get; }
    public SoundManager? Sound { get; }
    public OfflineAudioOutput Output { get; } = new();
    public CaptureSink Capture { get; } = new();

    public MibboManager Conductor => MibboManager.Instance!;

    public MibboAvatar Slot(int idx) => Conductor.Avatars.Single(a => a._avatarIdx == idx);

    public PalletButton Button(int idx) => Object("Palette/Button" + idx).GetComponent<PalletButton>()!;

    public SceneObject Object(string path) =>
        Engine.Scripting.ObjectPaths.Find(Runtime, path, out var error) ?? throw new InvalidOperationException(error);

    public Image SlotImage(int idx) => Slot(idx)._image!;

    /// <summary>Steps game seconds at 60 frames per second.</summary>
    public void Seconds(double seconds) => Test.Step((int)Math.Round(seconds * 60));

    /// <summary>Drags palette button <paramref name="button"/> onto slot <paramref name="slot"/> as a player would.</summary>
    public void Drop(int button, int slot) => UiDriver.Drag(Runtime, "Palette/Button" + button, "Slots/Avatar" + slot);

    public IEnumerable<string> Lines => Test.Captured.Entries.Select(e => e.Message);

    public void Dispose()
    {
        Content.Dispose();
    }
}
