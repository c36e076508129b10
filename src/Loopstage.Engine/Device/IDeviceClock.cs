namespace Loopstage.Engine.Device;

/// <summary>The wall clock and time zone of the device. The only source of dates in the game.</summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
    TimeZoneInfo LocalZone { get; }
}
