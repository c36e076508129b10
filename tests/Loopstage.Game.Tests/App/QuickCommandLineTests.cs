/*
 * Checks the quick command line reader against the full parser. Lines it accepts must give the
 * same options as the full parser, and for anything it does not handle it must return null.
 */
using Loopstage.App;

namespace Loopstage.Game.Tests.App;

/// <summary>The quick reader of everyday command lines agrees with the full parser on every line it takes, and leaves the rest to it.</summary>
public class QuickCommandLineTests
{
    /// <summary>
    /// Captures the options the full parser hands to its handler. The result stays null if the line
    /// has errors or the handler is not reached.
    /// </summary>
    private static AppOptions? FullParser(string[] args)
    {
        AppOptions? seen = null;
        var parsed = CommandLine.Build(o => { seen = o; return 0; }).Parse(args);
        if (parsed.Errors.Count == 0) parsed.Invoke();
        return seen;
    }

    /// <summary>
    /// Includes the edges of what it takes: no arguments at all, leading zeros, the largest long
    /// for frames and the largest int for the seed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--frames 1 --windowed --data-dir /tmp/d")]
    [InlineData("--headless --frames 600 --data-dir D --log-stdout --input-script s.txt")]
    [InlineData("--fullscreen --screenshot shot.png --frames 120")]
    [InlineData("--seed 42 --offline --msaa --log-saves")]
    [InlineData("--frames 0")]
    [InlineData("--frames 007")]
    [InlineData("--frames 9223372036854775807")]
    [InlineData("--seed 2147483647")]
    [InlineData("--data-dir /h2 --screenshot /tmp/a.png")]
    [InlineData("--data-dir h")]
    public void A_line_it_takes_reads_exactly_as_the_full_parser_reads_it(string line)
    {
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var quick = QuickCommandLine.TryRead(args);

        // Checked first, because two nulls would also compare equal. The comparison after it
        // relies on AppOptions being equal by value.
        Assert.NotNull(quick);
        Assert.Equal(FullParser(args), quick);
    }

    /// <summary>
    /// Many rows sit just past an accepted one: a seed of 2147483648 is one above the largest int,
    /// and "/h" is left alone where "/h2" is taken as a folder. A null only means "not read here",
    /// so valid lines such as "--stage 1" belong here too.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("--frames")]
    [InlineData("--frames -1")]
    [InlineData("--frames 1.5")]
    [InlineData("--frames +1")]
    [InlineData("--frames 99999999999999999999")]
    [InlineData("--seed 2147483648")]
    [InlineData("--frames=1")]
    [InlineData("--frames:1")]
    [InlineData("--frames 1 --frames 2")]
    [InlineData("--windowed --fullscreen")]
    [InlineData("--windowed true")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir --headless")]
    [InlineData("--data-dir @args.rsp")]
    [InlineData("@args.rsp")]
    [InlineData("--data-dir /?")]
    [InlineData("--data-dir /h")]
    [InlineData("[diagram] --frames 1")]
    [InlineData("--stage 1")]
    [InlineData("--lang ko")]
    [InlineData("--scene LoungeScene")]
    [InlineData("--monkey 5 --headless")]
    [InlineData("--Frames 1")]
    [InlineData("extra")]
    public void Anything_else_goes_to_the_full_parser(string line)
    {
        Assert.Null(QuickCommandLine.TryRead(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
    }
}
