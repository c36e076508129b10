using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>
/// The picture's side of the beat clock. The sound stays on the clock, so loops keep their seams and
/// every start keeps its first attack; what is seen moves against it by the player's audio offset.
/// </summary>
public sealed partial class MibboManager
{
    /// <summary>
    /// Seconds the picture runs behind the sound: the audio offset (positive when the sound is heard
    /// ahead of the picture). Read from the settings each time, so a change shows at once.
    /// </summary>
    public float PictureDelay => GameSession.Of(Runtime).Settings.AudioOffsetMs / 1000f;

    /// <summary>Game seconds into the two-loop phrase the sound is at: the first loop while the count is odd, the second while even.</summary>
    public float PhrasePosition => LoopTimer + (CicleCount % 2 == 0 ? LoopTime : 0f);

    /// <summary>Game seconds into the phrase the picture shows now.</summary>
    public float PicturePosition => PictureAt(PhrasePosition, PictureDelay, 2f * LoopTime);

    /// <summary>The phrase position shown while the sound is at <paramref name="soundSeconds"/>, wrapped into the phrase.</summary>
    public static float PictureAt(float soundSeconds, float delaySeconds, float phraseSeconds)
    {
        if (!(phraseSeconds > 0f)) return soundSeconds;
        float t = (soundSeconds - delaySeconds) % phraseSeconds;
        return t < 0f ? t + phraseSeconds : t;
    }
}
