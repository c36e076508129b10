/*
 * Checks how AdManager starts the ad service and shows the app-open ad once the service reports
 * back. The first read of AdManager.Instance creates the manager and starts the service, so a test
 * must put its own service or card in place before that read. ScriptedAds holds its report until
 * the test fires it, while the house service reports by itself on the next frame.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.Services.Ads;
using Loopstage.Engine.Services.Settings;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.Services;

public class AdManagerTests
{
    private sealed class ScriptedAds : IAdProvider
    {
        public int Initializations;
        public int Shown;
        public Action? Report;

        public void Initialize(Action onInitialized)
        {
            Initializations++;
            // Stored, not called, so the test decides when and how often the service reports.
            Report = onInitialized;
        }

        public bool IsAppOpenAdAvailable { get; set; }

        public void ShowAppOpenAd() => Shown++;
    }

    private sealed class CountingCard : IAppOpenCard
    {
        public int Shown;
        public bool CanShow => true;
        public void Show() => Shown++;
    }

    private static string[] Info(ServicesFixture f) => f.Rt.Captured.Messages(LogLevel.Info).ToArray();

    [Fact]
    public void Two_reads_make_one_manager_and_one_start_and_only_the_first_report_marks_it_loaded()
    {
        using var f = new ServicesFixture();
        var ads = new ScriptedAds { IsAppOpenAdAvailable = true };
        f.Rt.Runtime.Services.Ads = ads;

        var first = AdManager.Instance;
        Assert.Same(first, AdManager.Instance);
        Assert.Equal(1, ads.Initializations);
        Assert.False(first.isInitialized);

        ads.Report!();
        // Switched off between the reports so that the second takes the failing branch: Shown
        // stays at 1 and the loaded line is not logged again.
        ads.IsAppOpenAdAvailable = false;
        ads.Report!();

        Assert.True(first.isInitialized);
        Assert.Equal(1, ads.Shown);
        Assert.Equal(
            new[] { "isAppOpenAwailable", "ShowAppOpen", "광고 로딩됨", "isAppOpenAwailable", "Fail Show AppOpen" },
            Info(f));
    }

    [Fact]
    public void A_service_that_never_reports_leaves_the_manager_uninitialized()
    {
        using var f = new ServicesFixture();
        f.Rt.Runtime.Services.Ads = new ScriptedAds();
        f.Rt.Step(10);
        Assert.False(AdManager.Instance.isInitialized);
    }

    [Theory]
    [InlineData(true, 1, "ShowAppOpen")]
    [InlineData(false, 0, "Fail Show AppOpen")]
    public void The_house_service_reports_on_the_next_frame_and_shows_its_card_once_when_the_setting_allows(bool show, int shown, string line)
    {
        using var f = new ServicesFixture(GameSettings.Defaults with { ShowAppOpenCard = show });
        var card = new CountingCard();
        f.Rt.Runtime.Services.HouseAds.Card = card;

        var manager = AdManager.Instance;
        Assert.False(manager.isInitialized);
        f.Rt.Step();

        // True in both rows: the flag follows the service's report, not whether a card was shown.
        Assert.True(manager.isInitialized);
        Assert.Equal(shown, card.Shown);
        Assert.Contains(line, Info(f));
        Assert.False(f.Rt.Runtime.Services.HouseAds.IsAppOpenAdAvailable); // once per run at most
    }
}
