using System.Net.NetworkInformation;

namespace Loopstage.Engine.Network;

/// <summary>
/// Reachability from the operating system's network interfaces. The interfaces are read once at
/// the first look (or ahead of it on a worker, <see cref="ReadAhead"/>) and then once a second on a
/// timer thread, so the per-frame read is a field read.
/// </summary>
public sealed class OsReachability : IReachability, IDisposable
{
    private static readonly TimeSpan DefaultPeriod = TimeSpan.FromSeconds(1);

    private readonly Func<IEnumerable<NetworkInterfaceFacts>> _read;
    private readonly TimeSpan _period;
    private Timer? _timer;
    private Task? _ahead;
    private volatile int _status = -1;

    public OsReachability() : this(ReadInterfaces, DefaultPeriod)
    {
    }

    internal OsReachability(Func<IEnumerable<NetworkInterfaceFacts>> read, TimeSpan period)
    {
        _read = read;
        _period = period;
    }

    public NetworkReachability Status
    {
        get
        {
            // The refresh starts at the first look whoever made the first read: a finished read-ahead
            // answers it too, and without the timer a change of network would never be seen.
            if (_timer is null) FirstLook();
            return (NetworkReachability)_status;
        }
    }

    private void FirstLook()
    {
        if (_status < 0)
        {
            if (_ahead is { } ahead) ahead.GetAwaiter().GetResult();
            else Refresh(null);
        }
        _timer = new Timer(Refresh, null, _period, _period);
    }

    /// <summary>
    /// Starts the first read on a worker (the interface list takes tens of milliseconds to read,
    /// most of it once per process); the first look waits for it instead of reading again. Main thread.
    /// </summary>
    public Task ReadAhead() => _ahead ??= Task.Run(() => Refresh(null));

    private void Refresh(object? _)
    {
        NetworkReachability found;
        try
        {
            found = NetworkInterfaceFacts.Classify(_read());
        }
        catch (NetworkInformationException)
        {
            found = NetworkReachability.NotReachable;
        }
        catch (Exception) when (_status >= 0)
        {
            // Anything else on the timer thread would end the process; a reading that failed
            // leaves the last one standing until the next.
            return;
        }
        catch (Exception)
        {
            found = NetworkReachability.NotReachable;
        }
        _status = (int)found;
    }

    private static IEnumerable<NetworkInterfaceFacts> ReadInterfaces() =>
        NetworkInterface.GetAllNetworkInterfaces().Select(NetworkInterfaceFacts.Of).ToArray();

    public void Dispose() => _timer?.Dispose();
}
