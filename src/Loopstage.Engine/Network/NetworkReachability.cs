namespace Loopstage.Engine.Network;

/// <summary>How the device reaches a network, as the operating system reports it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
