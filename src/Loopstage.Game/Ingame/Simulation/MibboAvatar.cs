using System.Numerics;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.Drawing;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>
/// One avatar slot: empty (the stage's free-slot character with idle animations) or holding a
/// palette character, audible or muted. Keeps the character's loop animation and sound on the
/// conductor's phrase (two loops), tells the conductor when it becomes audible or silent, and takes
/// the player's tap (mute), downward swipe (empty) and the mute, solo and unequip buttons.
/// Main thread only.
/// </summary>
public sealed partial class MibboAvatar : Component
{
    public const string TRIGGER_Start = "Start";
    public const string TRIGGER_Pause = "Pause";
    public const string BOOL_IsHorror = "IsHorror";
    public const string STATE_LoopNormal = "LoopNormal";
    public const string STATE_LoopHorror = "LoopHorror";

    /// <summary>Seconds between a request to empty the slot and the character leaving (the pop plays meanwhile).</summary>
    public const float SET_DEFAULT_DELAY = 0.3f;

    public static readonly Color Grey = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>Argument: <see cref="IsActive"/> after a change that may have changed it.</summary>
    public readonly EventList<bool> OnChangeActive = new();

    /// <summary>Argument: the character now on the slot.</summary>
    public readonly EventList<MibboData> OnChangeMibboData = new();

    public MibboData? _defaultMibboData;
    public SceneObject? _buttonLayer;
    public Button? _muteButton;
    public Button? _soloButton;
    public Button? _unequipButton;
    public int _avatarIdx;

    /// <summary>Set per scene: the animator of the character's figure (a child, so the pop can scale it apart).</summary>
    public Animator? _animator;
    public Image? _image;
    public AudioPlayer? _audioSource;

    private MibboData? _mibboData;
    private AnimationOverrideSet? _animatorController;
    private float _animationTimer = 100f;
    private bool _isSetDefaultMibboAnimation;
    private bool _isActive;
    private bool _activeInLoop;
    private bool _flag;
    private bool _animationCuttingLogicFlag;

    /// <summary>The palette index of the character on the slot, written at the drop; kept when the slot empties.</summary>
    public int buttonIdx = -1;

    public bool IsDefaultMibbo => ReferenceEquals(_mibboData, _defaultMibboData);

    public bool IsActive => !IsDefaultMibbo && _isActive;

    /// <summary>The private audible flag as the conductor counts it.</summary>
    internal bool IsActiveFlag => _isActive;

    /// <summary>Audible but not yet started: it joins the others at the next loop start.</summary>
    public bool IsWaitingToJoin => IsActive && !_flag;

    /// <summary>Asked to empty: the pop plays and the character leaves after <see cref="SET_DEFAULT_DELAY"/>.</summary>
    public bool IsLeaving => _isSetDefaultMibboAnimation;

    /// <summary>The character on the slot (the free-slot one while empty).</summary>
    public MibboData? MibboData => _mibboData;

    protected override void Awake()
    {
        if (LobbyData.Instance is { IsData: true, stageData: { } stage }) _defaultMibboData = stage.defaultMibboData;
        _animator ??= GetComponent<Animator>();
        _image ??= GetComponent<Image>();
        _audioSource ??= GetComponent<AudioPlayer>();
        if (MibboManager.Instance is { } conductor)
        {
            conductor.OnStartHorror.Add(OnStartHorror);
            conductor.OnStopHorror.Add(Refresh);
            conductor.OnStartLoop.Add(OnStartLoop);
            conductor.OnScheduleLoop.Add(OnScheduleLoop);
            conductor.OnPauseLoop.Add(OnPauseLoop);
            conductor.OnResetAllMibbo.Add(SetDefaultMibbo);
            conductor.OnChangedSpeed.Add(OnChangedSpeed);
        }
        else Log.Error("MibboAvatar {0}: no conductor in the scene", _avatarIdx);
        _muteButton?.OnClick.Add(OnClickMuteButton);
        _soloButton?.OnClick.Add(OnClickSoloButton);
        _unequipButton?.OnClick.Add(OnClickUnequipButton);
        if (_defaultMibboData is null)
        {
            Log.Error("MibboAvatar {0}: the stage has no free-slot character; the slot stays unused", _avatarIdx);
            return;
        }
        _animatorController = new AnimationOverrideSet("Avatar" + _avatarIdx, _defaultMibboData.animatorController);
        if (_animator is not null) _animator.Controller = _animatorController;
        SetMibboData(_defaultMibboData);
        _animator?.SetBool(BOOL_IsHorror, GameManager.Instance.isHorrorMode);
        float s = ScreenScale(Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);
        Owner.Rect.LocalScale = new Vector2(s, s);
    }

