using Loopstage.Engine.Audio;
using Loopstage.Engine.Core;

namespace Loopstage.Game.Managers;

public sealed partial class SoundManager
{
    public float MasterVolume
    {
        get => SavedVolume.Read(Runtime.Prefs, "MasterVolume");
        set => Runtime.Prefs.SetFloat("MasterVolume", SavedVolume.Fit(value));
    }

    public float BGMVolume
    {
        get => SavedVolume.Read(Runtime.Prefs, "BGMVolume");
        set => Runtime.Prefs.SetFloat("BGMVolume", SavedVolume.Fit(value));
    }

    public float SFXVolume
    {
        get => SavedVolume.Read(Runtime.Prefs, "SFXVolume");
        set => Runtime.Prefs.SetFloat("SFXVolume", SavedVolume.Fit(value));
    }

    public void SetBgm(AudioClip clip)
    {
        // Cleared before the null check, so that lobby music arriving later does not replace this
        // clip.
        _backgroundWanted = false;
        if (_BGMAudioSource is null) return;
        _BGMAudioSource.Clip = clip;
        _BGMAudioSource.Play();
    }

    /// <summary>
    /// Sounds over the music on the music player, so its level follows the BGM volume and
    /// SetMasterAudioPitch leaves its pitch alone.
    /// </summary>
    public void PlayEffectSound(AudioClip clip) => _BGMAudioSource?.PlayOneShot(clip, 0.7f);

    public void StopSound()
    {
        _backgroundWanted = false;
        _BGMAudioSource?.Stop();
    }

    public void PlayBackgroundClip()
    {
        if (_BGMAudioSource is null) return;
        // Still on its way from a worker: it starts when it arrives.
        _backgroundWanted = instrumentalClip is null;
        // InstrumentalArrived calls this method again once the clip is set; that pass clears the
        // flag and reaches Play.
        if (_backgroundWanted) return;
        _BGMAudioSource.Clip = instrumentalClip;
        _BGMAudioSource.Loop = true;
        _BGMAudioSource.Play();
    }

    /// <summary>The lobby music has arrived; it plays now if the lobby asked for it meanwhile.</summary>
    internal void InstrumentalArrived(AudioClip clip)
    {
        if (IsDestroyed) return;
        instrumentalClip = clip;
        if (_backgroundWanted) PlayBackgroundClip();
    }

    /// <summary>Argument: the note played (an empty slot's, by its index); a take keeps it with the changes.</summary>
    public readonly Engine.Core.EventList<int> OnDoremi = new();

    public void PlayDoremi(int i)
    {
        bool instanceNull = Instance is null;
        bool sourceNull = _SFXAudioSource is null;
        bool clipsNull = audioClips is null;
        int length = audioClips?.Length ?? -1;
        bool outOfRange = i < 0 || i >= length;
        Log.Info("PlayDoremi 상태 → " + "InstanceNull={0}, " + "SourceNull={1}, " + "ClipsNull={2}, " + "Length={3}, " + "Index={4}, " + "OutOfRange={5}, ",
            instanceNull, sourceNull, clipsNull, length, i, outOfRange);
        if (instanceNull || sourceNull || clipsNull || outOfRange)
        {
            Log.Error("PlayDoremi 호출 실패: 참조 또는 클립 누락!");
            return;
        }
        _SFXAudioSource!.PlayOneShot(audioClips![i], 1f);
        OnDoremi.Raise(i);
    }

    public void SetFloatAudioMixer(string audio, float dB) => audioMixer?.SetFloat(audio, dB);

    /// <summary>Sets the pitch of the master and effects players; the music player keeps its own.</summary>
    public void SetMasterAudioPitch(float pitch)
    {
        if (_masterAudioSource is not null) _masterAudioSource.Pitch = pitch;
        if (_SFXAudioSource is not null) _SFXAudioSource.Pitch = pitch;
    }
}
