using System.Net;
using System.Net.NetworkInformation;
using Loopstage.Engine.Network;

namespace Loopstage.Engine.Tests.Network;

public class ReachabilityTests
{
    private static NetworkInterfaceFacts Nic(NetworkInterfaceType type, OperationalStatus status, params string[] addresses) =>
        new(type, status, addresses.Select(IPAddress.Parse).ToArray());

    public static TheoryData<NetworkInterfaceFacts[], NetworkReachability> Machines => new()
    {
        { [], NetworkReachability.NotReachable },
        { [Nic(NetworkInterfaceType.Loopback, OperationalStatus.Up, "127.0.0.1", "::1")], NetworkReachability.NotReachable },
        { [Nic(NetworkInterfaceType.Loopback, OperationalStatus.Unknown, "127.0.0.1"), Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Down, "192.168.1.20")], NetworkReachability.NotReachable },
        { [Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.NotReachable },
        { [Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up, "169.254.10.2", "fe80::1")], NetworkReachability.NotReachable },
        { [Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up, "127.0.0.2")], NetworkReachability.NotReachable },
        { [Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up, "192.168.1.20")], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [Nic(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, "2001:db8::5")], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [Nic(NetworkInterfaceType.Ppp, OperationalStatus.Unknown, "10.64.0.3")], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [Nic(NetworkInterfaceType.Wwanpp, OperationalStatus.Up, "10.64.0.3"), Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up, "10.0.0.7")], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Interfaces_give_the_reachability_a_player_would_expect(NetworkInterfaceFacts[] interfaces, NetworkReachability expected) =>
        Assert.Equal(expected, NetworkInterfaceFacts.Classify(interfaces));

    public enum FirstRead { AtTheFirstLook, ReadAheadFinishedFirst, ReadAheadStillRunning }

    // The app reads ahead at start and looks only later, so the read-ahead has usually finished by then.
    [Theory]
    [InlineData(FirstRead.AtTheFirstLook)]
    [InlineData(FirstRead.ReadAheadFinishedFirst)]
    [InlineData(FirstRead.ReadAheadStillRunning)]
    public async Task The_status_follows_the_network_going_and_coming_back_whoever_read_it_first(FirstRead order)
    {
        var online = new[] { Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up, "192.168.1.20") };
        var current = Array.Empty<NetworkInterfaceFacts>();
        var firstRead = new ManualResetEventSlim(order != FirstRead.ReadAheadStillRunning);
        using var reach = new OsReachability(() =>
        {
            firstRead.Wait();
            return Volatile.Read(ref current);
        }, TimeSpan.FromMilliseconds(20));

        Task? ahead = order == FirstRead.AtTheFirstLook ? null : reach.ReadAhead();
        if (order == FirstRead.ReadAheadFinishedFirst) await ahead!.WaitAsync(TimeSpan.FromSeconds(30));
        if (order == FirstRead.ReadAheadStillRunning) _ = Task.Run(async () => { await Task.Delay(50); firstRead.Set(); });

        Assert.Equal(NetworkReachability.NotReachable, reach.Status);
        Volatile.Write(ref current, online);
        Assert.True(SpinWait.SpinUntil(() => reach.Status == NetworkReachability.ReachableViaLocalAreaNetwork, TimeSpan.FromSeconds(30)), "the network coming up was never seen");
        Volatile.Write(ref current, Array.Empty<NetworkInterfaceFacts>());
        Assert.True(SpinWait.SpinUntil(() => reach.Status == NetworkReachability.NotReachable, TimeSpan.FromSeconds(30)), "the network going away was never seen");
    }

    [Fact]
    public void A_refresh_that_fails_keeps_the_last_reading_and_does_not_end_the_process()
    {
        var online = new[] { Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up, "192.168.1.20") };
        int reads = 0;
        using var reach = new OsReachability(() => Interlocked.Increment(ref reads) == 1 ? online : throw new IOException("/proc/net went away"), TimeSpan.FromMilliseconds(10));

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reach.Status);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reads) >= 5, TimeSpan.FromSeconds(30)), "the timer did not refresh");
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reach.Status);
    }

    [Fact]
    public async Task A_read_ahead_answers_the_first_look_without_a_second_read()
    {
        int reads = 0;
        var release = new ManualResetEventSlim();
        var online = new[] { Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up, "192.168.1.20") };
        using var reach = new OsReachability(() =>
        {
            Interlocked.Increment(ref reads);
            release.Wait();
            return online;
        }, TimeSpan.FromHours(1));

        _ = reach.ReadAhead();
        _ = reach.ReadAhead();
        var look = Task.Run(() => reach.Status);
        Assert.NotSame(look, await Task.WhenAny(look, Task.Delay(100)));
        release.Set();

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, await look);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void The_real_interfaces_of_this_machine_can_be_read()
    {
        using var reach = new OsReachability();
        Assert.True(Enum.IsDefined(reach.Status));
        Assert.Equal(NetworkReachability.NotReachable, new OfflineReachability().Status);
    }
}
