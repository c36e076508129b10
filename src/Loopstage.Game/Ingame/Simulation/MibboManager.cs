using Loopstage.Engine;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>
/// The conductor of the mix stage: one beat clock (a loop is eight beats), started by the first
/// audible character and paused by the last, the stage's mode, the horror unlock checks at every
/// loop end and the way back to the lobby. Slots, palette and controls hear it through its event
/// lists. Scene-local; main thread only, every event raised synchronously.
/// </summary>
public sealed partial class MibboManager : Component
{
    public const string LOBBY_SCENE = "LobbyScene";
    public const int FALLBACK_BPM = 120;

    /// <summary>Seconds; far below a frame, far above the float error of a few hundred frame steps.</summary>
    private const float LOOP_END_SLACK = 1e-4f;

    /// <summary>Argument: <see cref="CicleCount"/> before this start (0 for the first loop after a pause).</summary>
    public readonly EventList<int> OnStartLoop = new();
    public readonly EventList OnPauseLoop = new();
    public readonly EventList OnStartHorror = new();
    public readonly EventList OnStopHorror = new();
    public readonly EventList OnResetAllMibbo = new();

    /// <summary>Argument: the index of the slot that starts to empty (its pop).</summary>
    public readonly EventList<int> OnReset = new();

    /// <summary>Argument: the index of the slot that receives a character (its small pop).</summary>
    public readonly EventList<int> OnEquip = new();

    public readonly EventList<float> OnChangedSpeed = new();

    /// <summary>Length of one loop in game seconds; the scene's value until creation sets it from the tempo.</summary>
    public float LoopTime = 4f;

    public StageSO? stageData;
    public Image? _backGround;
    public HomeButton? _homeButton;
    /// <summary>Where the stage says a mode has just been unlocked.</summary>
    public StageBanner? _notices;

    public bool IsRunningLoop { get; private set; }

    /// <summary>Loop starts since the last pause; odd in the first loop of a phrase, even in the second.</summary>
    public int CicleCount { get; private set; }

    /// <summary>Game seconds since the current loop started; 0 while paused.</summary>
    public float LoopTimer { get; private set; }

    public MibboAvatar[] Avatars { get; private set; } = Array.Empty<MibboAvatar>();

    /// <summary>The live conductor of the mix stage, looked up (and cached) while none is cached; null elsewhere.</summary>
    public static MibboManager? Instance
    {
        get
        {
            if (Runtime.CurrentOrNull is not { } runtime) return null;
            var slot = GameSession.Of(runtime).Single<MibboManager>();
            if (slot.Instance is { IsDestroyed: false, Owner.IsLive: true } cached) return cached;
            return slot.Instance = runtime.FindObjectOfType<MibboManager>();
        }
    }

    protected override void Awake()
    {
        var lobby = LobbyData.Instance;
        stageData = lobby?.stageData;
        if (lobby is null || stageData is null) Log.Error("MibboManager: the stage was opened without its content; nothing can be equipped.");
        Avatars = Runtime.FindObjectsOfType<MibboAvatar>().ToArray();
        PauseLoop();
        foreach (var avatar in Avatars) avatar.OnChangeActive.Add(CheckLoopStart);
        Log.Info(LoopTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _homeButton?.OnBackToLobby.Add(OnBackToLobby);
        if (stageData is { background.Length: > 0 } && _backGround is not null) _backGround.Sprite = stageData.background[0];
        StopHorror();
        GameManager.Instance.isHorrorMode = lobby?.isHorror ?? false;
        if (GameManager.Instance.isHorrorMode) StartHorror();
        LoopTime = 8f / Bpm(lobby) * 60f;
    }

    /// <summary>The stage's tempo; a hand-off without one is logged and played at the fallback tempo instead of never looping.</summary>
    private float Bpm(LobbyData? lobby)
    {
        if (lobby is { bpm: > 0 }) return lobby.bpm;
        Log.Error("MibboManager: tempo {0} is not above zero; playing at {1} bpm.", lobby?.bpm ?? 0, FALLBACK_BPM);
        return FALLBACK_BPM;
    }

    protected override void Start() => Runtime.Clock.TargetFrameRate = 60;

    protected override void Update()
    {
        if (!IsRunningLoop) return;
        LoopTimer += Runtime.Clock.DeltaTime;
        // The slack absorbs the rounding of summed frame times, so a loop of a whole number of frames
        // (4 s at 60 frames per second) does not wait for one frame more.
        if (LoopTimer < LoopTime - LOOP_END_SLACK) return;
        CheckUnlockHorror();
        // The time beyond the loop is dropped: a loop lasts LoopTime plus at most one frame.
        LoopTimer = 0f;
        StartLoop();
    }

    public void StartLoop()
    {
        SoundManager.Instance?.StopSound();
        IsRunningLoop = true;
        OnStartLoop.Raise(CicleCount);
        CicleCount += 1;
    }

    public void PauseLoop()
    {
        SoundManager.Instance?.StopSound();
        LoopTimer = 0f;
        IsRunningLoop = false;
        CicleCount = 0;
        OnPauseLoop.Raise();
    }

    private void CheckLoopStart(bool active)
    {
        int audible = Avatars.Count(a => !a.IsDefaultMibbo && a.IsActiveFlag);
        if (audible == 0 && !active) PauseLoop();
        else if (audible == 1 && active) StartLoop();
    }

    public void AllAvatarSetDefault()
    {
        if (Avatars.Any(a => !a.IsDefaultMibbo)) OnResetAllMibbo.Raise();
    }

    public void AvatarSetDefault(int idx) => OnReset.Raise(idx);

    public void AvatarEquip(int idx) => OnEquip.Raise(idx);

    public void ChangeSpeed(float speed) => OnChangedSpeed.Raise(speed);

    protected override void OnDestroy()
    {
        var slot = GameSession.Of(Runtime).Single<MibboManager>();
        if (slot.Instance == this) slot.Instance = null;
    }
}
