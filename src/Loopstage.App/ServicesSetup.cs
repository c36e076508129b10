using Loopstage.Engine;
using Loopstage.Engine.Network;
using Loopstage.Engine.Services;
using Loopstage.Engine.Services.Settings;

namespace Loopstage.App;

/// <summary>Reads settings.json and applies it with this run's --date-url and --offline; the first run of an install and a direct --stage start show no app-open card.</summary>
internal static class ServicesSetup
{
    public static PlatformServices Start(Runtime runtime, AppOptions options, string dataFolder, string stamp)
    {
        var settings = SettingsFile.Load(dataFolder, runtime.Log, stamp, out bool firstRun);
        if (options.DateUrl is { } url)
            settings = settings with { DateUrl = SettingsFile.CheckAddress("--date-url", url, settings.DateUrl, runtime.Log) };
        // An export's passes are not plays: they leave the analytics file alone.
        if (options.StoreInMemory) settings = settings with { RecordAnalytics = false };
        runtime.Services.Configure(settings, dataFolder, options.Offline);
        if (options.Offline) runtime.Log.Info("Offline for this run: the network counts as not reachable.");
        // The lobby's first frame asks; the answer is read while the scene is built.
        if (runtime.Services.Reachability is OsReachability os) os.ReadAhead();
        if (firstRun && settings.ShowAppOpenCard)
        {
            // A first start shows the game itself, not a promotion of it.
            runtime.Services.HouseAds.Enabled = false;
            runtime.Log.Info("First run: the app-open card waits for the next start.");
        }
        else if (options.Stage is not null && settings.ShowAppOpenCard)
        {
            // A direct start asked for the stage: a card over it would hide it and take its first taps.
            runtime.Services.HouseAds.Enabled = false;
            runtime.Log.Info("Direct start of a stage: no app-open card this run.");
        }
        return runtime.Services;
    }
}
