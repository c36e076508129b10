using Loopstage.Engine.UI;
using Loopstage.Game.Scenes.Lounge;

namespace Loopstage.Game.Tests.Stories;

/// <summary>The story panels open closed: entering the lounge gives their pictures no pixels, opening one wakes what it shows at once and the rest of what it can show over the next frames.</summary>
public class StoryArtTests
{
    // The widget kit's pictures, shown by every scene and kept for the run.
    private static readonly string[] Shared = ["button_round", "icon_close"];

    [Theory]
    [InlineData("Cinema/Lock", "CinemaPanel", LoungeStoryViews.CINEMA_PRICE, new int[0])]
    [InlineData("Bar/Lock", "BarPanel", LoungeStoryViews.BAR_PRICE, new[] { 3 })]
    [InlineData("DoodleCorner/Lock", "DoodlePanel", 50, new[] { 3, 4 })]
    public void A_panels_pictures_have_pixels_only_while_it_shows(string door, string panelName, int coins, int[] unlocked)
    {
        using var h = new StoryHarness(coins: coins, unlocked: unlocked).Load();
        var panel = h.Find(panelName);
        var wake = panel.GetComponent<WakeArtWhileShown>()!;
        var pictures = panel.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Sprite).OfType<Engine.Drawing.Sprite>()
            .Concat(wake.alsoWake)
            .Where(s => !Shared.Contains(s.Name)).Distinct().ToArray();
        Assert.NotEmpty(pictures);
        Assert.All(pictures, s => Assert.True(s is { IsDormant: true, HasPixels: false }, s.Name + " has pixels in a closed panel"));

        h.Tap(door);
        Assert.True(panel.ActiveSelf);
        h.Test.Step();
        var shown = panel.GetComponentsInChildren<Image>().Where(i => i.Owner.ActiveInHierarchy && i.Enabled && i.Sprite is not null).ToArray();
        Assert.All(shown, i => Assert.True(i.Sprite!.HasPixels, $"{i.Owner.Path} shows {i.Sprite.Name} without pixels"));
        // The pages it shows later are handed over a couple a frame after it opens.
        for (int i = 0; i < 4; i++) h.Test.Step();
        Assert.All(wake.alsoWake, s => Assert.True(s.HasPixels, s.Name + " is not ready for the panel"));

        panel.SetActive(false);
        h.Test.Step();
        Assert.All(pictures, s => Assert.False(s.HasPixels, s.Name + " kept its pixels after the panel closed"));
    }
}
