using Loopstage.Engine.Audio.Mixing;

namespace Loopstage.Engine.Audio;

public sealed partial class AudioPlayer
{
    /// <summary>
    /// Plays the clip from the position set since the last play or stop, else from its start; a
    /// player already playing starts over.
    /// </summary>
    public void Play()
    {
        if (_clip is null) return;
        double from = _positionSet ? _localPosition : 0;
        _lastStateCommand = System.Post(AudioCommandKind.Play, VoiceId, from);
        _localPlaying = true;
        _localPosition = from;
        _positionSet = false;
    }

    /// <summary>Stops the clip and the one-shots on this player; the position goes back to the start.</summary>
    public void Stop()
    {
        if (_voice < 0) return;
        _lastStateCommand = System.Post(AudioCommandKind.Stop, _voice);
        _localPlaying = false;
        _localPosition = 0;
        _positionSet = false;
    }

    /// <summary>Plays a clip once on top of what this player plays, at the player's pitch and volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        System.Post(AudioCommandKind.PlayOneShot, VoiceId, Math.Max(0f, volumeScale), clip);
    }

    public bool IsPlaying => Current().Playing;

    /// <summary>Playback position in frames of the clip (samples per channel).</summary>
    public int TimeSamples
    {
        get => (int)Math.Floor(Current().Position);
        set => SetPosition(Math.Max(0, value));
    }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(Current().Position / _clip.SampleRate);
        set
        {
            if (_clip is null) return;
            SetPosition(Math.Round(Math.Max(0, value) * _clip.SampleRate));
        }
    }

    private void SetPosition(double frames)
    {
        if (_clip is not null && frames >= _clip.FrameCount) frames = _loop && _clip.FrameCount > 0 ? frames % _clip.FrameCount : _clip.FrameCount;
        _lastStateCommand = System.Post(AudioCommandKind.SetPosition, VoiceId, frames);
        _localPosition = frames;
        _positionSet = true;
    }

    private (bool Playing, double Position) Current()
    {
        if (_voice < 0) return (false, 0);
        var published = System.Published(_voice);
        // The mixer has not taken our last change yet: answer with what we asked for.
        if (published.Sequence < _lastStateCommand) return (_localPlaying, _localPosition);
        return (published.Playing, published.Position);
    }
}
