using Loopstage.Engine;
using Loopstage.Engine.Scene;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Lobby;

/// <summary>The lobby-to-stage hand-off (the fields the screen layout reads).</summary>
public class LobbyData : Component
{
    private static LobbyData? _instance;

    public StageSO? stageData;
    public int selectedPos;

    /// <summary>The registered instance, or while none is, whatever live one a search finds.</summary>
    public static LobbyData? Instance => _instance is { IsDestroyed: false } ? _instance : Runtime.Current.FindObjectOfType<LobbyData>();

    /// <summary>Forgets the registered instance (a new runtime in tests).</summary>
    internal static void ResetInstance() => _instance = null;

    protected override void Awake()
    {
        if (_instance is not null && _instance != this && !_instance.IsDestroyed)
        {
            Runtime.Destroy(Owner);
            return;
        }
        _instance = this;
        Runtime.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
