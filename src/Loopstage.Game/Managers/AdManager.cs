using Loopstage.Engine.Core;
using Loopstage.Engine.Services.Ads;

namespace Loopstage.Game.Managers;

/// <summary>
/// The advertising service's one client: created on the first read of <see cref="Instance"/>,
/// which starts the service; shows its app-open advertisement when the service reports it ready.
/// Lives as long as the run (its session). Main thread.
/// </summary>
public sealed class AdManager
{
    private readonly IAdProvider _ads;

    /// <summary>False until the service's first completion report has been handled.</summary>
    public bool isInitialized;

    internal AdManager(IAdProvider ads)
    {
        _ads = ads;
        _ads.Initialize(OnInitialized);
    }

    /// <summary>The run's one manager, created on the first read.</summary>
    public static AdManager Instance => GameSession.Current.AdManager;

    private void OnInitialized()
    {
        Log.Info("isAppOpenAwailable");
        if (_ads.IsAppOpenAdAvailable)
        {
            Log.Info("ShowAppOpen");
            _ads.ShowAppOpenAd();
        }
        else
        {
            Log.Info("Fail Show AppOpen");
        }
        if (isInitialized) return;
        isInitialized = true;
        Log.Info("광고 로딩됨");
    }
}
