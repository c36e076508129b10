/*
 * Drives the mix export through the real stage scene and checks the WAV files and messages it
 * leaves. Each test gets a MixStageRun from Start, which sends the user's music folder into the
 * run's own data folder, so the saved files can be listed there. One test exports twice with
 * different mute and volume settings and compares the decoded sound; the other exports with no
 * character placed.
 */
using System.Runtime.InteropServices;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Device;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

public class MixExportTests
{
    private static MixStageRun Start(out string music)
    {
        var run = new MixStageRun();
        string folder = Path.Combine(run.Test.DataFolder, "music");
        // Only XDG_MUSIC_DIR gets an answer here. It has to be set before an export runs, or the
        // files would not land in the folder that the tests search.
        run.Runtime.Services.Folders = new UserFolders(v => v == "XDG_MUSIC_DIR" ? folder : null, OSPlatform.Linux, run.Test.DataFolder);
        music = Path.Combine(folder, "Loopstage");
        return run;
    }

    private static string StatusLine(MixStageRun run) => run.Object("ExportStatus/Label").GetComponent<Engine.UI.TextLabel>()!.Text;

    /// <summary>The peak of a channel within the first frames, where each test character clicks.</summary>
    private static float Click(Engine.Audio.AudioClip clip, int channel) =>
        Enumerable.Range(0, 200).Max(f => Math.Abs(clip.Sample(f, channel)));

    [Fact]
    public void The_key_saves_one_phrase_of_the_audible_characters_at_their_levels_and_never_over_an_earlier_file()
    {
        using var run = Start(out string music);
        run.Drop(0, 0);
        run.Drop(1, 1);
        run.Seconds(2.2 * run.Conductor.LoopTime);

        UiDriver.Key(run.Runtime, "E");
        run.Slot(1).OnClickMuteButton();
        // -6.0206 dB is a gain of 10^(-6.0206/20), or 0.5, which is why the second file's click is
        // compared with half of the first's.
        run.Runtime.Audio.Mixer.SetFloat("Master", -6.0206f);
        UiDriver.Tap(run.Runtime, "ExportMix");

        var files = Directory.GetFiles(music, "Loopstage mix *.wav").Order().ToArray();
        Assert.Equal(2, files.Length);
        // The " (2)" suffix marks the second export, so the files are told apart by name and not
        // by their place in the sorted list.
        var both = WavDecoder.Decode("both", File.ReadAllBytes(files[1].Contains(" (2)") ? files[0] : files[1]));
        var one = WavDecoder.Decode("one", File.ReadAllBytes(files[1].Contains(" (2)") ? files[1] : files[0]));
        int phrase = (int)Math.Round(2 * run.Conductor.LoopTime * 48000);
        Assert.Equal((phrase, phrase), (both.FrameCount, one.FrameCount));
        // Character 0 clicks on the left at the phrase start, character 1 on the right.
        Assert.True(Click(both, 0) > 0.1f && Click(both, 1) > 0.1f, "both characters are in the first file");
        Assert.True(Click(one, 1) < 0.01f, "the muted character is left out");
        Assert.Equal(Click(both, 0) / 2, Click(one, 0), 2);
        Assert.Contains(run.Lines, l => l.StartsWith("Mix exported: 2 characters, " + phrase + " frames, to " + music));
        Assert.Equal("Mix saved as " + run.Runtime.FindObjectOfType<MixExport>()!.LastPath, StatusLine(run));
        // The banner goes once it has been read.
        run.Seconds(Ingame.UI.StageBanner.SHOW_SECONDS + 0.1);
        Assert.False(run.Runtime.FindObjectOfType<MixExport>()!.banner!.Owner.ActiveSelf);
    }

    [Fact]
    public void With_nothing_audible_nothing_is_saved()
    {
        using var run = Start(out string music);

        UiDriver.Tap(run.Runtime, "ExportMix");

        // Start only names this folder and does not create it, so its absence shows that the
        // export stopped before touching the disk.
        Assert.False(Directory.Exists(music));
        Assert.Contains("Mix export: nothing is audible, so nothing was saved", run.Lines);
        Assert.Equal("Nothing is playing yet: put a character on a spotlight first", StatusLine(run));
    }
}
