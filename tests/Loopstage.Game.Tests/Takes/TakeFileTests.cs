/*
 * Exercises the take file format and the take list against real files in a temporary folder. The
 * round-trip and refusal tests start from the same sample take: one writes and reads it back, the
 * other edits its JSON text in one place and expects a read to fail with a reason. Because those
 * edits search for literal text, the sample's numbers and the table of bad files have to change
 * together. The last test goes through a runtime, whose store decides where takes are kept.
 */
using System.Text;
using Loopstage.Game.Ingame.Takes;

namespace Loopstage.Game.Tests.Takes;

public sealed class TakeFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder.
    /// The field only names the folder; the tests or the code they call create it, which is why
    /// Dispose checks that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-takefile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Changes are in order of position, and two may share one, as at 800. At 48000 samples a
    /// second the length of 480000 is 10 seconds.
    /// </summary>
    private static Take Sample() => new()
    {
        Stage = 3,
        StageName = "StageSO_3",
        Tempo = 96,
        Speed = 1.25f,
        Length = 480_000,
        Start = TakeMix.Empty.With(m =>
        {
            m.Horror = true;
            m.Slots[2] = 7;
            m.Muted[2] = true;
            m.Levels[0] = -6.5f;
        }),
        Changes =
        [
            new(0, TakeChangeKind.Unmute, 2),
            new(800, TakeChangeKind.Equip, 4, 11),
            new(800, TakeChangeKind.Level, Value: -12f, Group: "BGM"),
            new(96_000, TakeChangeKind.Leave, 4),
            new(110_400, TakeChangeKind.Empty, 4),
            new(200_000, TakeChangeKind.Mode, Value: 0),
            new(300_000, TakeChangeKind.Mute, 2),
        ],
    };

    [Fact]
    public void A_take_comes_back_from_its_file_as_it_was_written()
    {
        // Neither the folder nor "sub" exists yet, so this also requires Write to create missing
        // directories.
        string path = Path.Combine(_folder, "sub", "a.json");
        var take = Sample();
        TakeFile.Write(path, take);

        var back = TakeFile.Read(path);

        Assert.Equal((take.Stage, take.StageName, take.Tempo, take.Speed, take.Length), (back.Stage, back.StageName, back.Tempo, back.Speed, back.Length));
        Assert.True(take.Start.SameAs(back.Start));
        Assert.Equal(take.Changes, back.Changes);
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Each row relies on the sample: moving 200000 to 20 puts that change behind the one at
    /// 110400, and a length of 1000 leaves the change at 96000 outside the take.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // what is done to the written text, what replaces it, what the message must say
        { "\"version\": 1", "\"version\": 2", "newer version of Loopstage (take format 2; this one reads up to 1)" },
        { "TRUNCATE", "", "damaged (not complete JSON" },
        { "\"kind\": \"mute\"", "\"kind\": \"explode\"", "unknown kind 'explode'" },
        { "\"at\": 200000", "\"at\": 20", "comes before the one ahead of it" },
        { "\"slot\": 4", "\"slot\": 9", "names slot 9; there are 7" },
        { "\"tempo\": 96", "\"tempo\": -96", "'tempo' is not above zero" },
        { "\"sampleRate\": 48000", "\"sampleRate\": 44100", "takes are made at 48000 Hz" },
        { "\"length\": 480000", "\"length\": 1000", "lies past its end" },
        { "\"group\": \"BGM\"", "\"group\": \"Voice\"", "not Master, BGM or SFX" },
        { "\"muted\": [", "\"mutedX\": [", "'muted' is missing" },
        { "\"value\": 11", "\"value\": 1.5", "not a palette index" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_usable_take_is_refused_with_the_reason_and_left_as_it_is(string find, string replace, string reason)
    {
        string path = Path.Combine(_folder, "bad.json");
        string text = Encoding.UTF8.GetString(TakeFile.ToBytes(Sample()));
        text = find == "TRUNCATE" ? text[..(text.Length / 2)] : text.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches. Without this check, a renamed
        // key would leave a valid file and the failure would point at the reader.
        Assert.True(find == "TRUNCATE" || text.Contains(replace), "the edit applies to the written text");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(path, text);

        var ex = Assert.Throws<TakeFileException>(() => TakeFile.Read(path));

        Assert.Contains(reason, ex.Message);
        Assert.Contains("bad.json", ex.Message);
        // A refused file must keep its content, so a read may not repair or overwrite it.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void The_take_list_shows_readable_takes_with_their_length_and_damaged_ones_with_why()
    {
        var runtime = new Engine.Runtime(Engine.Store.PreferenceStore.Open(_folder, new Engine.Core.DebugLog(), "t"), new TestSupport.FakeDeviceClock(new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc), TimeSpan.Zero), new Engine.Core.DebugLog());
        string takes = TakeFolder.Of(runtime);
        TakeFile.Write(Path.Combine(takes, "Take 1.json"), Sample());
        Directory.CreateDirectory(takes);
        File.WriteAllText(Path.Combine(takes, "Take 2.json"), "{\"version\": 1");

        var list = TakeFolder.List(runtime);

        // The damaged file stays in the list, ahead of the one written before it, with an error in
        // place of a take.
        Assert.Equal(["Take 2.json", "Take 1.json"], list.Select(t => Path.GetFileName(t.Path)));
        Assert.Contains("damaged", list[0].Error);
        Assert.Equal("0:10", Take.FormatLength(list[1].Take!.Seconds));
    }
}
