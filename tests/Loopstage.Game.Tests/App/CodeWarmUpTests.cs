using Loopstage.App;

namespace Loopstage.Game.Tests.App;

/// <summary>Compiling the game's methods ahead runs none of them: no step and no static set-up runs on the warm-up's thread.</summary>
public class CodeWarmUpTests
{
    [Fact]
    public void Compiling_ahead_runs_no_method_and_no_static_set_up()
    {
        int compiled = CodeWarmUp.Compile([typeof(Tripwire).Assembly, typeof(Scenes.GameScenes).Assembly]);

        Assert.Equal(0, Counter.Runs);
        Assert.True(compiled > 1000, $"{compiled} methods compiled");
    }

    private static class Counter
    {
        public static int Runs;
    }

    private static class Tripwire
    {
        static Tripwire() => Counter.Runs++;

        public static void Step() => Counter.Runs++;
    }
}
