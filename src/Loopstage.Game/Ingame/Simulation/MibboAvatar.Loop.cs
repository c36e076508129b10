using System.Collections;
using Loopstage.Engine.Core;
using Loopstage.Engine.Routines;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>The slot on the beat clock: restarts, alignment to the phrase, idle animations, emptying.</summary>
public sealed partial class MibboAvatar
{
    /// <summary>Seconds an empty slot stays on one idle animation before it picks another.</summary>
    public const float IDLE_SECONDS = 15f;

    /// <summary>The audio offset, in seconds, the loop animation was last placed by.</summary>
    private float _pictureDelay;

    /// <summary>Seconds a playing loop animation may stray from the beat clock before it is placed on it again: two frames and more.</summary>
    public const float PICTURE_TOLERANCE = 0.05f;

    private static float MusicSpeed => LobbyData.Instance is { musicSpeed: > 0 } lobby ? lobby.musicSpeed : 1f;

    private void OnStartLoop(int cicleCount)
    {
        _activeInLoop = !IsDefaultMibbo;
        if (IsDefaultMibbo) return;
        // A character that arrived or was unmuted since the last loop start joins now.
        if (!_flag && _isActive) StartAnimationLogic();
        // Every audible character restarts at the top of each phrase.
        if (cicleCount % 2 == 0 && _isActive) StartAnimationLogic();
    }

    protected override void Update()
    {
        _animationTimer += Runtime.Clock.DeltaTime;
        if (IsDefaultMibbo && _animationTimer > IDLE_SECONDS) StartAnimationLogic();
        if (!_animationCuttingLogicFlag || _animator is null)
        {
            FollowClock();
            return;
        }
        var state = _animator.GetCurrentStateInfo(0);
        // Paused and idle states are 1 s or shorter: the controller has not entered the loop yet.
        if (state.Length <= 1f) return;
        _flag = true;
        float p = MibboManager.Instance?.PhrasePosition ?? 0f;
        if (IsDefaultMibbo && _defaultMibboData is DefaultMibboData free && _animatorController is not null)
        {
            bool horror = GameManager.Instance.isHorrorMode;
            Log.Info("MibAvatar::IsHorrorMode:{0}", horror ? "True" : "False");
            if (free.GetRandomAnimation(horror) is { } clip) _animatorController.Replace(horror ? "Loop-horror" : "Loop-normal", clip);
        }
        PlayAtPicturePosition(state);
        _animationCuttingLogicFlag = false;
        _animationTimer = 0f;
        // A character's sound is scheduled on the beat clock (MibboAvatarSound.cs); only the free-slot
        // character, if its content gives it a sound, plays it with its idle animation.
        if (IsDefaultMibbo && _mibboData?.CurrentMibboState.audioClip is { } sound && _audioSource is not null)
        {
            _audioSource.Clip = sound;
            _audioSource.Time = p * MusicSpeed;
            _audioSource.Play();
        }
    }

    /// <summary>Puts the loop animation where the picture stands in the phrase: the sound's position less the audio offset.</summary>
    private void PlayAtPicturePosition(Engine.Animation.AnimatorStateInfo state)
    {
        var conductor = MibboManager.Instance;
        _pictureDelay = conductor?.PictureDelay ?? 0f;
        _animator!.Play(state.ShortNameHash, 0, (conductor?.PicturePosition ?? 0f) * MusicSpeed / state.Length);
        // The jump is where a pending start leads; left set, the start would enter the loop again at its top.
        if (state.Name == (_animator.GetBool(BOOL_IsHorror) ? STATE_LoopHorror : STATE_LoopNormal)) _animator.ResetTrigger(TRIGGER_Start);
        // A start towards the other mode's loop is placed again once it has arrived there.
        else if (_animator.IsTriggerSet(TRIGGER_Start)) _pictureDelay = float.NaN;
    }

    /// <summary>
    /// A playing loop animation stays on the beat clock: a changed audio offset moves it at once, and
    /// one that has strayed from the clock (the game clock held or slowed, a frame longer than the
    /// game clock takes in one step) is placed on it again. The sound is left alone, so nothing clicks.
    /// </summary>
    private void FollowClock()
    {
        if (_animator is null || MibboManager.Instance is not { } conductor) return;
        var state = _animator.GetCurrentStateInfo(0);
        // Paused and idle states are 1 s or shorter; a slot not yet on the loop takes the offset when it joins.
        bool onLoop = _flag && state.Length > 1f && !IsDefaultMibbo && conductor.IsRunningLoop;
        if (conductor.PictureDelay != _pictureDelay)
        {
            if (onLoop) PlayAtPicturePosition(state);
            else _pictureDelay = conductor.PictureDelay;
            return;
        }
        if (onLoop && Strays(state, conductor)) PlayAtPicturePosition(state);
    }

    private static bool Strays(Engine.Animation.AnimatorStateInfo state, MibboManager conductor)
    {
        float speed = MusicSpeed, phrase = 2f * conductor.LoopTime * speed;
        if (!(phrase > 0f) || !state.Loop) return false;
        float d = (state.NormalizedTime * state.Length - conductor.PicturePosition * speed) % phrase;
        if (d > phrase / 2) d -= phrase;
        if (d < -phrase / 2) d += phrase;
        return Math.Abs(d) > PICTURE_TOLERANCE * speed;
    }

    private void OnPauseLoop()
    {
        if (!IsDefaultMibbo)
        {
            SetAnimatorTrigger(TRIGGER_Pause);
            _animationCuttingLogicFlag = false;
        }
        else if (_animationTimer > IDLE_SECONDS) StartAnimationLogic();
    }

    /// <summary>Starts a new idle animation when the current one has run long enough; not used by the game.</summary>
    public void StartAnimationWithOutLoop()
    {
        if (_animationTimer > IDLE_SECONDS) StartAnimationLogic();
    }

    private void OnChangedSpeed(float factor)
    {
        if (_animator is not null) _animator.Speed = factor;
        if (_audioSource is not null) _audioSource.Pitch = GameSpeedManager.speed;
    }

    /// <summary>Empties the slot after <see cref="SET_DEFAULT_DELAY"/>; a second request meanwhile does nothing.</summary>
    public void SetDefaultMibbo()
    {
        if (_isSetDefaultMibboAnimation || _defaultMibboData is null) return;
        _isSetDefaultMibboAnimation = true;
        MibboManager.Instance?.AvatarSetDefault(_avatarIdx);
        StartRoutine(CoSetDefaultMibbo());
    }

    private IEnumerator CoSetDefaultMibbo()
    {
        yield return new WaitForSeconds(SET_DEFAULT_DELAY);
        SetMibboData(_defaultMibboData!);
        _isSetDefaultMibboAnimation = false;
    }

    /// <summary>After a mode change: the new mode's animations, and the slot empties.</summary>
    public void Refresh()
    {
        bool horror = GameManager.Instance.isHorrorMode;
        Log.Info("Avatar Refresh: {0}", horror ? "True" : "False");
        _animator?.SetBool(BOOL_IsHorror, horror);
        SetDefaultMibbo();
    }

    private void OnStartHorror() => Refresh();
}
