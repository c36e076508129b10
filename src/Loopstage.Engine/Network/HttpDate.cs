using System.Globalization;

namespace Loopstage.Engine.Network;

/// <summary>The date form of HTTP headers (RFC 1123, e.g. "Sun, 06 Nov 1994 08:49:37 GMT"), read strictly.</summary>
public static class HttpDate
{
    /// <summary>The instant as UTC; false for anything not exactly in that form, whatever the device's locale.</summary>
    public static bool TryParse(string? value, out DateTime utc)
    {
        utc = default;
        if (value is null) return false;
        if (!DateTime.TryParseExact(value, "r", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed))
            return false;
        utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return true;
    }
}
