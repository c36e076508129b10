/*
 * Follows when stage pictures gain and lose their pixels, in a game entered through the lobby. A
 * sprite that is not needed yet is dormant and has no pixels; it is woken when its mode or panel
 * is shown, and released when the stage is left. Each test checks the sprites' state before and
 * after an input, and NothingShownWithoutPixels also looks at what the scene draws at that moment.
 */
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Tests.Lobby;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.MixStage;

/// <summary>
/// Stage 1 over the real content: horror mode's art and the gallery load without pixels and have
/// them on the frame they first show; nothing on screen is ever a flat tint where a picture belongs.
/// </summary>
public class StageArtTests
{
    public enum Switch { ModeToggle, KeyH, DarkCharacterDrop }

    private static LobbyRun EnterStageOne()
    {
        var run = new LobbyRun();
        run.PassAppStart();
        run.Tap("StageCard1/Stage1");
        run.StepUntil(() => run.Shown("StoryPanel/Skip"));
        run.Press("StoryPanel/Skip");
        run.StepUntil(() => MibboManager.Instance is not null, 3000);
        // MibboManager exists before the stage has settled, so 40 more frames pass before a test
        // sends input.
        run.Step(40);
        return run;
    }

    /// <summary>The art of the mode the stage is in now, which is normal mode where this is called.</summary>
    private static List<Sprite> NormalArt(StageSO stage) =>
        stage.mibboDatas.Prepend(stage.defaultMibboData).SelectMany(c => new[] { c.CurrentMibboState.defaultSprite, c.CurrentMibboState.buttonSpirte }).Append(stage.background[0]).ToList();

    /// <summary>Every picture drawn now has its pixels.</summary>
    private static void NothingShownWithoutPixels(LobbyRun run)
    {
        // Inactive objects are left out, because pictures in closed panels are allowed to have no
        // pixels.
        var stage = run.Runtime.Scenes.Single(s => s.Name == SceneChanger.INGAME_SCENE);
        var shown = stage.AllObjects(includeInactive: false).SelectMany(o => o.GetComponents<Image>()).Where(i => i.Enabled && i.Sprite is not null).ToList();
        // Assert.All passes on an empty list, so this minimum keeps the check from succeeding when
        // nothing is found.
        Assert.True(shown.Count > 40, $"only {shown.Count} pictures shown");
        Assert.All(shown, i => Assert.True(i.Sprite!.HasPixels, $"{i.Owner.Path} shows {i.Sprite.Name} without pixels"));
    }

    [Theory]
    [InlineData(Switch.ModeToggle)]
    [InlineData(Switch.KeyH)]
    [InlineData(Switch.DarkCharacterDrop)]
    public void Horror_art_waits_without_pixels_and_has_them_on_the_frame_the_stage_switches(Switch how)
    {
        using var run = EnterStageOne();
        var stage = run.Data.stageData!;
        var horror = StageArt.HorrorArt(stage).ToList();
        // There are two sprites, figure and button, for each character and for the default one,
        // plus one background. Twenty characters would give 2 * 21 + 1 = 43.
        Assert.Equal(2 * (stage.mibboDatas.Length + 1) + 1, horror.Count);
        Assert.All(horror, s => Assert.True(s is { IsDormant: true, HasPixels: false }, s.Name));
        // This must be collected before the switch, because CurrentMibboState follows the mode and
        // would return horror sprites afterwards.
        var normal = NormalArt(stage);
        Assert.All(normal, s => Assert.True(s.HasPixels, s.Name));
        NothingShownWithoutPixels(run);

        switch (how)
        {
            case Switch.ModeToggle: run.Tap("ModeToggle"); break;
            case Switch.KeyH: UiDriver.Key(run.Runtime, "H"); break;
            case Switch.DarkCharacterDrop: UiDriver.Drag(run.Runtime, "Palette/Button" + stage.darkIndex, "Slots/Avatar0"); break;
        }

        Assert.True(GameManager.Instance.isHorrorMode);
        // Checked straight after the input with no further steps, so art that arrived a few frames
        // late would fail here. The later check, 30 frames on, covers the pictures that change
        // during the switch.
        Assert.All(horror, s => Assert.True(s is { IsDormant: false, HasPixels: true }, s.Name));
        Assert.Same(stage.background[1], run.Find("Background").GetComponent<Image>()!.Sprite);
        NothingShownWithoutPixels(run);
        run.Step(30);
        NothingShownWithoutPixels(run);
        Assert.DoesNotContain(run.Lines(), l => l.StartsWith("Stage art", StringComparison.Ordinal));

        run.Tap("Home");
        // Leaving the stage releases the art of both modes, including the normal art that was
        // replaced on screen. Released is final, unlike dormant: the Wake call below returns
        // nothing and brings no pixels back.
        Assert.All(horror.Concat(normal), s => Assert.True(s is { IsReleased: true, HasPixels: false }, s.Name));
        // A released picture is not drawn again, even if something still asks for it.
        Assert.Empty(run.Runtime.Ui.Sprites.Wake(horror));
        Assert.All(horror, s => Assert.False(s.HasPixels, s.Name));
    }

    [Fact]
    public void Help_pictures_have_pixels_only_while_the_help_panel_is_open()
    {
        using var run = EnterStageOne();
        var pictures = run.Find("HowToPlayPanel").SelfAndDescendants().Where(o => o.Name == "Picture").Select(o => o.GetComponent<Image>()!).ToList();
        Assert.Equal(4, pictures.Count);
        Assert.All(pictures, p => Assert.True(p.Sprite is { IsDormant: true, HasPixels: false }, p.Owner.Path));

        run.Tap("ShowHelp");
        Assert.All(pictures, p => Assert.True(p.Sprite is { HasPixels: true }, p.Owner.Path));
        NothingShownWithoutPixels(run);
        run.Tap("HowToPlayPanel/Frame/Close");
        // Closing the panel makes the pictures dormant and does not release them, so they can be
        // woken when help is opened again.
        Assert.All(pictures, p => Assert.True(p.Sprite is { IsDormant: true, HasPixels: false }, p.Owner.Path));
    }

    [Fact]
    public void Gallery_pictures_have_pixels_only_while_the_gallery_is_open()
    {
        using var run = EnterStageOne();
        var gallery = run.Data.stageData!.gallery;
        Assert.Equal(3, gallery.Length);
        Assert.All(gallery, s => Assert.True(s is { IsDormant: true, HasPixels: false }, s.Name));

        // The second visit shows that pictures put to sleep on closing can get their pixels back.
        for (int visit = 0; visit < 2; visit++)
        {
            run.Tap("ShowGallery");
            var picture = run.Find("GalleryPanel/Frame/PictureArea/Picture").GetComponent<Image>()!;
            Assert.True(picture.Sprite is { HasPixels: true }, $"visit {visit}");
            run.Tap("GalleryPanel/Frame/Next");
            // The same Image now shows another sprite, which needs pixels of its own as soon as it
            // is swapped in.
            Assert.True(picture.Sprite is { HasPixels: true } && picture.Sprite != gallery[0], $"visit {visit}, next");
            NothingShownWithoutPixels(run);
            run.Tap("GalleryPanel/Frame/Close");
            Assert.False(run.Shown("GalleryPanel"));
            Assert.All(gallery, s => Assert.True(s is { IsDormant: true, HasPixels: false }, s.Name));
        }
    }
}
