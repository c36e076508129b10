using Loopstage.Engine.Audio;
using Loopstage.Game.Lobby;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>
/// The beat clock as game code reads it. Everything is in output samples of the mix
/// (<see cref="AudioClock"/>): <see cref="AudioPosition"/> is where the sound is in this frame,
/// <see cref="Grid"/> says where every loop starts, and a sound that must start on a loop start is
/// scheduled on that sample (<see cref="AudioPlayer.PlayAt"/>, <see cref="OnScheduleLoop"/>).
/// </summary>
public sealed partial class MibboManager
{
    private BeatGrid _grid;
    private long _loopIndex;
    private float _bpm = FALLBACK_BPM;

    /// <summary>The tempo grid of the running clock: loop k of this run starts on <c>Grid.StartOf(k)</c>.</summary>
    public BeatGrid Grid => _grid;

    /// <summary>The loop of the grid in progress (0 for the first since the clock started).</summary>
    public long LoopIndex => _loopIndex;

    /// <summary>The output sample the sound is at in this frame.</summary>
    public double AudioPosition => Runtime.Audio.Clock.Position;

    /// <summary>Sample the current loop started on.</summary>
    public long LoopStartSample => _grid.StartOf(_loopIndex);

    /// <summary>Sample the next loop starts on.</summary>
    public long NextLoopStartSample => _grid.StartOf(_loopIndex + 1);

    /// <summary>Output samples of a phrase (two loops) at the stage's tempo and speed: a fraction at most tempos.</summary>
    public double PhraseSamples => 2 * BeatGrid.Of(0, BEATS_PER_LOOP, _bpm, GameSpeedManager.speed).LoopSamples;

    /// <summary>
    /// The sample the phrase (two loops) holding output <paramref name="sample"/> started on: loop 0
    /// of a run, and every even loop after it, is the head of a phrase.
    /// </summary>
    public long PhraseStartAt(long sample)
    {
        long k = _grid.LoopAt(sample);
        return _grid.StartOf(k - ((k % 2 + 2) % 2));
    }

    /// <summary>The frame of a character's clip heard on output <paramref name="sample"/>: its place in the phrase, at the stage's speed.</summary>
    public double ClipFrameAt(long sample, AudioClip clip) =>
        IsRunningLoop ? (sample - PhraseStartAt(sample)) * (double)Speed * clip.SampleRate / AudioSystem.SampleRate : 0;

    private static float Speed => LobbyData.Instance is { musicSpeed: > 0 } lobby ? lobby.musicSpeed : 1f;
}
