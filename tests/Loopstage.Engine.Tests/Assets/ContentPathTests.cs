/*
 * Checks that ContentPath.TryNormalize brings relative references into one slash-separated form
 * and refuses empty, absolute or climbing ones with a reason the tests match in part.
 */
using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Tests.Assets;

public class ContentPathTests
{
    [Theory]
    [InlineData("characters/drum/normal.svg", "characters/drum/normal.svg")]
    [InlineData("./characters//drum/./normal.svg", "characters/drum/normal.svg")]
    [InlineData("characters\\drum\\normal.svg", "characters/drum/normal.svg")]
    public void Relative_paths_are_accepted_in_normal_form(string reference, string expected)
    {
        Assert.True(ContentPath.TryNormalize(reference, out var normalized, out _));
        Assert.Equal(expected, normalized);
    }

    /// <summary>
    /// The text "./." is not empty, but nothing is left once its dot segments go, so it has a
    /// reason of its own. The NUL row also checks that the message shows the character escaped.
    /// </summary>
    [Theory]
    [InlineData("../secret.json", "..")]
    [InlineData("characters/../../etc/passwd", "..")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("\\\\server\\share\\x.svg", "absolute")]
    [InlineData("C:/Windows/x.svg", "absolute")]
    [InlineData("", "empty")]
    [InlineData("./.", "names no file")]
    [InlineData("art/back\0ground.svg", "'art/back\\u0000ground.svg' holds a control character")]
    [InlineData("art/line\nbreak.svg", "holds a control character")]
    public void Paths_leaving_the_content_folder_are_refused(string reference, string reason)
    {
        Assert.False(ContentPath.TryNormalize(reference, out _, out var problem));
        Assert.Contains(reason, problem);
    }
}
