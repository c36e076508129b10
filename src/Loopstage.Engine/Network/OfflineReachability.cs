namespace Loopstage.Engine.Network;

/// <summary>--offline: the device counts as not reachable for the whole run.</summary>
public sealed class OfflineReachability : IReachability
{
    public NetworkReachability Status => NetworkReachability.NotReachable;
}
