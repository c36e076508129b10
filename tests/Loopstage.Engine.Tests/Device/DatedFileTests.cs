/*
 * Checks how DatedFile.WriteNew names files from a fixed moment, numbers clashing names and
 * creates a missing folder. xUnit builds a new instance per test, so each works in its own
 * uniquely named temporary folder.
 */
using Loopstage.Engine.Device;

namespace Loopstage.Engine.Tests.Device;

public sealed class DatedFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-dated-" + Guid.NewGuid().ToString("N"), "Loopstage");
    private static readonly DateTime Moment = new(2026, 12, 23, 14, 5, 9);

    /// <summary>
    /// Deletes the unique parent, not just the inner folder. This throws if the folder was never
    /// created, so a test must write something.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);

    [Fact]
    public void Saves_in_the_same_second_get_numbered_names_and_no_file_is_ever_replaced()
    {
        Directory.CreateDirectory(_folder);
        // Taking number 2 in advance forces the search to step over it, giving no number, 3 and 4.
        string taken = Path.Combine(_folder, "Loopstage 2026-12-23 14-05-09 (2).png");
        File.WriteAllText(taken, "the player's own file");

        var paths = Enumerable.Range(0, 3).Select(i => DatedFile.WriteNew(_folder, "Loopstage", ".png", Moment, [(byte)i])).ToList();

        Assert.Equal(
            ["Loopstage 2026-12-23 14-05-09.png", "Loopstage 2026-12-23 14-05-09 (3).png", "Loopstage 2026-12-23 14-05-09 (4).png"],
            paths.Select(Path.GetFileName));
        // Each file holds its own index as its only byte, so an overwritten file would show.
        Assert.Equal([0, 1, 2], paths.Select(p => (int)File.ReadAllBytes(p)[0]));
        Assert.Equal("the player's own file", File.ReadAllText(taken));
    }

    [Fact]
    public void A_missing_folder_is_made()
    {
        string path = DatedFile.WriteNew(_folder, "Loopstage mix", ".wav", Moment, [1, 2]);

        Assert.Equal(Path.Combine(_folder, "Loopstage mix 2026-12-23 14-05-09.wav"), path);
    }
}
