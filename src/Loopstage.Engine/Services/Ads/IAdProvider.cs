namespace Loopstage.Engine.Services.Ads;

/// <summary>The advertising service: started once, then asked for its app-open card.</summary>
public interface IAdProvider
{
    /// <summary>Starts the service; <paramref name="onInitialized"/> runs on the main thread each time it reports completion.</summary>
    void Initialize(Action onInitialized);

    bool IsAppOpenAdAvailable { get; }

    void ShowAppOpenAd();
}
