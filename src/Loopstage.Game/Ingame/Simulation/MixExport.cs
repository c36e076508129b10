using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Device;
using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>
/// Saves the mix as it sounds now: one phrase (two loops) of every audible character at its
/// volume through the mixer's levels, rendered offline as a WAV that loops without a seam, into
/// the player's music folder under a dated name. The export button and the E key start it. Main thread.
/// </summary>
public sealed class MixExport : Component
{
    public const string FILE_PREFIX = "Loopstage mix";
    public const string TABLE = "Settings";

    public Button? exportButton;
    /// <summary>Says where the last export went, or why nothing was saved.</summary>
    public StageBanner? banner;

    /// <summary>The last file written this visit.</summary>
    public string? LastPath { get; private set; }

    protected override void Awake() => exportButton?.OnClick.Add(() => Export());

    protected override void Update()
    {
        if (Runtime.Ui.Input.GetKeyDown(Key.E)) Export();
    }

    /// <summary>The audible characters as voices of the render.</summary>
    public IReadOnlyList<LoopVoice> Voices()
    {
        var mixer = Runtime.Audio.Mixer;
        float Level(MixerGroup group) => mixer.GetFloat(group.ToString(), out float dB) ? Decibels.ToGain(dB) : 1f;
        var voices = new List<LoopVoice>();
        foreach (var avatar in MibboManager.Instance?.Avatars ?? [])
        {
            if (!avatar.IsActive || avatar._audioSource is not { Clip: { } clip } player) continue;
            float group = player.OutputGroup == MixerGroup.Master ? 1f : Level(player.OutputGroup);
            voices.Add(new LoopVoice(clip, player.Volume * group * Level(MixerGroup.Master), player.Pitch));
        }
        return voices;
    }

    /// <summary>One phrase in frames at the output rate: the conductor's two loops, rounded once.</summary>
    public int PhraseFrames() => (int)Math.Round(MibboManager.Instance?.PhraseSamples ?? 0);

    public string? Export()
    {
        var voices = Voices();
        if (voices.Count == 0 || PhraseFrames() <= 0)
        {
            Runtime.Log.Warning("Mix export: nothing is audible, so nothing was saved");
            SetStatus("Stage_MixNothing", "");
            return null;
        }
        string folder = Runtime.Services.Folders.Music;
        try
        {
            var stereo = LoopRender.Render(voices, PhraseFrames());
            var (stream, path) = DatedFile.CreateNew(folder, FILE_PREFIX, ".wav", Runtime.Device.Clock.LocalNow);
            LoopRender.WriteWav(stream, stereo);
            LastPath = path;
            Runtime.Log.Info("Mix exported: {0} characters, {1} frames, to {2}", voices.Count, stereo.Length / 2, path);
            SetStatus("Stage_MixSaved", path);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error("Mix export: could not write in '{0}': {1}", folder, ex.Message);
            SetStatus("Stage_MixFailed", ex.Message);
            return null;
        }
    }

    private void SetStatus(string key, string detail) => banner?.Show(TABLE, key, detail);
}
