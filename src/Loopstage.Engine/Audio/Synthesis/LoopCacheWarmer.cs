using Loopstage.Engine.Core;

namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// Makes the loop cache's entries for a list of pattern files on background threads of low
/// priority, in the list's order, so that a stage's loops exist before the player first opens it
/// and its load only maps them. Patterns that fail to read or parse are skipped: the stage's own
/// load reports them. Worker threads only; <see cref="Stop"/> may be called from any thread.
/// </summary>
public sealed class LoopCacheWarmer
{
    private readonly PatternClipCache _cache;
    private readonly IReadOnlyList<string> _files;
    private readonly DebugLog _log;
    private readonly CancellationTokenSource _stop = new();
    private int _next = -1, _running, _working, _made, _lookedAt;
    private readonly List<(int Count, TaskCompletionSource Reached)> _waiting = new();

    public LoopCacheWarmer(PatternClipCache cache, IReadOnlyList<string> files, DebugLog log)
    {
        _cache = cache;
        _files = files;
        _log = log;
    }

    /// <summary>Loops made so far.</summary>
    public int Made => _made;

    /// <summary>True once every file has been looked at (or the warm-up was stopped).</summary>
    public bool Finished => Volatile.Read(ref _running) == 0 && (_stop.IsCancellationRequested || Volatile.Read(ref _next) >= _files.Count - 1);

    /// <summary>Starts <paramref name="threads"/> background threads that share the list.</summary>
    public LoopCacheWarmer Start(int threads)
    {
        for (int t = 0; t < threads; t++)
        {
            Interlocked.Increment(ref _running);
            Interlocked.Increment(ref _working);
            new Thread(Work) { IsBackground = true, Name = "Loop warm-up " + t }.Start();
        }
        return this;
    }

    public void Stop() => _stop.Cancel();

    /// <summary>Done once <paramref name="count"/> files have been looked at (the first ones of the list, give or take those still in hand), or the warm-up has ended.</summary>
    public Task WhenLookedAt(int count)
    {
        var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_waiting)
        {
            if (_lookedAt >= count || (_running == 0 && _next >= 0)) return Task.CompletedTask;
            _waiting.Add((count, reached));
        }
        return reached.Task;
    }

    private void LookedAt(bool ended)
    {
        lock (_waiting)
        {
            if (!ended) _lookedAt++;
            for (int i = _waiting.Count - 1; i >= 0; i--)
                if (ended || _lookedAt >= _waiting[i].Count)
                {
                    _waiting[i].Reached.TrySetResult();
                    _waiting.RemoveAt(i);
                }
        }
    }

    private void Work()
    {
        Hosting.BackgroundPriority.LowerCurrentThread();
        try
        {
            for (int i = Interlocked.Increment(ref _next); i < _files.Count && !_stop.IsCancellationRequested; i = Interlocked.Increment(ref _next))
            {
                try
                {
                    if (_cache.Warm(Path.GetFileName(_files[i]), File.ReadAllBytes(_files[i]))) Interlocked.Increment(ref _made);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    // The stage that uses this loop logs it when it loads.
                }
                LookedAt(ended: false);
            }
        }
        finally
        {
            // The last thread out says what was made before the warm-up counts as finished.
            if (Interlocked.Decrement(ref _working) == 0 && _made > 0)
                _log.Info("Loop cache: {0} loops made ahead of their stages", _made);
            Interlocked.Decrement(ref _running);
            if (Volatile.Read(ref _working) == 0) LookedAt(ended: true);
        }
    }
}
