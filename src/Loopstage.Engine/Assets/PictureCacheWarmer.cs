using Loopstage.Engine.Core;

namespace Loopstage.Engine.Assets;

/// <summary>
/// Puts the rasters of a list of vector pictures into the raster cache on one background thread of
/// low priority, in the list's order, once <paramref name="after"/> is done (the loops the first
/// stage needs come first), so that a scene the player opens later reads its pictures rather than
/// drawing them in one long frame. Pictures that fail to read are skipped: their own load reports
/// them. <see cref="Stop"/> may be called from any thread.
/// </summary>
public sealed class PictureCacheWarmer(AssetCatalogue catalogue, IReadOnlyList<string> paths, DebugLog log, Task? after = null)
{
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _prepared;

    /// <summary>Pictures looked at so far whose raster is now in the cache.</summary>
    public int Prepared => Volatile.Read(ref _prepared);

    /// <summary>Done once every picture has been looked at, or the warm-up was stopped.</summary>
    public Task Done => _done.Task;

    public PictureCacheWarmer Start()
    {
        new Thread(Work) { IsBackground = true, Name = "Picture warm-up" }.Start();
        return this;
    }

    public void Stop() => _stop.Cancel();

    private void Work()
    {
        Hosting.BackgroundPriority.LowerCurrentThread();
        try
        {
            try
            {
                after?.Wait(_stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (AggregateException)
            {
                // What it waited for failed; the pictures are still worth having.
            }
            foreach (var path in paths)
            {
                if (_stop.IsCancellationRequested) break;
                if (catalogue.PrepareAhead(path)) Interlocked.Increment(ref _prepared);
            }
            log.Info("Raster cache: {0} pictures ready ahead of their scenes", _prepared);
        }
        finally
        {
            _done.TrySetResult();
        }
    }
}
