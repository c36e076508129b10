namespace Loopstage.Engine.Device;

/// <summary>The operating system's clock and zone.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
