using Loopstage.Engine.Network;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Managers;

/// <summary>
/// Watches reachability every frame: while the device is offline the game clock stands still and the
/// error panel shows. Kept across scene loads; a later copy removes its own object. Reads only the
/// operating system's status, sends nothing. Main thread.
/// </summary>
public sealed class NetworkManager : Component
{
    /// <summary>The connectivity error panel; shown exactly while offline. Keep it under this object so it survives with it.</summary>
    public SceneObject? networkErrPanel;

    /// <summary>The last reachability seen: false only for not reachable.</summary>
    public bool IsConnected = true;

    /// <summary>The kept instance; null until one has been created. Never creates or searches.</summary>
    public static NetworkManager? Instance =>
        Engine.Runtime.CurrentOrNull is { } runtime && GameSession.Of(runtime).Single<NetworkManager>().Instance is { IsDestroyed: false } kept ? kept : null;

    private KeptSingle<NetworkManager> Slot => GameSession.Of(Runtime).Single<NetworkManager>();

    protected override void Awake() => Slot.Claim(this);

    protected override void Start()
    {
        if (Slot.Instance != this) return;
        bool connected = Read();
        if (!connected) Runtime.Log.Info("Network not reachable: the game waits");
        Apply(connected);
    }

    protected override void Update()
    {
        if (Slot.Instance != this) return;
        bool connected = Read();
        if (connected == IsConnected) return;
        Runtime.Log.Info(connected ? "Network reachable again: the game goes on" : "Network not reachable: the game waits");
        Apply(connected);
    }

    private bool Read() => Runtime.Services.Reachability.Status != NetworkReachability.NotReachable;

    private void Apply(bool connected)
    {
        IsConnected = connected;
        Runtime.Clock.TimeScale = connected ? 1f : 0f;
        networkErrPanel?.SetActive(!connected);
    }
}
