/*
 * Reduces an operating system network interface to its type, status and unicast addresses, then
 * derives one reachability answer from a set of them. Of takes the snapshot; Classify works only
 * on such snapshots, so it can be run on made-up interfaces. An interface counts only if it is not
 * loopback, is up or unknown, and has an address that IsRoutable accepts.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Loopstage.Engine.Network;

/// <summary>What reachability needs to know of one network interface.</summary>
public readonly record struct NetworkInterfaceFacts(NetworkInterfaceType Type, OperationalStatus Status, IReadOnlyList<IPAddress> Addresses)
{
    public static NetworkInterfaceFacts Of(NetworkInterface nic) => new(
        nic.NetworkInterfaceType,
        nic.OperationalStatus,
        nic.GetIPProperties().UnicastAddresses.Select(a => a.Address).ToArray());

    /// <summary>The reachability a set of interfaces gives: loopback and link-local addresses alone reach nothing.</summary>
    public static NetworkReachability Classify(IEnumerable<NetworkInterfaceFacts> interfaces)
    {
        var best = NetworkReachability.NotReachable;
        foreach (var nic in interfaces)
        {
            if (nic.Type == NetworkInterfaceType.Loopback) continue;
            // Linux reports point-to-point and some virtual links as Unknown while they carry traffic.
            if (nic.Status is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
            if (!nic.Addresses.Any(IsRoutable)) continue;
            if (nic.Type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
            {
                if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
                continue;
            }
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return best;
    }

    private static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address)) return false;
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return !address.IsIPv6LinkLocal && !address.Equals(IPAddress.IPv6None);
        if (address.AddressFamily != AddressFamily.InterNetwork) return false;
        byte[] b = address.GetAddressBytes();
        return !(b[0] == 169 && b[1] == 254) && !(b[0] == 0);
    }
}
