/*
 * Turns a slot list into palette indices, mixes those characters' clips offline and saves the
 * result as a WAV. Write calls ParseSlots first and goes on only with a valid list, then sets the
 * game's mode before it looks up the clips. Bad slots, no sounds or a failed save print a reason
 * to stderr and return StageReview.BadInput; success prints length and levels and returns 0.
 */
using System.Globalization;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Audio.Output;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.App;

/// <summary>--render-band: one phrase of the chosen palette characters playing together, into a WAV.</summary>
public static class BandRender
{
    /// <summary>Reads "a,b,c" as palette indices of a stage with <paramref name="count"/> characters; null and an error text when it cannot.</summary>
    public static int[]? ParseSlots(string? text, int count, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "--render-band needs --slots with palette indices, like --slots 1,6,8";
            return null;
        }
        var slots = new List<int>();
        foreach (string part in text.Split(','))
        {
            // NumberStyles.None takes digits only, so "-1", the empty part after a trailing comma
            // and a number too big for int all fail to parse, and i needs no check below zero.
            if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i >= count)
            {
                error = $"--slots: '{part.Trim()}' is not a palette index of this stage (0 to {count - 1})";
                return null;
            }
            // Compares parsed numbers, not text, so "1,01" is refused too.
            if (slots.Contains(i))
            {
                error = $"--slots: {i} is named twice";
                return null;
            }
            slots.Add(i);
        }
        return slots.ToArray();
    }

    public static int Write(string file, StageSO stage, string? slotText, bool horror)
    {
        var slots = ParseSlots(slotText, stage.mibboDatas.Length, out string error);
        if (slots is null)
        {
            Console.Error.WriteLine("loopstage: " + error);
            return StageReview.BadInput;
        }
        // Shared state: the mode stays set after this method returns.
        GameManager.Instance.isHorrorMode = horror;
        // OfType drops null clips, so a silent character is left out of the mix but still named in
        // the printed line.
        var clips = slots.Select(i => stage.mibboDatas[i].CurrentMibboState.audioClip).OfType<AudioClip>().ToList();
        if (clips.Count == 0)
        {
            Console.Error.WriteLine("loopstage: none of these characters has a sound in this mode");
            return StageReview.BadInput;
        }
        // One phrase as the stage plays it: through the mixer, at the stage's speed, on the output's rate.
        int rate = AudioSystem.SampleRate;
        // Sixteen beats in output frames: at bpm 120 and musicSpeed 1 that is 8 s, or 8 * rate;
        // musicSpeed 2 halves it.
        int frames = (int)Math.Round(16 * 60.0 * rate / (stage.bpm * stage.musicSpeed));
        var voices = clips.Select(c => new LoopVoice(c, 1f, stage.musicSpeed)).ToList();
        var mix = new AudioClip("band", LoopRender.Render(voices, frames, rate), 2, rate);
        try
        {
            File.WriteAllBytes(file, WavWriter.ToBytes(mix));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"loopstage: cannot write {file}: {ex.Message}");
            return StageReview.BadInput;
        }
        string names = string.Join(", ", slots.Select(i => $"{i} {stage.mibboDatas[i].name}"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} ({2}), {3:0.000} s, peak {4:0.0} dBFS, RMS {5:0.0} dBFS",
            file, names, horror ? "horror" : "normal", (double)frames / rate, ClipMix.ToDecibels(mix.Peak()), ClipMix.ToDecibels(mix.Rms())));
        return 0;
    }
}
