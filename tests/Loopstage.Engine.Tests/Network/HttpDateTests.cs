using System.Globalization;
using Loopstage.Engine.Network;

namespace Loopstage.Engine.Tests.Network;

public class HttpDateTests
{
    [Theory]
    [InlineData("Tue, 15 Apr 2025 03:04:05 GMT", "2025-04-15T03:04:05")]
    [InlineData("Sun, 06 Nov 1994 08:49:37 GMT", "1994-11-06T08:49:37")]
    [InlineData("Wed, 31 Dec 2025 23:59:59 GMT", "2025-12-31T23:59:59")]
    public void The_http_form_parses_as_utc_under_any_locale(string header, string expected)
    {
        foreach (var culture in new[] { "ko-KR", "de-DE", "ar-SA", "" })
        {
            var saved = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            try
            {
                Assert.True(HttpDate.TryParse(header, out var utc), culture);
                Assert.Equal(DateTimeKind.Utc, utc.Kind);
                Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), utc);
            }
            finally
            {
                CultureInfo.CurrentCulture = saved;
            }
        }
    }

    [Theory]
    [InlineData("2025-04-15T03:04:05Z")] // ISO 8601
    [InlineData("Tuesday, 15-Apr-25 03:04:05 GMT")] // the obsolete RFC 850 form
    [InlineData("Tue Apr 15 03:04:05 2025")] // asctime
    [InlineData("Tue, 15 Apr 2025 03:04:05 +0000")]
    [InlineData("Tue, 15 Apr 2025 03:04:05 KST")]
    [InlineData("Tue, 15 Apr 2025 3:04:05 GMT")]
    [InlineData("Tue, 15 Apr 2025 03:04 GMT")]
    [InlineData("Tue, 31 Apr 2025 03:04:05 GMT")]
    [InlineData("Tue, 15 Apr 2025 25:04:05 GMT")]
    [InlineData("화, 15 4월 2025 03:04:05 GMT")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_does_not_parse(string? header)
    {
        Assert.False(HttpDate.TryParse(header, out var utc));
        Assert.Equal(default, utc);
    }
}
