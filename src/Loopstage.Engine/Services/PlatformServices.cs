using Loopstage.Engine.Network;
using Loopstage.Engine.Services.Ads;
using Loopstage.Engine.Services.Analytics;
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.Services.Sharing;
using Loopstage.Engine.Device;

namespace Loopstage.Engine.Services;

/// <summary>
/// The outside services the game reaches: settings, HTTP, reachability, advertising and the two
/// analytics services. Until <see cref="Configure"/> names a data folder, analytics record nothing
/// and the app-open card is off. Main thread, except where a member says otherwise.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private readonly Runtime _runtime;
    private HttpService? _http;
    private IReachability? _reachability;
    private HouseAdProvider? _houseAds;
    private IAdProvider? _ads;
    private IEventAnalytics? _events;
    private IProgressAnalytics? _progress;
    private AddressOpener? _opener;

    internal PlatformServices(Runtime runtime)
    {
        _runtime = runtime;
    }

    public GameSettings Settings { get; private set; } = GameSettings.Defaults;

    /// <summary>The analytics file of this run; records nothing until configured.</summary>
    public AnalyticsFile Analytics { get; private set; } = null!;

    public HttpService Http => _http ??= new HttpService();

    /// <summary>
    /// Whether each frame waits for the HTTP requests in flight (headless runs: the date's answer
    /// then comes in the same frame however loaded the machine is, so a run takes the same frames).
    /// </summary>
    public bool WaitForRequestsEachFrame { get; set; }

    /// <summary>The frame's wait for requests, when asked for; a request ends within its own timeout.</summary>
    internal void WaitForRequests()
    {
        if (WaitForRequestsEachFrame && _http is { } http) http.WaitIdle(TimeSpan.FromSeconds(30));
    }

    public IReachability Reachability
    {
        get => _reachability ??= new OsReachability();
        set => _reachability = value;
    }

    /// <summary>The in-house advertising service; the game gives it its card.</summary>
    public HouseAdProvider HouseAds => _houseAds ??= new HouseAdProvider(_runtime.Routines, enabled: false);

    public IAdProvider Ads
    {
        get => _ads ?? HouseAds;
        set => _ads = value;
    }

    public IEventAnalytics EventAnalytics
    {
        get => _events ??= new LocalEventAnalytics(AnalyticsOrNone(), _runtime.Routines);
        set => _events = value;
    }

    public IProgressAnalytics ProgressAnalytics
    {
        get => _progress ??= new LocalProgressAnalytics(AnalyticsOrNone(), _runtime.Routines);
        set => _progress = value;
    }

    /// <summary>Opens http(s) addresses and folders with the system's opener.</summary>
    public AddressOpener Opener
    {
        get => _opener ??= new AddressOpener(_runtime.Log);
        set => _opener = value;
    }

    /// <summary>The share sheet the game has put up for this run; none until the game gives one.</summary>
    public IShareSheet? ShareSheet { get; set; }

    /// <summary>The app's temporary cache folder: scratch files that may be lost between runs.</summary>
    public string TemporaryCacheFolder { get; set; } = Path.Combine(Path.GetTempPath(), DataFolder.AppFolderName);

    /// <summary>The player's pictures and music folders.</summary>
    public UserFolders Folders { get; set; } = new();

    /// <summary>Puts text on the system clipboard where the window has one; true when it did.</summary>
    public bool CopyText(string text)
    {
        if (_runtime.Ui.Platform is IClipboard clipboard)
        {
            clipboard.SetText(text);
            _runtime.Log.Info("Copied to the clipboard: {0}", text);
            return true;
        }
        _runtime.Log.Info("No clipboard in this run; not copied: {0}", text);
        return false;
    }

    private AnalyticsFile AnalyticsOrNone() => Analytics ??= new AnalyticsFile(null, _runtime.Device.Clock, _runtime.Log);

    /// <summary>Applies the run's settings; analytics go to the data folder when the settings allow. Call before the services are first used.</summary>
    public void Configure(GameSettings settings, string? dataFolder, bool offline = false)
    {
        Settings = settings;
        string? file = settings.RecordAnalytics && dataFolder is not null ? Path.Combine(dataFolder, AnalyticsFile.FileName) : null;
        Analytics = new AnalyticsFile(file, _runtime.Device.Clock, _runtime.Log);
        _events = null;
        _progress = null;
        HouseAds.Enabled = settings.ShowAppOpenCard;
        if (offline) _reachability = new OfflineReachability();
    }

    public void Dispose()
    {
        _http?.Dispose();
        (_reachability as IDisposable)?.Dispose();
    }
}
