using Loopstage.Engine.Device;

namespace Loopstage.Engine.Tests.Device;

public class WindowOnScreenTests
{
    // A laptop screen with a larger monitor to its right.
    private static readonly WindowGeometry[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, -200, 2560, 1440)];
    private static readonly WindowGeometry[] LaptopOnly = [TwoMonitors[0]];

    public static TheoryData<string, WindowGeometry[], WindowGeometry, WindowGeometry> Cases => new()
    {
        { "on the primary monitor", TwoMonitors, new(100, 50, 1280, 720), new(100, 50, 1280, 720) },
        { "on the second monitor", TwoMonitors, new(2500, 300, 1280, 720), new(2500, 300, 1280, 720) },
        { "across both", TwoMonitors, new(1500, 100, 1280, 720), new(1500, 100, 1280, 720) },
        { "mostly off, a corner still there to drag", LaptopOnly, new(1800, 1000, 1280, 720), new(1800, 1000, 1280, 720) },
        { "on the monitor that was unplugged", LaptopOnly, new(2500, 300, 1280, 720), new(320, 180, 1280, 720) },
        { "only a sliver still showing", LaptopOnly, new(1900, 300, 1280, 720), new(320, 180, 1280, 720) },
        { "far above and left", TwoMonitors, new(-30000, -30000, 1280, 720), new(320, 180, 1280, 720) },
        { "larger than the monitor left", LaptopOnly, new(2500, 300, 2560, 1440), new(0, 0, 1920, 1080) },
        { "the far end of the coordinates", LaptopOnly, new(int.MaxValue - 10, int.MaxValue - 10, 1280, 720), new(320, 180, 1280, 720) },
        { "no monitors known", [], new(9000, 9000, 1280, 720), new(9000, 9000, 1280, 720) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_no_monitor_shows_is_moved_onto_the_primary_one(string what, WindowGeometry[] monitors, WindowGeometry saved, WindowGeometry shown)
    {
        Assert.True(shown == saved.OnScreen(monitors), what);
    }
}
