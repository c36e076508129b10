using Loopstage.Engine.UI;

namespace Loopstage.Engine.Hosting;

/// <summary>No window: every frame is exactly 1/60 s of game time, run as fast as the machine allows.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public const double FrameSeconds = 1.0 / 60.0;

    public IUiPlatform Ui { get; } = new HeadlessUiPlatform();

    public bool CloseRequested => false;

    public double NextFrameDelta(int targetFrameRate) => FrameSeconds;

    public void Present()
    {
    }

    public void Dispose()
    {
    }
}
