using Loopstage.Engine;
using Loopstage.Engine.Audio;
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
/// lists. The clock is the mix's own (<see cref="Grid"/>, MibboManager.Clock.cs): loops start on
/// exact samples of one tempo grid and sounds are scheduled on them ahead of time. Scene-local;
/// main thread only, every event raised synchronously.
/// </summary>
public sealed partial class MibboManager : Component
{
    public const string LOBBY_SCENE = "LobbyScene";
    public const int FALLBACK_BPM = 120;

    public const int BEATS_PER_LOOP = 8;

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

    /// <summary>
    /// A loop start announced ahead: the <see cref="CicleCount"/> its <see cref="OnStartLoop"/> will
    /// carry, and the output sample it falls on. Raised a loop before the start (loop 0 at once), so
    /// listeners schedule their sounds on that sample (<see cref="Engine.Audio.AudioPlayer.PlayAt"/>).
    /// </summary>
    public readonly EventList<int, long> OnScheduleLoop = new();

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

    /// <summary>Seconds the sound is into the current loop, read from the audio clock; 0 while paused.</summary>
    public float LoopTimer => IsRunningLoop ? (float)Math.Max(0, (AudioPosition - _grid.StartOf(_loopIndex)) / AudioSystem.SampleRate) : 0f;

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
        _bpm = Bpm(lobby);
        LoopTime = BEATS_PER_LOOP / _bpm * 60f;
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
        // Loop ends come from the audio clock, so every loop lasts its exact length in samples
        // whatever the frames do; a stalled frame that passed several ends raises each of them.
        while (IsRunningLoop && AudioPosition >= _grid.StartOf(_loopIndex + 1))
        {
            CheckUnlockHorror();
            _loopIndex++;
            BeginLoop();
        }
    }

    /// <summary>
    /// Starts the clock: paused, it lays a new tempo grid from the first sample a start can still be
    /// scheduled on, and loop 0 begins there. Running, the grid goes on.
    /// </summary>
    public void StartLoop()
    {
        if (!IsRunningLoop)
        {
            var clock = Runtime.Audio.Clock;
            _grid = BeatGrid.Of(clock.EarliestStart, BEATS_PER_LOOP, _bpm, GameSpeedManager.speed, clock.SampleRate);
            _loopIndex = 0;
            IsRunningLoop = true;
            OnScheduleLoop.Raise(CicleCount, _grid.StartOf(0));
        }
        BeginLoop();
    }

    private void BeginLoop()
    {
        SoundManager.Instance?.StopSound();
        IsRunningLoop = true;
        OnStartLoop.Raise(CicleCount);
        CicleCount += 1;
        // The next loop is announced a whole loop ahead, so its starts are in the mixer long before they are due.
        OnScheduleLoop.Raise(CicleCount, _grid.StartOf(_loopIndex + 1));
    }

    public void PauseLoop()
    {
        SoundManager.Instance?.StopSound();
        IsRunningLoop = false;
        CicleCount = 0;
        _loopIndex = 0;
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
