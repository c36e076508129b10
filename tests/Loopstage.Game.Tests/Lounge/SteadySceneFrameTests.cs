using Loopstage.Game.Scenes;
using Loopstage.Game.Tests.Content;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>The real scenes, once loaded and settled, run their frames without allocating on the main thread.</summary>
public sealed class SteadySceneFrameTests
{
    [Fact]
    public void The_lounge_with_its_characters_talking_allocates_nothing_per_frame()
    {
        using var run = new LoungeRun();
        run.Seconds(2);
        Assert.Equal(0, AllocatedOver(() => run.Test.Step(), 120));
    }

    [Fact]
    public void The_first_scene_allocates_nothing_per_frame()
    {
        using var run = new ContentRun();
        run.Catalogue.Initialize();
        // Settled means its pictures and music, made on workers, have arrived, as in a headless run.
        run.Catalogue.WaitForWorkersEachFrame = true;
        GameScenes.Register(run.Test.Runtime);
        run.Test.Runtime.LoadSceneNow(GameScenes.FirstScene);
        run.Test.Step(120);
        Assert.Equal(0, AllocatedOver(() => run.Test.Step(), 120));
    }

    private static long AllocatedOver(Action frame, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
