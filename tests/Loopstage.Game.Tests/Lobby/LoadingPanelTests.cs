/*
 * Checks the percent text of the loading bar for fractions from 0 to 1.5, in the invariant culture
 * and in German.
 */
using System.Globalization;
using Loopstage.Game.Lobby;

namespace Loopstage.Game.Tests.Lobby;

public class LoadingPanelTests
{
    [Theory]
    [InlineData(0f, "", "00.00%")]
    [InlineData(0.5f, "", "50.00%")]
    [InlineData(0.909f, "", "90.90%")]
    [InlineData(0.99999f, "", "100.00%")]
    [InlineData(1f, "", "100.00%")]
    [InlineData(1.5f, "", "150.00%")]
    [InlineData(0.909f, "de-DE", "90,90%")]
    public void Progress_shows_two_integer_digits_and_two_decimals_in_the_device_format(float f, string culture, string text)
    {
        // The culture is ambient state that outlives the test body, so finally puts the old one
        // back even when the assertion throws.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture);
        try
        {
            Assert.Equal(text, LoadingPanel.FormatProgress(f));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
