using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Lobby;

/// <summary>
/// The lobby-to-stage hand-off: the one lobby object that survives scene loads. The lobby writes
/// the chosen stage and its settings, the content loader puts the loaded <see cref="StageSO"/>
/// here, and the mix stage reads it at creation. A duplicate (a lobby loaded again) removes itself.
/// </summary>
public sealed class LobbyData : Component
{
    /// <summary>Set when the player chooses a stage; never set back.</summary>
    public bool IsData;

    /// <summary>Set once the app-start loading of the first lobby has run.</summary>
    public bool isAppOpen;

    /// <summary>Whether the chosen stage opens in horror mode.</summary>
    public bool isHorror;

    /// <summary>The loaded content of the chosen stage; null while none is loaded.</summary>
    public StageSO? stageData;

    public int stageIdx;
    public int bpm;
    public float musicSpeed;

    /// <summary>True to skip the story pages before the stage.</summary>
    public bool isSkip;

    public int storyCount;
    public int selectedPos;

    /// <summary>
    /// The registered instance; while none is registered, whatever live object holds one (looked up
    /// again on every read, not registered).
    /// </summary>
    public static LobbyData? Instance
    {
        get
        {
            if (Engine.Runtime.CurrentOrNull is not { } runtime) return null;
            var slot = GameSession.Of(runtime).Single<LobbyData>();
            return slot.Instance is { IsDestroyed: false } registered ? registered : runtime.FindObjectOfType<LobbyData>();
        }
    }

    protected override void Awake()
    {
        var slot = GameSession.Of(Runtime).Single<LobbyData>();
        if (slot.Instance is { IsDestroyed: false } && slot.Instance != this) KeptSingle<LobbyData>.RemoveDuplicate(this);
        else slot.Register(this);
    }
}
