using System.Collections.Concurrent;

namespace Loopstage.Engine.Assets;

/// <summary>
/// Runs decode and read work on thread-pool threads, at most <see cref="Limit"/> at a time. A limit
/// of 1 runs everything in order on one thread at a time.
/// </summary>
internal sealed class AssetWorkers
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly object _idleGate = new();
    private int _running;
    private int _outstanding;

    public AssetWorkers(int limit)
    {
        Limit = Math.Max(1, limit);
    }

    public int Limit { get; }

    /// <summary>Queues work; the work must catch its own exceptions.</summary>
    public void Post(Action work)
    {
        Interlocked.Increment(ref _outstanding);
        _queue.Enqueue(work);
        TryStart();
    }

    /// <summary>Blocks until every posted piece of work has finished.</summary>
    public void WaitIdle()
    {
        lock (_idleGate)
            while (Volatile.Read(ref _outstanding) > 0) Monitor.Wait(_idleGate);
    }

    private void TryStart()
    {
        while (!_queue.IsEmpty)
        {
            int running = Volatile.Read(ref _running);
            if (running >= Limit) return;
            if (Interlocked.CompareExchange(ref _running, running + 1, running) == running)
                ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
        }
    }

    private void Drain()
    {
        try
        {
            while (_queue.TryDequeue(out var work))
            {
                try
                {
                    work();
                }
                finally
                {
                    if (Interlocked.Decrement(ref _outstanding) == 0)
                        lock (_idleGate) Monitor.PulseAll(_idleGate);
                }
            }
        }
        finally
        {
            Interlocked.Decrement(ref _running);
        }
        TryStart();
    }
}
