using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.Tests.Lifecycle;

public class SceneObjectFindTests
{
    [Theory]
    [InlineData("Panel", "Root/Panel")]
    [InlineData("Panel/Frame/Next", "Root/Panel/Frame/Next")]
    [InlineData("/Panel//Frame/", "Root/Panel/Frame")]
    [InlineData("Pan", null)]
    [InlineData("Panel/Next", null)]
    [InlineData("Panel/Frame/Next/Deeper", null)]
    [InlineData("", "Root")]
    public void A_path_of_child_names_finds_that_descendant_or_nothing(string path, string? expected)
    {
        var root = new SceneObject("Root");
        var panel = new SceneObject("Panel", root);
        _ = new SceneObject("Panel2", root);
        _ = new SceneObject("Next", new SceneObject("Frame", panel));

        Assert.Equal(expected, root.Find(path)?.Path);
    }
}
