namespace Loopstage.Game.Tests.MixStage;

public class StageLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void Slots_stand_side_by_side_and_the_palette_stays_on_screen_whatever_the_window(int width, int height)
    {
        using var run = new MixStageRun(beforeOpen: rt => (rt.Device.ScreenWidth, rt.Device.ScreenHeight) = (width, height));
        run.Test.Step();
        float canvasWidth = width * 1080f / height;
        var slots = Enumerable.Range(0, 7).Select(i => run.Object("Slots/Avatar" + i).Rect.WorldRect).ToArray();
        for (int i = 0; i < 7; i++)
        {
            Assert.InRange(slots[i].X, 0, canvasWidth);
            Assert.InRange(slots[i].XMax, 0, canvasWidth);
            if (i > 0) Assert.True(slots[i].X >= slots[i - 1].XMax - 1, $"slots {i - 1} and {i} overlap at {width}x{height}");
        }
        var panel = run.Object("PalettePanel").Rect.WorldRect;
        Assert.True(panel.X >= 0 && panel.XMax <= canvasWidth + 0.5f && panel.YMax <= 1080.5f, $"palette at {panel.X}..{panel.XMax}, {panel.YMax}");
        Assert.True(panel.Y > slots[0].YMax, "the palette covers the slots");
    }
}
