using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.State;

/// <summary>A fresh runtime and a fresh GameManager over it, built after the store is seeded.</summary>
public sealed class GameStateFixture : IDisposable
{
    public GameStateFixture(FakeDeviceClock? clock = null) => Rt = new TestRuntime(clock);

    public TestRuntime Rt { get; }

    public GameManager Game => GameManager.Instance;

    public void Dispose() => Rt.Dispose();
}
