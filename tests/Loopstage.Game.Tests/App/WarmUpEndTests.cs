using Loopstage.App;
using Loopstage.Engine.Audio.Synthesis;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>A window run's background loop warm-up ends with the run, in a process that goes on.</summary>
public class WarmUpEndTests
{
    [Fact]
    public void No_loop_is_made_into_a_data_folder_after_its_run_has_ended()
    {
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        string dir = Path.Combine(Path.GetTempPath(), "loopstage-warmup-end-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data"), cache = Path.Combine(data, "loop-cache");
        try
        {
            int code = GameLauncher.Run(new AppOptions { DataDir = data, Frames = 20 });
            Assert.Equal(0, code);

            int atEnd = Count(cache);
            Thread.Sleep(TimeSpan.FromSeconds(3));
            // A render already going may still finish (at most four at once); no new one starts.
            // Left running, the warm-up went on with the other stages' loops (80 in 4 s here).
            Assert.InRange(Count(cache) - atEnd, 0, PatternClipCache.MaxRendersAtOnce);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static int Count(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.wav").Length : 0;
}
