using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Tests.Assets;

public sealed class ContentFilesTests
{
    private readonly ContentFiles _files = new("/game/content");

    public ContentFilesTests()
    {
        _files.Mount("custom/jam", "/home/p/.local/share/Loopstage/stages/jam");
        _files.Mount("custom/jam2", "/home/p/.local/share/Loopstage/stages/jam2");
    }

    [Theory]
    // reference, written in, resolves to, file
    [InlineData("art/bg.svg", "custom/jam/stage.json", "custom/jam/art/bg.svg", "/home/p/.local/share/Loopstage/stages/jam/art/bg.svg")]
    // a mounted record cannot name the game's content or another mount: its paths stay in its folder
    [InlineData("characters/s1/thump.json", "custom/jam/stage.json", "custom/jam/characters/s1/thump.json", "/home/p/.local/share/Loopstage/stages/jam/characters/s1/thump.json")]
    [InlineData("custom/jam2/stage.json", "custom/jam/stage.json", "custom/jam/custom/jam2/stage.json", "/home/p/.local/share/Loopstage/stages/jam/custom/jam2/stage.json")]
    [InlineData("art/bg.svg", "custom/jam2/stage.json", "custom/jam2/art/bg.svg", "/home/p/.local/share/Loopstage/stages/jam2/art/bg.svg")]
    // the game's own content is unchanged, even under a folder named like a mount's start
    [InlineData("stages/stage1.json", "", "stages/stage1.json", "/game/content/stages/stage1.json")]
    [InlineData("custom/jammy/a.svg", "custom/jammy.json", "custom/jammy/a.svg", "/game/content/custom/jammy/a.svg")]
    public void References_in_a_mounted_folder_are_relative_to_it_and_stay_in_it(string reference, string referrer, string resolved, string file)
    {
        string path = _files.Resolve(reference, referrer);

        Assert.Equal(resolved, path);
        Assert.Equal(file, _files.FullPath(path));
    }
}
