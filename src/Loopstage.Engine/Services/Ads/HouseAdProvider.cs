using System.Collections;
using Loopstage.Engine.Routines;

namespace Loopstage.Engine.Services.Ads;

/// <summary>
/// The in-house advertising service: its only advertisement is the game's own app-open card,
/// shown at most once per run and only while the setting allows it. Main thread.
/// </summary>
public sealed class HouseAdProvider : IAdProvider
{
    private readonly RoutineScheduler _routines;
    private bool _shown;

    public HouseAdProvider(RoutineScheduler routines, bool enabled)
    {
        _routines = routines;
        Enabled = enabled;
    }

    public bool Enabled { get; set; }

    /// <summary>The card to show; set by the game. Without one nothing is available.</summary>
    public IAppOpenCard? Card { get; set; }

    /// <summary>Reports completion on the next frame, as a service starting up would.</summary>
    public void Initialize(Action onInitialized) => _routines.Start(Report(onInitialized), owner: null);

    private static IEnumerator Report(Action onInitialized)
    {
        yield return null;
        onInitialized();
    }

    public bool IsAppOpenAdAvailable => Enabled && !_shown && Card is { CanShow: true };

    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable) return;
        _shown = true;
        Card!.Show();
    }
}
