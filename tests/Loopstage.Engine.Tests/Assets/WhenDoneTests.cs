using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Tests.Assets;

/// <summary>A load's completion step runs once on the pumping thread: when the load finishes, at once when it already has, never for a handle let go of first.</summary>
public sealed class WhenDoneTests
{
    [Fact]
    public void The_step_runs_once_when_the_load_finishes_well_or_badly_and_not_after_release()
    {
        using var f = new CatalogueFixture();
        f.Write("art/a.tex", "a");
        var good = f.Catalogue.LoadAssets<TestTexture>("good", ["art/a.tex"]);
        var bad = f.Catalogue.LoadAssets<TestTexture>("bad", ["art/missing.tex"]);
        var dropped = f.Catalogue.LoadAssets<TestTexture>("dropped", ["art/a.tex"]);
        var calls = new List<string>();
        f.Catalogue.WhenDone(good, h => calls.Add("good " + h.Status));
        f.Catalogue.WhenDone(bad, h => calls.Add("bad " + h.Status));
        f.Catalogue.WhenDone(dropped, _ => calls.Add("dropped"));
        f.Catalogue.Release(dropped);
        Assert.Empty(calls);

        f.PumpUntilDone(good);
        f.PumpUntilDone(bad);
        f.Catalogue.Pump();
        Assert.Equal(["bad Failed", "good Succeeded"], calls.Order());

        f.Catalogue.WhenDone(good, _ => calls.Add("again"));
        Assert.Equal("again", calls[^1]);
        f.Catalogue.Pump();
        Assert.Equal(3, calls.Count);
    }
}
