/*
 * Checks the command-line requests that render a band to a WAV file and a stage's characters to a
 * picture, both what they produce and how they refuse. The slot parser is called directly with a
 * table of bad texts, while the two renders go through Run, which starts the program with its data
 * folder below _dir. xUnit builds a new instance for each test case, so the outputs of one case
 * can't be mistaken for another's, and Dispose removes them.
 */
using Loopstage.App;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

public sealed class ReviewCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loopstage-review-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The parser cases write nothing, so the folder may not exist, and deleting a missing
        // folder throws.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string?, string> BadSlots => new()
    {
        { null, "needs --slots" },
        { "", "needs --slots" },
        { "1,20", "'20' is not a palette index of this stage (0 to 19)" },
        { "1,-1", "'-1' is not a palette index" },
        { "1,,2", "'' is not a palette index" },
        { "a", "'a' is not a palette index" },
        { "3,3", "3 is named twice" },
    };

    [Theory]
    [MemberData(nameof(BadSlots))]
    public void Bad_slots_are_refused_with_the_reason(string? text, string reason)
    {
        // A null result is the refusal, with the reason in error. The 20 is the number of palette
        // entries, so 0 to 19 are valid and 20 is the first one refused.
        Assert.Null(BandRender.ParseSlots(text, 20, out string error));
        Assert.Contains(reason, error);
        // Blanks around a number are dropped and the given order is kept: " 0,19 ,7" gives 0, 19,
        // 7, not a sorted list.
        Assert.Equal([0, 19, 7], BandRender.ParseSlots(" 0,19 ,7", 20, out _)!);
    }

    private AppProcess.Result Run(params string[] args) =>
        AppProcess.Run([.. args, "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromSeconds(120));

    [Fact]
    public void A_band_render_is_one_phrase_of_the_chosen_characters_and_bad_requests_exit_with_2()
    {
        string wav = Path.Combine(_dir, "band.wav");
        var ok = Run("--stage", "1", "--render-band", wav, "--slots", "1,6,8", "--horror");
        Assert.True(ok.ExitCode == 0, ok.ToString());
        Assert.Contains("1 Thump, 6 Bubba, 8 Clover (horror)", ok.StdOut);
        var clip = WavDecoder.Decode("band", File.ReadAllBytes(wav));
        Assert.Equal(8.0, clip.LengthSeconds, 3); // sixteen beats at 120 bpm
        // The lower bound catches a silent render, the upper one a mix that reaches full scale at
        // 1.0.
        Assert.InRange(clip.Peak(), 0.05f, 0.999f);

        var noStage = Run("--stage", "9", "--render-band", wav, "--slots", "1");
        Assert.True(noStage.ExitCode == 2, noStage.ToString());
        Assert.Contains("stage 9 cannot be reviewed", noStage.StdErr);
        var badSlot = Run("--stage", "2", "--render-band", wav, "--slots", "1,25");
        Assert.True(badSlot.ExitCode == 2, badSlot.ToString());
        Assert.Contains("'25' is not a palette index", badSlot.StdErr);
    }

    [Fact]
    public void A_contact_sheet_shows_every_character_of_the_stage()
    {
        string png = Path.Combine(_dir, "sheet.png");
        var run = Run("--stage", "5", "--contact-sheet", png);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("21 characters of stage 5", run.StdOut);
        var image = Engine.Drawing.Imaging.ImageDecoder.DecodeFile(png);
        Assert.Equal((1900, 1720), (image.Width, image.Height));
        var missing = Run("--stage", "7", "--contact-sheet", png);
        Assert.True(missing.ExitCode == 2, missing.ToString());
        Assert.Contains("no content group is labelled 'StageSO_7'", missing.StdErr);
    }
}
