using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Lounge;
using Loopstage.Game.Scenes.MixStage;
using Loopstage.Game.Tests.MixStage;
using Loopstage.Game.Tests.Stories;

namespace Loopstage.Game.Tests.App;

/// <summary>
/// The art a scene's background load brings is all its build asks for at once: with it in memory,
/// and what the lobby before it holds, building the scene decodes nothing while the frame waits.
/// </summary>
public class SceneFirstFrameArtTests
{
    [Fact]
    public void The_mix_stage_builds_from_its_first_frame_art_alone()
    {
        int before = -1;
        using var stage = new MixStageRun(beforeOpen: r => before = Ahead(r, IngameScene.FirstFrameArt.Select(n => UiArt.ContentPathOf(r, n))));
        Assert.Equal(before, stage.Runtime.Assets.FilesDecodedWhileWaiting);
    }

    [Fact]
    public void The_lounge_builds_from_its_first_frame_art_alone()
    {
        using var lounge = new StoryHarness();
        int before = Ahead(lounge.Runtime, LoungeWidgets.SceneAssets(lounge.Runtime));
        lounge.Load();
        Assert.Equal(before, lounge.Runtime.Assets.FilesDecodedWhileWaiting);
    }

    // The scene's assets, and the lobby's loading bar, which the settings panel of either scene shares.
    private static int Ahead(Runtime runtime, IEnumerable<string> assets)
    {
        runtime.Assets.LoadNow<Sprite>("ahead", [.. assets, "ui/lobby/bar_back.svg", "ui/lobby/bar_fill.svg"]);
        return runtime.Assets.FilesDecodedWhileWaiting;
    }
}
