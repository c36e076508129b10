using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.Audio;

/// <summary>
/// Plays a clip through a mixer group: loop, pitch (resampled), volume, playback position to the
/// sample, one-shots on top; starts, stops and volume changes at once or on a sample of the
/// <see cref="AudioClock"/> (AudioPlayer.Schedule.cs). Main thread only; every change reaches the
/// mixer through its command queue, and reads combine what the mixer last reported with changes it
/// has not taken yet.
/// Hiding or destroying the object stops the sound.
/// </summary>
public sealed partial class AudioPlayer : Component
{
    private AudioClip? _clip;
    private bool _loop;
    private float _pitch = 1f;
    private float _volume = 1f;
    private MixerGroup _group = MixerGroup.Master;
    private int _voice = -1;
    private bool _voiceAsked;
    private AudioSystem? _system;

    /// <summary>Sequence of the last command that changed play state or position.</summary>
    private long _lastStateCommand;
    private bool _localPlaying;
    private double _localPosition;
    private bool _positionSet;

    private AudioSystem System => _system ??= Runtime.Audio;

    private int VoiceId
    {
        get
        {
            if (!_voiceAsked)
            {
                _voiceAsked = true;
                _voice = System.AllocateVoice();
                if (_voice >= 0) PushSettings();
            }
            return _voice;
        }
    }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _lastStateCommand = System.Post(AudioCommandKind.SetClip, VoiceId, clip: value);
            _localPlaying = false;
            _localPosition = 0;
            _positionSet = false;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            System.Post(AudioCommandKind.SetLoop, VoiceId, value ? 1 : 0);
        }
    }

    /// <summary>Playback speed factor; the clip is resampled, so pitch 2 plays it in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 8f);
            System.Post(AudioCommandKind.SetPitch, VoiceId, _pitch);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            System.Post(AudioCommandKind.SetVolume, VoiceId, _volume);
        }
    }

    public MixerGroup OutputGroup
    {
        get => _group;
        set
        {
            _group = value;
            System.Post(AudioCommandKind.SetGroup, VoiceId, (int)value);
        }
    }

    protected internal override void OnDisable() => Stop();

    // A player given a clip while its object was still hidden holds a voice without ever being created.
    internal override void ReleaseEngineResources()
    {
        if (_voice >= 0) System.ReleaseVoice(_voice);
        _voice = -1;
    }

    private void PushSettings()
    {
        var s = System;
        s.Post(AudioCommandKind.SetLoop, _voice, _loop ? 1 : 0);
        s.Post(AudioCommandKind.SetPitch, _voice, _pitch);
        s.Post(AudioCommandKind.SetVolume, _voice, _volume);
        s.Post(AudioCommandKind.SetGroup, _voice, (int)_group);
        if (_clip is not null) s.Post(AudioCommandKind.SetClip, _voice, clip: _clip);
    }
}
