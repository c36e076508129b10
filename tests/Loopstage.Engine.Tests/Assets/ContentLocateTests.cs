using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Tests.Assets;

/// <summary>
/// Which content folder a run uses: the source tree's own while in one (so a build's copy never
/// goes stale), else the copy that builds and published folders carry beside the executable.
/// </summary>
public sealed class ContentLocateTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "loopstage-locate-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Make(string relative)
    {
        string full = Path.Combine(_root, relative);
        Directory.CreateDirectory(full);
        return full;
    }

    [Fact]
    public void A_build_inside_the_source_tree_uses_the_tree_s_content_and_a_published_folder_its_own()
    {
        string tree = Make("repo");
        File.WriteAllText(Path.Combine(tree, ContentPath.SolutionFile), "");
        string treeContent = Make("repo/content");
        string build = Make("repo/src/App/bin/Debug/net10.0");
        Make("repo/src/App/bin/Debug/net10.0/content");
        string published = Make("elsewhere/game");
        string publishedContent = Make("elsewhere/game/content");
        string bare = Make("nowhere/bin");

        // Whatever folders lie above the test's own (a content folder in the temp folder's parents)
        // are no part of what it asks.
        Assert.Equal(treeContent, ContentPath.Locate(build, within: _root));
        Assert.Equal(publishedContent, ContentPath.Locate(published, within: _root));
        Assert.Equal(publishedContent, ContentPath.Locate(Make("elsewhere/game/tools"), within: _root));
        Assert.Null(ContentPath.Locate(bare, within: _root));
        Assert.Null(ContentPath.Locate(Make("elsewhere/game/tools/deep"), within: Path.Combine(_root, "elsewhere/game/tools")));
    }
}
