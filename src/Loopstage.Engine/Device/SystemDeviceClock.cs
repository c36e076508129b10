namespace Loopstage.Engine.Device;

/// <summary>The operating system's clock and zone: the one place the game reads the wall clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
#pragma warning disable RS0030 // this is the device clock the ban points everyone else to
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
