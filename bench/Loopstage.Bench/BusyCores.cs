namespace Loopstage.Bench;

/// <summary>One spinning thread per core until disposed: a machine with no idle time for the audio thread to fall back on.</summary>
public sealed class BusyCores : IDisposable
{
    private readonly Thread[] _threads;
    private volatile bool _stop;

    public BusyCores()
    {
        _threads = new Thread[Environment.ProcessorCount];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Spin) { IsBackground = true, Name = "busy core" };
            _threads[i].Start();
        }
    }

    private void Spin()
    {
        double x = 1;
        while (!_stop) x = Math.Sqrt(x + 1);
        GC.KeepAlive(x);
    }

    public void Dispose()
    {
        _stop = true;
        foreach (var t in _threads) t.Join();
    }
}
