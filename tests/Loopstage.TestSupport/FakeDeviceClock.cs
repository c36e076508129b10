using Loopstage.Engine.Device;

namespace Loopstage.TestSupport;

/// <summary>A device clock that tests set by hand: a UTC instant and a fixed zone offset.</summary>
public sealed class FakeDeviceClock : IDeviceClock
{
    public FakeDeviceClock(DateTime utcNow, TimeSpan zoneOffset)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        ZoneOffset = zoneOffset;
    }

    public DateTime UtcNow { get; set; }
    public TimeSpan ZoneOffset { get; set; }

    /// <summary>Extra error of the device's local clock (a clock running slow has a negative skew).</summary>
    public TimeSpan LocalSkew { get; set; }

    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + ZoneOffset + LocalSkew, DateTimeKind.Local);

    public TimeZoneInfo LocalZone => TimeZoneInfo.CreateCustomTimeZone("Test", ZoneOffset, "Test", "Test");
}
