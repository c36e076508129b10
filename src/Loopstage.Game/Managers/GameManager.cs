using Loopstage.Engine;
using Loopstage.Engine.Core;
using Loopstage.Engine.Device;
using Loopstage.Engine.Store;

namespace Loopstage.Game.Managers;

/// <summary>
/// The single game-state object: every saved value is a typed accessor over one store key, so no
/// other code spells a key. Held by the run's <see cref="GameSession"/> and created on the first
/// read of <see cref="Instance"/>, which migrates the saved state once per run. Main thread only.
/// </summary>
public sealed partial class GameManager
{
    private const string DATE_KEY = "LatestDate";
    private const string OFFSET_KEY = "LocalTimeOffsetMin";

    /// <summary>Raised after every <c>AddCurrency</c>, coins and trash items alike.</summary>
    public readonly EventList OnCoinChanged = new();

    public readonly int SHOW_AD_MAX_COUNT = 7;

    private readonly string version;
    private readonly PreferenceStore _store;
    private readonly IDeviceClock _clock;

    /// <summary>Whether the mix stage plays in horror mode; never stored.</summary>
    public bool isHorrorMode;

    /// <summary>Whether the lounge shows its night look; set by every date check; never stored.</summary>
    public bool isNight;

    internal GameManager(PreferenceStore store, IDeviceClock clock, string appVersion)
    {
        _store = store;
        _clock = clock;
        version = appVersion;
        Migration();
        if (IsInitialize <= 0) IsInitialize = 1;
    }

    /// <summary>The current run's game state.</summary>
    public static GameManager Instance => GameSession.Current.GameManager;

    public string GetVersion() => version;

    /// <summary>Every palette character counts as available.</summary>
    public int GetUnlockCount() => 999;
}