    /// <summary>The slot's scale for a screen size in pixels: larger on narrow screens, smaller on very wide ones.</summary>
    public static float ScreenScale(float width, float height)
    {
        if (height <= 0) return 1f;
        return Math.Clamp(0.45f / (width / height) + 0.8f, 0.9f, 1.25f);
    }

    protected override void Start() => SetDefaultMibbo();

    public void SetMibboData(MibboData mibboData)
    {
        if (_defaultMibboData is null) return;
        if (!ReferenceEquals(mibboData, _defaultMibboData)) MibboManager.Instance?.AvatarEquip(_avatarIdx);
        if (ReferenceEquals(mibboData, _mibboData)) return;
        CloneAnimator(mibboData.animatorController, _animatorController!);
        _animationCuttingLogicFlag = false;
        SetAnimatorTrigger(TRIGGER_Pause);
        StopSound();
        _mibboData = mibboData;
        Log.Info("MAvatar::ButtonLayerActive");
        if (IsDefaultMibbo)
        {
            SetButtonLayerActive(false);
            SetActiveLogic(false);
            if (_image is not null) _image.Color = Color.White;
            OnChangeActive.Raise(false);
            _activeInLoop = false;
        }
        else
        {
            SetActive(true);
            // Another character on a slot that stays audible joins at the next loop start.
            if (_isActive && _soundFrom < 0) ScheduleSoundWhileRunning(atOnce: false);
        }
        _flag = false;
        Log.Info("OnChangeMibboData Invoke");
        OnChangeMibboData.Raise(mibboData);
    }

    public void SetActive(bool active)
    {
        if (IsDefaultMibbo)
        {
            if (!active) return;
            SetActiveLogic(true);
            if (_activeInLoop) StartAnimationLogic();
            OnChangeActive.Raise(false);
            return;
        }
        if (active == _isActive) return;
        SetActiveLogic(active);
        if (active && _activeInLoop) StartAnimationLogic();
        // With the clock running the sound is scheduled here; a slot that starts the clock is scheduled by that start.
        if (active) ScheduleSoundWhileRunning(atOnce: _activeInLoop);
        OnChangeActive.Raise(IsActive);
    }

    private void SetActiveLogic(bool active)
    {
        if (_image is not null) _image.Color = active ? Color.White : Grey;
        if (!active)
        {
            StopSound();
            SetAnimatorTrigger(TRIGGER_Pause);
        }
        _animationCuttingLogicFlag = false;
        _isActive = active && !IsDefaultMibbo;
    }

    private void SetAnimatorTrigger(string trigger)
    {
        if (_animator is null) return;
        bool start = trigger == TRIGGER_Start;
        _animator.ResetTrigger(start ? TRIGGER_Pause : TRIGGER_Start);
        _animator.SetTrigger(start ? TRIGGER_Start : TRIGGER_Pause);
    }

    private void StartAnimationLogic()
    {
        SetAnimatorTrigger(TRIGGER_Start);
        _animationCuttingLogicFlag = true;
    }

    /// <summary>Copies every clip override of a character onto the slot's own set (all share one base controller).</summary>
    private static void CloneAnimator(AnimationOverrideSet origin, AnimationOverrideSet result)
    {
        if (!ReferenceEquals(origin.BaseController, result.BaseController))
            Log.Warning("Character '{0}' is built on controller '{1}', not '{2}'; its clips are matched by name.", origin.Name, origin.BaseController.Name, result.BaseController.Name);
        result.ApplyOverrides(origin.GetOverrides());
    }
}
